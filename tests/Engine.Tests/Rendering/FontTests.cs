/*
 * Checks the shipped font's coverage, the parsing of single and collection font files, the search
 * for fallback faces, and text measuring on the null device. Most tests start from Shipped and
 * derive their input from its bytes: WrapAsCollection builds a two-face collection in memory, and
 * the damage test cuts the file short. The default font and the fallback list are static, which is
 * why the class shares the global state collection.
 */
using System;
using System.IO;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(GlobalStateCollection.Name)]
public sealed class FontTests
{
    /// <summary>
    /// Throwing here names the cause when the font is missing, where a null would surface later as
    /// an unrelated failure.
    /// </summary>
    private static Font Shipped() => Font.defaultFont ?? throw new InvalidOperationException("the shipped font was not found");

    [Fact]
    public void ShippedFont_IsOneFaceCoveringLatinPunctuationAndGb2312()
    {
        Font font = Shipped();
        Assert.False(FontFile.IsCollection(font.data));
        foreach (char c in "Az09é，。（）！中文显示测试你好世界鑫")
            Assert.True(font.HasCharacter(c), "missing U+" + ((int)c).ToString("X4"));
        // An extension-A character is outside GB2312: it must come from a fallback face.
        Assert.False(font.HasCharacter(0x3400));
    }

    [Fact]
    public void AFaceCutOutOfACollection_HasTheSameCharacters()
    {
        byte[] face = Shipped().data;
        byte[] ttc = WrapAsCollection(face, face);
        Assert.True(FontFile.IsCollection(ttc));
        Assert.Equal(2, FontFile.FaceCount(ttc));
        // Face 1 is the second copy, whose table offsets differ from those of the plain file, so
        // it reads correctly only if the collection's own offsets are followed.
        var cut = new FontFile(ttc, 1);
        var whole = new FontFile(face);
        Assert.Equal(whole.codepointCount, cut.codepointCount);
        Assert.True(cut.HasCodepoint('中'));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FontFile(ttc, 2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(2000)]
    public void DamagedFontFiles_AreRefusedWithoutCrashing(int keep)
    {
        byte[] face = Shipped().data;
        // 0 bytes leave nothing, 11 stop one byte short of the 12-byte header, and 2000 keep the
        // start but lose table data. Min guards the slice against a font shorter than the
        // requested length.
        byte[] cut = face.AsSpan(0, System.Math.Min(keep, face.Length)).ToArray();
        Assert.Throws<FormatException>(() => new FontFile(cut));
        string path = Path.Combine(Path.GetTempPath(), "damaged-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, cut);
        // The parser throws on such bytes, while loading the same bytes from a path reports
        // failure as null.
        try { Assert.Null(Font.LoadFromFile(path)); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void ACharacterTheShippedFaceLacks_IsFoundInAnInstalledFallbackFace()
    {
        Font font = Shipped();
        if (Font.fallbacks.Count == 0) return; // no system CJK font on this machine
        int missing = -1;
        // Takes the first code point that the fallback has and the shipped face lacks; the missing
        // < 0 condition ends the scan there.
        for (int cp = 0x3400; cp <= 0x9FFF && missing < 0; cp++)
            if (!font.HasCharacter(cp) && Font.fallbacks[0].HasCharacter(cp)) missing = cp;
        Assert.True(missing > 0, "the fallback face covers nothing beyond the shipped one");
        Font? face = Font.FindFallback(missing);
        Assert.NotNull(face);
        Assert.True(face!.HasCharacter(missing));
        Assert.False(FontFile.IsCollection(face.data));
    }

    [Fact]
    public void NullDevice_MeasuresWideCharactersAsOneEmAndTheRestAsHalf()
    {
        using var scope = new RenderScope();
        Font font = Shipped();
        // At size 20 the wide character takes 20 and the two letters 10 each. In the second text
        // both lines are 40 wide, and two lines of 20 make the height 40.
        Assert.Equal(new Vector2(20f + 10f + 10f, 20f), font.MeasureText("中ab", 20));
        Assert.Equal(new Vector2(40f, 40f), font.MeasureText("中ab\n全角", 20));
    }

    // A collection header and table directories pointing into copies of each face.
    private static byte[] WrapAsCollection(params byte[][] faces)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The fixed header takes 12 bytes and each face a 4-byte offset, so with two faces the
        // first starts at byte 20 and the second at 20 plus the length of the first.
        int header = 12 + 4 * faces.Length;
        // BinaryWriter writes little-endian, whereas font files are big-endian, so the bytes are
        // swapped first.
        void U32(uint v) { w.Write(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(v)); }
        w.Write("ttcf"u8.ToArray());
        U32(0x00010000);
        U32((uint)faces.Length);
        var starts = new int[faces.Length];
        int at = header;
        for (int i = 0; i < faces.Length; i++) { starts[i] = at; at += faces[i].Length; }
        foreach (int s in starts) U32((uint)s);
        for (int i = 0; i < faces.Length; i++)
        {
            // The caller passes the same array twice. Patching it in place would corrupt the
            // font's own data and add the second start on top of the first.
            byte[] f = (byte[])faces[i].Clone();
            int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                // Table records are 16 bytes long, follow the 12-byte header and hold their offset
                // at byte 8. Offsets count from the start of the whole file, so they move by the
                // face's start.
                Span<byte> off = f.AsSpan(12 + 16 * t + 8, 4);
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(off, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(off) + (uint)starts[i]);
            }
            w.Write(f);
        }
        return ms.ToArray();
    }
}
