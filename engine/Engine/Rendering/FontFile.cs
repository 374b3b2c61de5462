/*
 * Turns raw font bytes into a bitset of mapped characters, cutting one face out first when given a
 * collection. The constructor settles on single-face bytes, through ExtractFace if needed, then
 * ReadCoverage follows the table directory to the cmap, picks one subtable and marks its
 * codepoints. Numbers are read through U16 and U32, which throw FormatException past the end. The
 * coverage is built once, and HasCodepoint then only tests a bit.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// Reads what the engine needs from a TrueType/OpenType file: which characters it maps (its cmap), and single
/// faces cut out of a collection (.ttc), because a rasteriser handed a collection may silently give up.
/// </summary>
public sealed class FontFile
{
    /// <summary>
    /// One bit per codepoint: bit cp &amp; 63 of word cp &gt;&gt; 6, so 'A' (65) is bit 1 of word
    /// 1. The array ends at the word of the highest mapped codepoint, which is why HasCodepoint
    /// tests the length before indexing.
    /// </summary>
    private readonly ulong[] _covered;

    /// <summary>Parses one face; a collection gives face <paramref name="faceIndex"/>. Throws on a damaged file.</summary>
    public FontFile(byte[] data, int faceIndex = 0)
    {
        if (data is null) throw new ArgumentNullException(nameof(data));
        // A single-face file is kept by reference, and faceIndex is then ignored; changing that
        // array later would not update the coverage read here.
        bytes = IsCollection(data) ? ExtractFace(data, faceIndex) : data;
        _covered = ReadCoverage(bytes, out int count);
        codepointCount = count;
    }

    /// <summary>The single-face file (a copy cut out of the collection when the source was one).</summary>
    public byte[] bytes { get; }

    public int codepointCount { get; }

    public bool HasCodepoint(int codepoint) =>
        codepoint >= 0 && (codepoint >> 6) < _covered.Length && (_covered[codepoint >> 6] & (1UL << (codepoint & 63))) != 0;

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? (int)U32(data, 8) : 1;

    /// <summary>Rebuilds face <paramref name="index"/> of a collection as a stand-alone font file.</summary>
    public static byte[] ExtractFace(byte[] ttc, int index)
    {
        ReadOnlySpan<byte> d = ttc;
        if (!IsCollection(d)) throw new FormatException("not a font collection");
        uint faces = U32(d, 8);
        if (index < 0 || index >= faces) throw new ArgumentOutOfRangeException(nameof(index), index, "the collection has " + faces + " faces");
        int dir = Checked(U32(d, 12 + 4 * index), 12, d.Length);
        int numTables = U16(d, dir + 4);
        Checked((uint)(dir + 12 + 16 * numTables), 0, d.Length + 1);
        int headerLen = 12 + 16 * numTables;
        int total = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            uint off = U32(d, rec + 8), len = U32(d, rec + 12);
            // Adding in 64 bits keeps a huge offset plus length from wrapping round to a small
            // number that would pass.
            if ((ulong)off + len > (ulong)d.Length) throw new FormatException("a table runs past the end of the file");
            // Each table is padded to a multiple of four, so 10 bytes take 12; the copy loop below
            // must advance by the same rule, or tables and buffer size would disagree.
            total += (int)((len + 3) & ~3u);
        }
        var output = new byte[total];
        d.Slice(dir, 12).CopyTo(output);
        int cursor = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            uint off = U32(d, rec + 8), len = U32(d, rec + 12);
            d.Slice(rec, 16).CopyTo(output.AsSpan(12 + 16 * i));
            // Offsets in a collection count from the start of the whole file, so each copied
            // record gets its table's new place; the rest of the record stays as it was. With 3
            // tables the first lands at 12 + 16 * 3 = 60.
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 8), (uint)cursor);
            d.Slice((int)off, (int)len).CopyTo(output.AsSpan(cursor));
            cursor += (int)((len + 3) & ~3u);
        }
        return output;
    }

    private static ulong[] ReadCoverage(ReadOnlySpan<byte> d, out int count)
    {
        if (d.Length < 12) throw new FormatException("too short for a font");
        int numTables = U16(d, 4);
        int cmap = -1, cmapLen = 0;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            Checked((uint)(rec + 16), 0, d.Length + 1);
            if (d[rec] == 'c' && d[rec + 1] == 'm' && d[rec + 2] == 'a' && d[rec + 3] == 'p')
            {
                cmap = Checked(U32(d, rec + 8), 0, d.Length);
                cmapLen = (int)Math.Min(U32(d, rec + 12), (uint)(d.Length - cmap));
            }
        }
        if (cmap < 0) throw new FormatException("the font has no character map");
        ReadOnlySpan<byte> c = d.Slice(cmap, cmapLen);
        int n = U16(c, 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = 4 + 8 * i;
            int platform = U16(c, rec), encoding = U16(c, rec + 2);
            int off = Checked(U32(c, rec + 4), 0, c.Length);
            int format = U16(c, off);
            // Full-range Unicode maps (format 12) beat format 4 ones, and other pairings of those
            // two formats are a last resort. Any other format gets -1, which cannot exceed
            // bestRank, so best stays negative if nothing fits; on a tie the earlier record wins.
            int rank = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 3
                : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2
                : format == 4 || format == 12 ? 1 : -1;
            if (rank > bestRank) { bestRank = rank; best = off; }
        }
        if (best < 0) throw new FormatException("no Unicode character map");
        var set = new List<int>(1024);
        ReadOnlySpan<byte> t = c.Slice(best);
        if (U16(t, 0) == 12)
        {
            uint groups = U32(t, 12);
            for (uint g = 0; g < groups; g++)
            {
                int rec = Checked(16 + 12 * g, 0, t.Length - 11);
                uint start = U32(t, rec), end = Math.Min(U32(t, rec + 4), 0x10FFFF);
                for (uint cp = start; cp <= end; cp++) set.Add((int)cp);
            }
        }
        else
        {
            int segX2 = U16(t, 6);
            // Four parallel arrays of segX2 bytes each, with two padding bytes after the end
            // codes. For 3 segments segX2 is 6, giving 14, 22, 28 and 34.
            int ends = 14, starts = 16 + segX2, deltas = starts + segX2, ranges = deltas + segX2;
            Checked((uint)(ranges + segX2), 0, t.Length + 1);
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s);
                int delta = (short)U16(t, deltas + 2 * s), rangeOffset = U16(t, ranges + 2 * s);
                for (int cp = start; cp <= end && cp != 0xFFFF; cp++)
                {
                    int glyph;
                    // Without a range offset the glyph is the codepoint plus delta, modulo 65536:
                    // 65 with delta -29 gives glyph 36.
                    if (rangeOffset == 0) glyph = (cp + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts from its own slot in the ranges array, not from
                        // the table start. Glyph 0 means missing, so it gets no delta and is not
                        // recorded.
                        int at = ranges + 2 * s + rangeOffset + 2 * (cp - start);
                        if (at + 1 >= t.Length) continue;
                        glyph = U16(t, at);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) set.Add(cp);
                }
            }
        }
        int max = 0;
        foreach (int cp in set) if (cp > max) max = cp;
        var bits = new ulong[(max >> 6) + 1];
        count = 0;
        foreach (int cp in set)
        {
            ref ulong word = ref bits[cp >> 6];
            ulong bit = 1UL << (cp & 63);
            if ((word & bit) == 0) { word |= bit; count++; }
        }
        return bits;
    }

    /// <summary>
    /// Returns the offset as int if min &lt;= offset &lt; limit. The comparisons widen to 64 bits,
    /// so a uint above int.MaxValue fails the limit instead of turning negative. Callers checking
    /// an end position pass Length + 1, since an end may equal the length.
    /// </summary>
    private static int Checked(uint offset, int min, int limit)
    {
        if (offset < min || offset >= limit) throw new FormatException("an offset points outside the font file");
        return (int)offset;
    }

    private static int U16(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 2 > d.Length) throw new FormatException("the font file ends early");
        return BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at));
    }

    private static uint U32(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 4 > d.Length) throw new FormatException("the font file ends early");
        return BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at));
    }
}
