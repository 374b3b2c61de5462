/*
 * Checks the bundle container format through BundleWriter, which builds the bytes, and
 * BundleArchive, which opens them from memory or file and reads entries by index. The tests cover
 * sorted names, identical output for identical content, name rules, shared buffers and reading
 * while the file changes. Damage to the header or table must be refused at open with a reason,
 * while damage to an entry's data or digest shows only when that entry is read. Many tests start
 * from the bytes of Sample and alter single positions, so they depend on its layout.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Engine.Bundles;
using Xunit;

namespace Engine.Tests.Bundles;

public sealed class BundleArchiveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bundle-tests-" + Guid.NewGuid().ToString("N"));

    public BundleArchiveTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Entries and dependencies are added out of order on purpose, since the writer must sort them.
    /// Sorted, Assets/a.txt is the first table entry, which the byte patches below rely on. The
    /// empty entry covers a length of zero.
    /// </summary>
    private static byte[] Sample()
    {
        var w = new BundleWriter();
        w.Add("Assets/b.txt", Encoding.UTF8.GetBytes("bee"));
        w.Add("Assets/a.txt", Encoding.UTF8.GetBytes("ay"));
        w.Add("Assets/empty.bytes", Array.Empty<byte>());
        w.AddDependency("shared/z.assetbundle");
        w.AddDependency("shared/a.assetbundle");
        return w.ToArray();
    }

    [Fact]
    public void WrittenBundle_OpensFromMemoryAndFile_WithSortedNamesBytesAndDependencies()
    {
        byte[] bytes = Sample();
        string path = Path.Combine(_dir, "s.bundle");
        File.WriteAllBytes(path, bytes);
        using var fromMemory = BundleArchive.OpenMemory(bytes, "mem", out string? e1);
        using var fromFile = BundleArchive.OpenFile(path, out string? e2);
        // Both routes must give the same view of the same bytes.
        foreach (var archive in new[] { fromMemory, fromFile })
        {
            Assert.NotNull(archive);
            Assert.Equal(new[] { "Assets/a.txt", "Assets/b.txt", "Assets/empty.bytes" }, new[] { archive!.GetName(0), archive.GetName(1), archive.GetName(2) });
            Assert.Equal(new[] { "shared/a.assetbundle", "shared/z.assetbundle" }, archive.Dependencies);
            Assert.True(archive.TryRead(archive.IndexOf("Assets/b.txt"), out var b, out _));
            Assert.Equal("bee", Encoding.UTF8.GetString(b.Span));
            // An entry without data is still a successful read; false is kept for failures.
            Assert.True(archive.TryRead(archive.IndexOf("Assets/empty.bytes"), out var empty, out _));
            Assert.Equal(0, empty.Length);
            // Lookup respects case, and a name that isn't found gives -1.
            Assert.Equal(-1, archive.IndexOf("assets/a.txt"));
        }
        Assert.Null(e1);
        Assert.Null(e2);
    }

    [Fact]
    public void OpenMemory_EntriesAliasTheCallersBuffer()
    {
        byte[] bytes = Sample();
        using var archive = BundleArchive.OpenMemory(bytes, "mem", out _)!;
        Assert.True(archive.TryRead(archive.IndexOf("Assets/a.txt"), out var a, out _));
        Assert.True(System.Runtime.InteropServices.MemoryMarshal.TryGetArray(a, out var segment));
        // The entry is a window on the caller's array and not a copy, so whoever opened the
        // archive must leave that array unchanged while it is in use.
        Assert.Same(bytes, segment.Array);
    }

    [Fact]
    public void OpenMemory_AllocatesTheTableOnly_NotTheData()
    {
        var w = new BundleWriter();
        // Four entries of 256 KiB make 1 MiB of data, against a limit of 16 KiB for what opening
        // and reading may allocate.
        for (int i = 0; i < 4; i++) w.Add("Assets/big" + i + ".bytes", new byte[256 * 1024]);
        byte[] bytes = w.ToArray();
        // The counter covers this thread alone, so tests running on other threads don't disturb
        // the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var archive = BundleArchive.OpenMemory(bytes, "mem", out _)!;
        // The read is inside the measured span as well, so checking and returning a 256 KiB entry
        // must not copy it.
        Assert.True(archive.TryRead(2, out var entry, out _));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(256 * 1024, entry.Length);
        Assert.True(allocated < 16 * 1024, allocated + " bytes allocated opening a " + bytes.Length + "-byte bundle");
    }

    /// <summary>
    /// The same content as Sample in another order of calls. Equal bytes mean that the output
    /// depends on the content alone.
    /// </summary>
    [Fact]
    public void SameEntriesInAnyOrder_GiveIdenticalBytes()
    {
        var w = new BundleWriter();
        w.AddDependency("shared/a.assetbundle");
        w.Add("Assets/empty.bytes", Array.Empty<byte>());
        w.AddDependency("shared/z.assetbundle");
        w.Add("Assets/a.txt", Encoding.UTF8.GetBytes("ay"));
        w.Add("Assets/b.txt", Encoding.UTF8.GetBytes("bee"));
        Assert.Equal(Sample(), w.ToArray());
    }

    [Theory]
    [InlineData("")]
    [InlineData("/Assets/a")]
    [InlineData("Assets/../a")]
    [InlineData("Assets//a")]
    [InlineData("Assets\\a")]
    public void Writer_RefusesUnsafeNames(string name) =>
        Assert.Throws<ArgumentException>(() => new BundleWriter().Add(name, new byte[1]));

    /// <summary>
    /// The rows mix acceptable and refused names without saying which is which, because the test
    /// only compares the verdicts. They sit close to the rules: dots as whole segments and as parts
    /// of names, slashes at either end, control characters and names outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("Assets/Items/item_00001.txt")]
    [InlineData("资源/图.png")]
    [InlineData("a")]
    [InlineData("...")]
    [InlineData(".a/b")]
    [InlineData("..a")]
    [InlineData("a/.b")]
    [InlineData("a/..b/c.")]
    [InlineData("a\u007fb")]
    [InlineData("")]
    [InlineData("/a")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("./a")]
    [InlineData("../a")]
    [InlineData("a/.")]
    [InlineData("a/..")]
    [InlineData("a/./b")]
    [InlineData("a/../b")]
    [InlineData("é/./x")]
    [InlineData("a/b/../")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("a\\b")]
    [InlineData("a\tb")]
    [InlineData("x/\u0001")]
    public void TheOpenCheckOfANamesBytes_GivesTheWritersVerdict(string name)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(name);
        string? writer = BundleFormat.CheckName(name);
        // The writer checks the string and the reader checks the UTF-8 bytes. If a rule changes in
        // just one of them, a bundle could be written that won't open, and this comparison fails.
        Assert.Equal(writer, BundleFormat.CheckNameBytes(bytes));
        // The variant for printable ASCII may be called only when the bytes really are that, so
        // names such as "a\tb" or "é/./x" leave it out.
        if (BundleFormat.IsPrintableAscii(bytes)) Assert.Equal(writer, BundleFormat.CheckNameBytes(bytes, printableAscii: true));
    }

    /// <summary>
    /// Each row is a label, the damaged bytes and a piece of text that the error must contain.
    /// AssetBundleTests uses the rows too, so the reasons must also show up in its log lines.
    /// </summary>
    public static IEnumerable<object[]> DamagedInputs()
    {
        byte[] good = Sample();
        // Changes a copy, so no row carries over the damage of another.
        byte[] Patch(Action<byte[]> change) { var b = (byte[])good.Clone(); change(b); return b; }
        yield return new object[] { "zero-length file", Array.Empty<byte>(), "empty file" };
        // The body digest alone fills bytes 32 to 63 of the header, so 20 bytes can't hold one.
        yield return new object[] { "truncated header", good[..20], "truncated header" };
        // Header and table are whole and two data bytes are missing; the mismatch in length must
        // give it away.
        yield return new object[] { "truncated body", good[..^2], "data length" };
        yield return new object[] { "bad magic", Patch(b => b[0] = (byte)'X'), "bad magic" };
        yield return new object[] { "future version", Patch(b => b[8] = 9), "unsupported container version" };
        // The bytes are little-endian: FF FF FF 7F is 2147483647 entries, far more than the table
        // has room for. The count has to be refused before anything is sized by it.
        yield return new object[] { "huge entry count", Patch(b => { b[12] = 0xFF; b[13] = 0xFF; b[14] = 0xFF; b[15] = 0x7F; }), "do not fit the table" };
        // Bytes 20 to 23 hold the table length. FF FF 01 with a zero top byte is 131071, more than
        // the small sample contains.
        yield return new object[] { "table past end", Patch(b => { b[20] = 0xFF; b[21] = 0xFF; b[22] = 0x01; }), "runs past the end" };
        // All four bytes FF give 4294967295, which is refused by a limit of its own and with
        // another message than the row above.
        yield return new object[] { "absurd table length", Patch(b => { b[20] = 0xFF; b[21] = 0xFF; b[22] = 0xFF; b[23] = 0xFF; }), "exceeds" };
        yield return new object[] { "flipped name length", Patch(b => b[BundleFormat.HeaderSize] ^= 0x01), "" };
        // The name Assets/a.txt has 12 bytes, so OffsetField is HeaderSize + 2 + 12 + 4. The flags
        // are the four bytes before it; two bytes back is their third byte, so this flips bit 16.
        yield return new object[] { "flipped flags", Patch(b => b[OffsetField(b) - 2] ^= 0x01), "unknown flags" };
        // Skips the 2-byte name length and the 7 bytes of "Assets/" to reach the "a" of a.txt. The
        // byte 0xFF never occurs in valid UTF-8.
        yield return new object[] { "name not UTF-8", Patch(b => b[BundleFormat.HeaderSize + 2 + 7] = 0xFF), "UTF-8" };
        // Two bytes too many are refused like two too few: the length must match exactly.
        yield return new object[] { "trailing garbage", (byte[])[.. good, 0, 0], "data length" };
        // Bad offsets with a recomputed body digest: only the table's own checks can catch them.
        yield return new object[] { "bad offset", Resealed(good, b => b[OffsetField(b)] = 7), "bad offset" };
        // The length follows the 8-byte offset. Setting its fourth byte to 1 adds 16777216, well
        // past the end of the data.
        yield return new object[] { "length past data", Resealed(good, b => b[OffsetField(b) + 8 + 3] = 1), "bad offset" };
        // Turns the first name into Assets/z.txt, which then stands before Assets/b.txt.
        yield return new object[] { "unsorted names", Resealed(good, b => b[BundleFormat.HeaderSize + 2 + 7] = (byte)'z'), "out of order" };
        // Overwrites "a.t" with "../", so Assets/a.txt becomes Assets/../xt. The length stays 12
        // and the name still sorts first, so only the rule on segments is broken.
        yield return new object[] { "name with ..", Resealed(good, b => { int n = BundleFormat.HeaderSize + 2; b[n + 7] = (byte)'.'; b[n + 8] = (byte)'.'; b[n + 9] = (byte)'/'; }), "segment" };
    }

    // First entry: u16 name length, name, u32 flags, u64 offset.
    private static int OffsetField(byte[] b) => BundleFormat.HeaderSize + 2 + b[BundleFormat.HeaderSize] + 4;

    private static byte[] Resealed(byte[] good, Action<byte[]> change)
    {
        var b = (byte[])good.Clone();
        change(b);
        // Hashes everything after the header with SHA-256 and stores the 32 bytes at offset 32 of
        // the header. The header isn't part of the hash, so writing the digest there doesn't
        // change it.
        System.Security.Cryptography.SHA256.HashData(b.AsSpan(BundleFormat.HeaderSize)).CopyTo(b, 32);
        return b;
    }

    [Theory]
    [MemberData(nameof(DamagedInputs))]
    public void DamagedContainer_GivesNoArchiveAndAReason_FromMemoryAndFile(string label, byte[] bytes, string reason)
    {
        // The row's label doubles as the archive's label in this call.
        Assert.Null(BundleArchive.OpenMemory(bytes, label, out string? memoryError));
        Assert.Contains(reason, memoryError);
        string path = Path.Combine(_dir, "damaged.bundle");
        File.WriteAllBytes(path, bytes);
        Assert.Null(BundleArchive.OpenFile(path, out string? fileError));
        Assert.Contains(reason, fileError);
    }

    [Fact]
    public void DamagedEntryBytes_OpenButFailThatEntrysReadWithItsName_WhileTheOthersRead()
    {
        // Data bytes and table digests are checked per entry as it is read, not at open.
        byte[] good = Sample();
        byte[] data = (byte[])good.Clone();
        data[^1] ^= 0x40;                       // last data byte: "Assets/b.txt" ("ay", "bee", empty)
        byte[] digest = (byte[])good.Clone();
        digest[OffsetField(digest) + 16] ^= 0x01; // first entry's digest: "Assets/a.txt"
        // Each case pairs one damaged entry with one that must still read, so damage in one place
        // doesn't cost the rest of the bundle.
        foreach (var (bytes, damaged, intact) in new[] { (data, "Assets/b.txt", "Assets/a.txt"), (digest, "Assets/a.txt", "Assets/b.txt") })
        {
            string path = Path.Combine(_dir, "d.bundle");
            File.WriteAllBytes(path, bytes);
            using var fromMemory = BundleArchive.OpenMemory(bytes, "mem", out _);
            using var fromFile = BundleArchive.OpenFile(path, out _);
            foreach (var archive in new[] { fromMemory!, fromFile! })
            {
                Assert.False(archive.TryRead(archive.IndexOf(damaged), out _, out string? error));
                Assert.Contains("'" + damaged + "' does not match its digest", error);
                // The error carries the archive's label as well as the entry's name, so that a log
                // line tells which bundle is affected.
                Assert.Contains(archive.Label, error);
                Assert.True(archive.TryRead(archive.IndexOf(intact), out _, out _));
            }
        }
    }

    [Fact]
    public void NamesBeyondTheBasicPlane_AreFoundInTheWritersOrder()
    {
        // UTF-16 order puts surrogate pairs before U+E000..U+FFFF; UTF-8 byte order does not.
        string[] names = { "Assets/\uE000.txt", "Assets/\U0001F600.txt", "Assets/\uFFFD.txt", "Assets/z.txt" };
        var w = new BundleWriter();
        foreach (var n in names) w.Add(n, Encoding.UTF8.GetBytes(n));
        using var archive = BundleArchive.OpenMemory(w.ToArray(), "mem", out string? error)!;
        Assert.Null(error);
        foreach (var n in names)
        {
            Assert.True(archive.TryRead(archive.IndexOf(n), out var bytes, out _), n);
            Assert.Equal(n, Encoding.UTF8.GetString(bytes.Span));
        }
        Assert.Equal(-1, archive.IndexOf("Assets/\uD800.txt"));
    }

    [Fact]
    public void MissingFile_GivesNoArchive()
    {
        Assert.Null(BundleArchive.OpenFile(Path.Combine(_dir, "none.bundle"), out string? error));
        Assert.Equal("file not found", error);
    }

    [Fact]
    public void FileReplacedWhileOpen_KeepsServingTheOpenedBundle()
    {
        string path = Path.Combine(_dir, "s.bundle");
        File.WriteAllBytes(path, Sample());
        using var archive = BundleArchive.OpenFile(path, out _)!;
        string next = Path.Combine(_dir, "s.bundle.tmp");
        File.WriteAllBytes(next, new byte[10]);
        // The move puts another file under the same path and leaves the opened one as it was. Ten
        // zero bytes are no bundle, so reading "bee" shows that the archive doesn't go back to the
        // path.
        File.Move(next, path, overwrite: true);
        Assert.True(archive.TryRead(archive.IndexOf("Assets/b.txt"), out var b, out _));
        Assert.Equal("bee", Encoding.UTF8.GetString(b.Span));
    }

    [Fact]
    public void FileChangedAfterOpen_FailsTheEntryReadInsteadOfServingWrongBytes()
    {
        // Past the bytes read at open, so the entry comes from the file when it is asked for.
        var w = new BundleWriter();
        // At 100 KiB each, the second entry lies well beyond the start of the file.
        w.Add("Assets/a.bytes", new byte[100 * 1024]);
        w.Add("Assets/b.bytes", new byte[100 * 1024]);
        byte[] bytes = w.ToArray();
        string path = Path.Combine(_dir, "s.bundle");
        File.WriteAllBytes(path, bytes);
        using var archive = BundleArchive.OpenFile(path, out _)!;
        bytes[^1] ^= 1;
        // Rewrites the opened file in place, unlike the move in the test above. The changed last
        // byte belongs to b.bytes, and the digest in the table read at open no longer matches it.
        File.WriteAllBytes(path, bytes);
        Assert.False(archive.TryRead(archive.IndexOf("Assets/b.bytes"), out _, out string? error));
        Assert.Contains("digest", error);
    }
}
