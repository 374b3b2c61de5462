using System;

namespace Quorvel
{
    /// <summary>An integer key/value pair ordered key first. Zero and Max are shared instances: never change them.</summary>
    public class PairInt : IEquatable<PairInt>
    {
        public static readonly PairInt Zero = new PairInt(0, 0);
        public static readonly PairInt Max = new PairInt(int.MaxValue, int.MaxValue);

        public int Key;
        public int Value;

        public PairInt(int key, int value)
        {
            Key = key;
            Value = value;
        }

        public int x
        {
            get => Key;
            set => Key = value;
        }

        public int y
        {
            get => Value;
            set => Value = value;
        }

        public bool Equals(PairInt? other)
        {
            return other is not null && Key == other.Key && Value == other.Value;
        }

        public override bool Equals(object? obj)
        {
            return obj is PairInt other && Equals(other);
        }

        // Equal pairs hash alike, so they can serve as keys while they are not changed.
        public override int GetHashCode()
        {
            return HashCode.Combine(Key, Value);
        }

        public static bool operator >=(PairInt left, PairInt right)
        {
            return left.Key > right.Key || (left.Key == right.Key && left.Value >= right.Value);
        }

        public static bool operator <=(PairInt left, PairInt right)
        {
            return left.Key < right.Key || (left.Key == right.Key && left.Value <= right.Value);
        }
    }
}
