/*
 * Compiles localisation CSV into protobuf tables and decodes them with the model types the
 * launcher uses, so writer and reader are checked against each other. One test compiles the
 * repository's own sources; the others pass CSV text straight to Compile, for quoting rules and
 * for sources that must be refused.
 */
using System;
using System.IO;
using CommonEngine;
using ContentBuilder.Localisation;
using Xunit;

namespace ContentBuilder.Tests.Localisation;

public sealed class LocalisationCompilerTests
{
    /// <summary>
    /// Walks up from the test binaries until a folder has content with a bundle map in it, so the
    /// tests must run from inside the repository. Throws when it reaches the drive root.
    /// </summary>
    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", BundleMap.FileName))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no content/ above " + AppContext.BaseDirectory);
    }

    private static T Decode<T>(byte[] bytes) => (T)ProtobufHelper.FromBytes(typeof(T), bytes, 0, bytes.Length);

    [Fact]
    public void RepositorySources_CompileIntoTablesTheLauncherReads()
    {
        var log = new BuildLog();
        var index = ContentIndex.Scan(RepoContent(), log);
        // Adds the compiled tables to the index as assets, which is why they can be looked up
        // below without a build.
        LocalisationCompiler.AddTables(index, log);
        Assert.False(log.Failed, string.Join("\n", log.Errors));

        Assert.True(index.TryGet("Assets/" + LocalisationCompiler.TextOutput, out ContentAsset text));
        Assert.True(index.TryGet("Assets/" + LocalisationCompiler.SettingsOutput, out ContentAsset settings));
        var texts = Decode<MultiLanguagesSDBModelLocal>(text.Bytes);
        Assert.Equal("Checking version", texts.Get(40300)!.EnUs);
        Assert.Equal("正在检查版本", texts.Get(40300)!.ZhCn);
        Assert.Equal("No network connection, please check your network and retry", texts.Get(40033)!.EnUs);
        // Only the presence of these ids is checked, not their texts.
        foreach (int key in new[] { 40031, 40032, 40034, 40035, 10016, 10017, 10026 }) Assert.True(texts.Contain(key), key.ToString());

        // The first settings row is the worked example byte for byte: zero ids are left out as standard writers do.
        byte[] expected = Convert.FromHexString("0A2308011001200" + "12A04456E5573320745" + "6E676C6973683A0C635F626173655F656E5F7573");
        // Compares just the leading bytes; later rows follow them in the same table.
        Assert.Equal(expected, settings.Bytes.AsSpan(0, expected.Length).ToArray());
        Assert.Equal("c_base_zh_cn", Decode<LanguageSettingSDBModelLocal>(settings.Bytes).Get(2)!.ServerName);
    }

    [Fact]
    public void QuotedCells_KeepCommasQuotesAndLineBreaks()
    {
        var log = new BuildLog();
        // Row 7 holds a quoted cell in which doubled quotes stand for one, and the comma and line
        // break are text. Its empty last cell decodes as null. The blank line before row 8 gives
        // no row, hence the count of 2.
        byte[] bytes = LocalisationCompiler.Compile("MessageId,EnUs,FrFr\r\n7,\"a, \"\"b\"\"\nc\",\n\n8,,x\n",
            LocalisationCompiler.TextColumns, "MessageId", "t.csv", log)!;
        Assert.False(log.Failed);
        var table = Decode<MultiLanguagesSDBModelLocal>(bytes);
        Assert.Equal("a, \"b\"\nc", table.Get(7)!.EnUs);
        Assert.Null(table.Get(7)!.FrFr);
        Assert.Equal("x", table.Get(8)!.FrFr);
        Assert.Equal(2, table.GetList().Count);
    }

    [Theory]
    [InlineData("MessageId,EnUs\n1,a\n2,b\n1,c\n", "line 4: MessageId 1 repeats line 2")]
    [InlineData("MessageId,Klingon\n1,a\n", "column 'Klingon' is not a column of this table")]
    [InlineData("EnUs\na\n", "no 'MessageId' column")]
    [InlineData("MessageId,EnUs\nx,a\n", "line 2: 'MessageId' is not a whole number: x")]
    [InlineData("MessageId,EnUs\n1,a,b\n", "line 2 has 3 cells for 2 columns")]
    [InlineData("MessageId,EnUs\n1,\"open\n", "a quoted cell is never closed")]
    public void BadSources_FailTheBuild_NamingTheProblem(string csv, string message)
    {
        var log = new BuildLog();
        // A bad source gives null and a logged error, not an exception.
        Assert.Null(LocalisationCompiler.Compile(csv, LocalisationCompiler.TextColumns, "MessageId", "t.csv", log));
        Assert.Contains(log.Errors, e => e.Contains(message));
    }
}
