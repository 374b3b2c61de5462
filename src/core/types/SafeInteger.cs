using System.Globalization;

namespace Quorvel
{
    /// <summary>
    /// An integer kept in a scrambled form so the plain value never sits in memory (hiding only, no tamper protection):
    /// the low half of the number goes to the high half and the high half, XORed with Mask, to the low half.
    /// </summary>
    public struct SafeInteger
    {
        public const ushort Mask = 0x6B2D;

        // The all-zero form of a default or unassigned value must read 0, so the forms of 0 and of Mask << 16
        // trade places; every other number keeps the layout above.
        private const int ZeroForm = Mask;
        private const int MaskValue = Mask << 16;

        private int m_iValue;

        public SafeInteger(int value)
        {
            m_iValue = Encode(value);
        }

        public readonly int RealValue => Decode(m_iValue);

        public static implicit operator SafeInteger(int value)
        {
            return new SafeInteger(value);
        }

        public static implicit operator int(SafeInteger value)
        {
            return value.RealValue;
        }

        public static SafeInteger operator ++(SafeInteger value)
        {
            return new SafeInteger(unchecked(value.RealValue + 1));
        }

        public static SafeInteger operator --(SafeInteger value)
        {
            return new SafeInteger(unchecked(value.RealValue - 1));
        }

        public override readonly string ToString()
        {
            return RealValue.ToString(CultureInfo.InvariantCulture);
        }

        private static int Encode(int value)
        {
            int form = Swap(value) ^ Mask;
            return form == 0 ? ZeroForm : form == ZeroForm ? 0 : form;
        }

        private static int Decode(int form)
        {
            if (form == 0)
            {
                return 0;
            }

            if (form == ZeroForm)
            {
                return MaskValue;
            }

            return Swap(form ^ Mask);
        }

        private static int Swap(int value)
        {
            uint bits = (uint)value;
            return (int)((bits << 16) | (bits >> 16));
        }
    }
}
