using System;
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

    internal static ushort ReadU16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    internal static uint ReadU32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    internal static ulong ReadU64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
