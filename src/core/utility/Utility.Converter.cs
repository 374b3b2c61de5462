/*
 * Converts lengths between pixels, centimetres and inches, and turns primitive values and strings
 * into bytes and back. The length methods share ScreenDpi, which has to be set to a positive value
 * before the first call. For primitives, the shorter GetBytes overloads hand over to the one with
 * a start index, which checks the range and then writes a fixed width; the readers go straight to
 * BitConverter. The string methods default to UTF-8 and end in the overloads that take an
 * Encoding. Apart from ScreenDpi, no state is kept between calls.
 */
using System;
using System.Text;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>Screen-length conversions and byte conversions in the machine's byte order.</summary>
        public static class Converter
        {
            public const float InchesToCentimeters = 2.54f;
            /// <summary>
            /// Reciprocal of 2.54 rounded to seven digits, so a trip from centimetres to pixels and
            /// back can change the last digits of a float.
            /// </summary>
            public const float CentimetersToInches = 0.3937008f;

            /// <summary>
            /// Tells which end of a multi-byte value comes first. Data exchanged with other
            /// machines depends on it, because nothing here reorders bytes: the int 258 becomes 02
            /// 01 00 00 when this is true and 00 00 01 02 when it is false.
            /// </summary>
            public static bool IsLittleEndian => BitConverter.IsLittleEndian;

            /// <summary>Screen density in dots per inch for the length conversions; 0 until set.</summary>
            public static float ScreenDpi { get; set; }

            /// <summary>
            /// Pixels divided by dots per inch give inches, which are scaled to centimetres: 192
            /// pixels at 96 dpi are 2 inches, or 5.08 centimetres.
            /// </summary>
            public static float GetCentimetersFromPixels(float pixels)
            {
                CheckDpi();
                return InchesToCentimeters * pixels / ScreenDpi;
            }

            /// <summary>
            /// Inverse of the method above: 5.08 centimetres at 96 dpi come to about 192 pixels.
            /// The result keeps its fraction, so a caller that needs whole pixels has to round it.
            /// </summary>
            public static float GetPixelsFromCentimeters(float centimeters)
            {
                CheckDpi();
                return CentimetersToInches * centimeters * ScreenDpi;
            }

            public static float GetInchesFromPixels(float pixels)
            {
                CheckDpi();
                return pixels / ScreenDpi;
            }

            public static float GetPixelsFromInches(float inches)
            {
                CheckDpi();
                return inches * ScreenDpi;
            }


            /// <summary>
            /// The new array is exactly as long as the type is wide, so the range check in the
            /// overload it calls cannot fail. True is stored as 1 and false as 0.
            /// </summary>
            public static byte[] GetBytes(bool value)
            {
                byte[] buffer = new byte[1];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(bool value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            /// <summary>
            /// Bytes outside the written range stay untouched, so several values can be packed into
            /// one buffer by advancing startIndex by the width of each.
            /// </summary>
            public static void GetBytes(bool value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 1);
                // TryWriteBytes reports a short span by returning false. The result can be dropped
                // because the span is cut to the exact width, and CheckBuffer has already proved
                // that this width fits.
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 1), value);
            }

            /// <summary>
            /// Any non-zero byte reads as true, so a stored 2 gives true as well as the 1 that
            /// GetBytes writes.
            /// </summary>
            public static bool GetBoolean(byte[] value)
            {
                return BitConverter.ToBoolean(value, 0);
            }

            /// <summary>
            /// The readers do not go through CheckBuffer: a null array or a bad start index
            /// surfaces as one of BitConverter's argument exceptions, not as a
            /// GameFrameworkException.
            /// </summary>
            public static bool GetBoolean(byte[] value, int startIndex)
            {
                return BitConverter.ToBoolean(value, startIndex);
            }


            /// <summary>
            /// Stores one UTF-16 code unit, not encoded text: 'A' gives 41 00 on a little-endian
            /// machine. A character made of a surrogate pair is two chars and needs two calls.
            /// </summary>
            public static byte[] GetBytes(char value)
            {
                byte[] buffer = new byte[2];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(char value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(char value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 2);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 2), value);
            }

            public static char GetChar(byte[] value)
            {
                return BitConverter.ToChar(value, 0);
            }

            /// <summary>
            /// Two bytes must be present from startIndex on, so the last valid start is
            /// value.Length - 2.
            /// </summary>
            public static char GetChar(byte[] value, int startIndex)
            {
                return BitConverter.ToChar(value, startIndex);
            }


            /// <summary>
            /// Negative values are stored in two's complement: -2 gives FE FF on a little-endian
            /// machine.
            /// </summary>
            public static byte[] GetBytes(short value)
            {
                byte[] buffer = new byte[2];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(short value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(short value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 2);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 2), value);
            }

            public static short GetInt16(byte[] value)
            {
                return BitConverter.ToInt16(value, 0);
            }

            public static short GetInt16(byte[] value, int startIndex)
            {
                return BitConverter.ToInt16(value, startIndex);
            }


            /// <summary>
            /// The value 65534 gives the same two bytes as the short -2. No type mark is stored, so
            /// the reader has to call the method that matches the writer.
            /// </summary>
            public static byte[] GetBytes(ushort value)
            {
                byte[] buffer = new byte[2];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(ushort value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(ushort value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 2);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 2), value);
            }

            public static ushort GetUInt16(byte[] value)
            {
                return BitConverter.ToUInt16(value, 0);
            }

            public static ushort GetUInt16(byte[] value, int startIndex)
            {
                return BitConverter.ToUInt16(value, startIndex);
            }


            /// <summary>
            /// The compile-time type of the argument picks the overload and so the width: a plain
            /// literal 1 lands here and takes four bytes, while (short)1 takes two. Changing a
            /// variable's type at a call site therefore changes the byte layout.
            /// </summary>
            public static byte[] GetBytes(int value)
            {
                byte[] buffer = new byte[4];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(int value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(int value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 4);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 4), value);
            }

            public static int GetInt32(byte[] value)
            {
                return BitConverter.ToInt32(value, 0);
            }

            /// <summary>
            /// The start index need not be a multiple of four, so an int may directly follow a
            /// single bool byte.
            /// </summary>
            public static int GetInt32(byte[] value, int startIndex)
            {
                return BitConverter.ToInt32(value, startIndex);
            }


            public static byte[] GetBytes(uint value)
            {
                byte[] buffer = new byte[4];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(uint value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(uint value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 4);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 4), value);
            }

            /// <summary>
            /// The top bit counts as magnitude: FF FF FF FF gives 4294967295 here and -1 through
            /// GetInt32.
            /// </summary>
            public static uint GetUInt32(byte[] value)
            {
                return BitConverter.ToUInt32(value, 0);
            }

            public static uint GetUInt32(byte[] value, int startIndex)
            {
                return BitConverter.ToUInt32(value, startIndex);
            }


            public static byte[] GetBytes(long value)
            {
                byte[] buffer = new byte[8];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(long value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(long value, byte[] buffer, int startIndex)
            {
                // Eight bytes must remain from startIndex: in a 12-byte buffer, start 4 is
                // accepted and start 5 is rejected.
                CheckBuffer(buffer, startIndex, 8);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 8), value);
            }

            public static long GetInt64(byte[] value)
            {
                return BitConverter.ToInt64(value, 0);
            }

            public static long GetInt64(byte[] value, int startIndex)
            {
                return BitConverter.ToInt64(value, startIndex);
            }


            public static byte[] GetBytes(ulong value)
            {
                byte[] buffer = new byte[8];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(ulong value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(ulong value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 8);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 8), value);
            }

            public static ulong GetUInt64(byte[] value)
            {
                return BitConverter.ToUInt64(value, 0);
            }

            public static ulong GetUInt64(byte[] value, int startIndex)
            {
                return BitConverter.ToUInt64(value, startIndex);
            }


            /// <summary>
            /// Copies the raw IEEE 754 bits, so the value survives a round trip without rounding:
            /// 1f gives 00 00 80 3F on a little-endian machine.
            /// </summary>
            public static byte[] GetBytes(float value)
            {
                byte[] buffer = new byte[4];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(float value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(float value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 4);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 4), value);
            }

            public static float GetSingle(byte[] value)
            {
                return BitConverter.ToSingle(value, 0);
            }

            public static float GetSingle(byte[] value, int startIndex)
            {
                return BitConverter.ToSingle(value, startIndex);
            }


            /// <summary>
            /// 1.0 gives six zero bytes followed by F0 3F on a little-endian machine. A float
            /// argument picks the four-byte overload instead, and those four bytes alone are too
            /// short for GetDouble.
            /// </summary>
            public static byte[] GetBytes(double value)
            {
                byte[] buffer = new byte[8];
                GetBytes(value, buffer, 0);
                return buffer;
            }

            public static void GetBytes(double value, byte[] buffer)
            {
                GetBytes(value, buffer, 0);
            }

            public static void GetBytes(double value, byte[] buffer, int startIndex)
            {
                CheckBuffer(buffer, startIndex, 8);
                BitConverter.TryWriteBytes(new Span<byte>(buffer, startIndex, 8), value);
            }

            public static double GetDouble(byte[] value)
            {
                return BitConverter.ToDouble(value, 0);
            }

            public static double GetDouble(byte[] value, int startIndex)
            {
                return BitConverter.ToDouble(value, startIndex);
            }


            /// <summary>
            /// Adds no length, terminator or byte-order mark, so a reader must learn the byte count
            /// some other way. An empty string gives an empty array, while null throws.
            /// </summary>
            public static byte[] GetBytes(string value)
            {
                return GetBytes(value, Encoding.UTF8);
            }

            public static byte[] GetBytes(string value, Encoding encoding)
            {
                CheckValue(value, encoding);
                return encoding.GetBytes(value);
            }

            /// <summary>
            /// Returns a count, unlike the primitive overloads, because the encoded size depends on
            /// the text: "Hé" takes three bytes in UTF-8.
            /// </summary>
            public static int GetBytes(string value, byte[] buffer)
            {
                return GetBytes(value, Encoding.UTF8, buffer, 0);
            }

            public static int GetBytes(string value, byte[] buffer, int startIndex)
            {
                return GetBytes(value, Encoding.UTF8, buffer, startIndex);
            }

            public static int GetBytes(string value, Encoding encoding, byte[] buffer)
            {
                return GetBytes(value, encoding, buffer, 0);
            }

            /// <summary>Encodes into the buffer from startIndex and returns the number of bytes written.</summary>
            public static int GetBytes(string value, Encoding encoding, byte[] buffer, int startIndex)
            {
                // Has to come first, since the next line reads value.Length. The buffer and start
                // index are left to the encoding, which throws its own argument exceptions when
                // they are invalid or the text does not fit.
                CheckValue(value, encoding);
                // The 0 and value.Length count characters, while startIndex and the result count
                // bytes. Adding the result to startIndex gives the place for the next value: "Hé"
                // written at 4 in UTF-8 returns 3, so the next one starts at 7.
                return encoding.GetBytes(value, 0, value.Length, buffer, startIndex);
            }

            /// <summary>
            /// Decodes the whole array, including any unused tail: zero bytes after the text become
            /// '\0' characters. For a buffer larger than its text, use the ranged overload with the
            /// count that GetBytes returned.
            /// </summary>
            public static string GetString(byte[] value)
            {
                return GetString(value, Encoding.UTF8);
            }

            public static string GetString(byte[] value, Encoding encoding)
            {
                CheckValue(value, encoding);
                return encoding.GetString(value);
            }

            /// <summary>
            /// The length is in bytes, not characters. A range that cuts a multi-byte character in
            /// two decodes the broken part to a replacement character.
            /// </summary>
            public static string GetString(byte[] value, int startIndex, int length)
            {
                return GetString(value, Encoding.UTF8, startIndex, length);
            }

            public static string GetString(byte[] value, Encoding encoding, int startIndex, int length)
            {
                CheckValue(value, encoding);
                return encoding.GetString(value, startIndex, length);
            }

            /// <summary>
            /// At a density of 0 the float divisions would not throw but give infinity or NaN, so
            /// the unset state is turned into an exception before any arithmetic.
            /// </summary>
            private static void CheckDpi()
            {
                if (ScreenDpi <= 0f)
                {
                    throw new GameFrameworkException("You must set screen DPI first.");
                }
            }

            private static void CheckBuffer(byte[] buffer, int startIndex, int width)
            {
                if (buffer == null)
                {
                    throw new GameFrameworkException("Buffer is invalid.");
                }

                // Subtracting the width avoids the overflow that startIndex + width could hit near
                // int.MaxValue. An exact fit passes: 8 bytes with width 4 allow starts 0 to 4. A
                // buffer shorter than the width makes the limit negative, which rejects every
                // start index.
                if (startIndex < 0 || startIndex > buffer.Length - width)
                {
                    throw new GameFrameworkException("Start index is invalid.");
                }
            }

            /// <summary>
            /// Takes an object so that strings and byte arrays share one check. The value is tested
            /// first, so when both arguments are null the message is about the value.
            /// </summary>
            private static void CheckValue(object value, Encoding encoding)
            {
                if (value == null)
                {
                    throw new GameFrameworkException("Value is invalid.");
                }

                if (encoding == null)
                {
                    throw new GameFrameworkException("Encoding is invalid.");
                }
            }
        }
    }
}
