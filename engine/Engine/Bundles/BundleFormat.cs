using System;
using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Bundles;

/// <summary>Layout constants of the bundle container (see docs/bundle-format.md).</summary>
public static class BundleFormat
{
    /// <summary>"BNDL" then CR LF SUB LF, so a text-mode transfer that rewrites line ends is caught by the magic.</summary>
    public static ReadOnlySpan<byte> Magic => [0x42, 0x4E, 0x44, 0x4C, 0x0D, 0x0A, 0x1A, 0x0A];

    public const ushort Version = 1;
    public const int HeaderSize = 64;
    public const int DigestSize = 32;

    /// <summary>Smallest possible table record: empty name is refused, so at least one name byte.</summary>
    internal const int MinEntryRecord = 2 + 1 + 4 + 8 + 8 + DigestSize;
    internal const int MinDependencyRecord = 2 + 1;
    public const int MaxNameBytes = 1024;

    /// <summary>Largest table a reader accepts (about five million entries).</summary>
    public const int MaxTableLength = 256 * 1024 * 1024;

    internal static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    internal static void WriteDigest(ReadOnlySpan<byte> data, Span<byte> destination) => SHA256.HashData(data, destination);

    /// <summary>Why a name cannot be stored, or null when it can: names become lookup keys and may become paths.</summary>
    public static string? CheckName(string name)
    {
        if (string.IsNullOrEmpty(name)) return "empty name";
        if (name.Length > MaxNameBytes || StrictUtf8.GetByteCount(name) > MaxNameBytes) return "name longer than " + MaxNameBytes + " bytes";
        if (name[0] == '/') return "name starts with '/'";
        foreach (char c in name)
            if (c == '\\' || c < ' ') return "name holds a backslash or control character";
        // Walked without splitting: bundle opens check every name and must not allocate per name.
        var rest = name.AsSpan();
        while (true)
        {
            int cut = rest.IndexOf('/');
            var segment = cut < 0 ? rest : rest[..cut];
            if (segment.Length == 0 || segment is "." || segment is "..") return "name has an empty, '.' or '..' segment";
            if (cut < 0) return null;
            rest = rest[(cut + 1)..];
        }
    }

    private static readonly SearchValues<byte> ControlOrBackslash = SearchValues.Create(ControlOrBackslashBytes());

    private static byte[] ControlOrBackslashBytes()
    {
        var bytes = new byte[33];
        for (int i = 0; i < 32; i++) bytes[i] = (byte)i;
        bytes[32] = (byte)'\\';
        return bytes;
    }

    /// <summary>True when every byte is printable ASCII (space to '~'): such a name is valid UTF-8 and holds no
    /// control character, which one pass tells for the names bundles nearly always hold.</summary>
    internal static bool IsPrintableAscii(ReadOnlySpan<byte> name) => name.IndexOfAnyExceptInRange((byte)' ', (byte)'~') < 0;

    /// <summary>The same rules as <see cref="CheckName"/> on a name's UTF-8 bytes (already known to be valid):
    /// a bundle open checks every name and must not make a string of each. <paramref name="printableAscii"/>
    /// says <see cref="IsPrintableAscii"/> already holds.</summary>
    internal static string? CheckNameBytes(ReadOnlySpan<byte> name, bool printableAscii = false)
    {
        const string DotSegment = "name has an empty, '.' or '..' segment";
        if (name.Length == 0) return "empty name";
        if (name[0] == (byte)'/') return "name starts with '/'";
        // Bytes below 0x80 are whole characters in UTF-8, so the byte test is the character test.
        if ((printableAscii ? name.IndexOf((byte)'\\') : name.IndexOfAny(ControlOrBackslash)) >= 0)
            return "name holds a backslash or control character";
        // Segment by segment, each judged by its length and first bytes: no slice compared, no substring searched.
        int start = 0;
        while (true)
        {
            int cut = name[start..].IndexOf((byte)'/');
            int length = cut < 0 ? name.Length - start : cut;
            if (length == 0 || (length <= 2 && name[start] == (byte)'.' && (length == 1 || name[start + 1] == (byte)'.'))) return DotSegment;
            if (cut < 0) return null;
            start += cut + 1;
        }
    }

    /// <summary>Compares two valid UTF-8 names in the writer's order (ordinal over UTF-16 code units) without
    /// decoding them.</summary>
    internal static int CompareNames(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        int common = a.CommonPrefixLength(b);
        if (common == a.Length || common == b.Length) return a.Length - b.Length;
        byte x = a[common], y = b[common];
        // The shared prefix ends on a character boundary, so both bytes start characters of the same position.
        // Byte order is code point order, which UTF-16 order follows except that characters above U+FFFF
        // (surrogate pairs, lead bytes F0-F4) sort before U+E000..U+FFFF (lead bytes EE, EF).
        if (x >= 0xF0 && y is 0xEE or 0xEF) return -1;
        if (y >= 0xF0 && x is 0xEE or 0xEF) return 1;
        return x - y;
    }

    internal static ushort ReadU16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    internal static uint ReadU32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    internal static ulong ReadU64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
