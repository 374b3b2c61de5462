/*
 * Exercises the file and path helpers against real files under the temporary folder. xUnit builds
 * a new instance for each test case, so the constructor gives each one its own uniquely named root
 * and Dispose deletes it with whatever the test left inside. Tests therefore build their paths
 * from that root and can't disturb each other.
 */
using System;
using System.IO;
using QVFramework;
using Xunit;
using IO = QVFramework.Utility.IO;
using UPath = QVFramework.Utility.Path;

namespace Framework.Tests.Core.Utility;

public sealed class FilesAndPathsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fwtests-" + Guid.NewGuid().ToString("N"));

    public FilesAndPathsTests()
    {
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        // The recursive flag is needed because tests leave files and folders behind.
        Directory.Delete(_root, true);
    }

    [Fact]
    public void CreateTextFile_ReplacesTheFileWithUtf8WithoutBomOrLineEnd_AndLeavesNoTemporaryFile()
    {
        string path = Path.Combine(_root, "list.txt");
        // The old text is longer than the new, so writing over it without truncating would leave a
        // tail and fail the byte comparison.
        File.WriteAllText(path, "old content that is longer");

        IO.CreateTextFile(path, "中a");

        Assert.Equal(new byte[] { 0xE4, 0xB8, 0xAD, (byte)'a' }, File.ReadAllBytes(path));
        // The root held just this file, so a second entry would be a leftover temporary file.
        Assert.Single(Directory.GetFiles(_root));
        Assert.Equal("中a", IO.GetFileText(path));
    }

    [Fact]
    public void MissingFiles_GiveEmptyTextAndNullBuffer()
    {
        string path = Path.Combine(_root, "none.bin");
        Assert.Equal("", IO.GetFileText(path));
        Assert.Null(IO.GetFileBuffer(path));
        // Deleting a file that does not exist must pass quietly; a throw here would fail the test.
        IO.DeleteFile(path);

        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, IO.GetFileBuffer(path));
        IO.DeleteFile(path);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// In "a.bytes.bytes" the last ".bytes" starts at 7 and 7 + 6 = 13 is the full length, so it is
    /// a suffix; the first one, at 1, would end at 7 and give the wrong answer.
    /// </summary>
    [Theory]
    [InlineData("a.bytes.bytes", ".bytes", true)]
    [InlineData("a.bytes.txt", ".bytes", false)]
    [InlineData("abc", "x", false)]
    [InlineData("abc", "abc", true)]
    [InlineData("abc", "", true)]
    public void IsSuffix_ComparesTheLastOccurrenceOrdinally(string str, string suffix, bool expected)
    {
        Assert.Equal(expected, IO.IsSuffix(str, suffix));
    }

    [Fact]
    public void CopyDirectory_NeverOverwrites_SkipsMetaAndManifest_AndRecurses()
    {
        string source = Path.Combine(_root, "src");
        string dest = Path.Combine(_root, "dst");
        Directory.CreateDirectory(Path.Combine(source, "sub"));
        File.WriteAllText(Path.Combine(source, "keep.txt"), "new");
        File.WriteAllText(Path.Combine(source, "fresh.txt"), "fresh");
        File.WriteAllText(Path.Combine(source, "x.meta"), "m");
        // The upper-case extension shows that the manifest filter does not depend on lower case.
        File.WriteAllText(Path.Combine(source, "y.MANIFEST"), "m");
        File.WriteAllText(Path.Combine(source, "sub", "deep.bin"), "deep");
        Directory.CreateDirectory(dest);
        // The same name with other content in the target tells a kept file from an overwritten
        // one.
        File.WriteAllText(Path.Combine(dest, "keep.txt"), "old");

        IO.CopyDirectory(source, dest);

        Assert.Equal("old", File.ReadAllText(Path.Combine(dest, "keep.txt")));
        Assert.Equal("fresh", File.ReadAllText(Path.Combine(dest, "fresh.txt")));
        Assert.False(File.Exists(Path.Combine(dest, "x.meta")));
        Assert.False(File.Exists(Path.Combine(dest, "y.MANIFEST")));
        Assert.Equal("deep", File.ReadAllText(Path.Combine(dest, "sub", "deep.bin")));
    }

    /// <summary>
    /// A rooted path already brings its own slash, so "/data/x" and "C:/a/b.txt" both end up with
    /// three after "file:". A path that has a scheme keeps it and only has its backslashes turned.
    /// </summary>
    [Theory]
    [InlineData(@"C:\a\b.txt", "file:///C:/a/b.txt")]
    [InlineData("/data/x", "file:///data/x")]
    [InlineData(@"http://host\a\b", "http://host/a/b")]
    [InlineData(null, null)]
    public void GetRemotePath_GivesTheFileUrlForm(string? path, string? expected)
    {
        Assert.Equal(expected, UPath.GetRemotePath(path));
    }

    [Fact]
    public void RemoveEmptyDirectory_RemovesOnlyTreesWithoutFiles()
    {
        string empty = Path.Combine(_root, "e");
        Directory.CreateDirectory(Path.Combine(empty, "a", "b"));
        Directory.CreateDirectory(Path.Combine(empty, "c"));
        // No file exists at any depth, so the nested folders go first and the top folder with
        // them.
        Assert.True(UPath.RemoveEmptyDirectory(empty));
        Assert.False(Directory.Exists(empty));

        string full = Path.Combine(_root, "f");
        Directory.CreateDirectory(Path.Combine(full, "emptyChild"));
        Directory.CreateDirectory(Path.Combine(full, "child"));
        File.WriteAllText(Path.Combine(full, "child", "x"), "x");
        // False means the top folder stayed, not that nothing happened: the empty child is still
        // removed beside the one holding a file.
        Assert.False(UPath.RemoveEmptyDirectory(full));
        Assert.False(Directory.Exists(Path.Combine(full, "emptyChild")));
        Assert.True(File.Exists(Path.Combine(full, "child", "x")));

        Assert.False(UPath.RemoveEmptyDirectory(Path.Combine(_root, "missing")));
        Assert.Equal("Directory name is invalid.", Assert.Throws<GameFrameworkException>(() => UPath.RemoveEmptyDirectory("")).Message);
    }
}
