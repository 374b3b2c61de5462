/*
 * Tests the reader of serialized files on raw bytes, without an engine host. Bad input has to give
 * a null file and a failure line in the SerializationReport that starts with the name the report
 * was made with; harmless oddities give warnings and still a file. The last test joins reader and
 * writer and checks that a written document is stable.
 */
using System.Text;
using Engine.Serialization;
using Xunit;

namespace Engine.Tests.Serialization;

public sealed class SerializedFileReaderTests
{
    /// <summary>
    /// Returns the report along with the file, since a null file alone does not tell which rule was
    /// broken.
    /// </summary>
    private static (SerializedFile? file, SerializationReport report) Read(string json)
    {
        var report = new SerializationReport("f.prefab");
        return (SerializedFileReader.Read(Encoding.UTF8.GetBytes(json), report), report);
    }

    /// <summary>
    /// Each text breaks one rule: syntax, top-level type, required keys, a single root for prefabs,
    /// unique and positive ids, component types, the layer range, and nothing after the document.
    /// The messages are fragments, so the rest of the wording may change.
    /// </summary>
    [Theory]
    [InlineData("", "JSON syntax error")]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("{ \"version\": 1, \"objects\": [] }", "missing \"kind\"")]
    [InlineData("{ \"kind\": \"prefab\", \"objects\": [] }", "\"version\"")]
    [InlineData("{ \"kind\": \"prefab\", \"version\": 1, \"objects\": [] }", "exactly one root")]
    [InlineData("{ \"kind\": \"prefab\", \"version\": 1, \"objects\": [ { \"id\": 1, \"children\": [ { \"id\": 1 } ] } ] }", "id 1 is used twice")]
    [InlineData("{ \"kind\": \"prefab\", \"version\": 1, \"objects\": [ { \"id\": -3 } ] }", "positive integer")]
    [InlineData("{ \"kind\": \"prefab\", \"version\": 1, \"objects\": [ { \"components\": [ { \"fields\": {} } ] } ] }", "without a \"type\"")]
    [InlineData("{ \"kind\": \"prefab\", \"version\": 1, \"objects\": [ { \"layer\": 40 } ] }", "0..31")]
    [InlineData("{ \"kind\": \"scene\", \"version\": 1, \"objects\": [] } {}", "after the end")]
    public void MalformedFile_FailsWithALineNamingTheFile(string json, string message)
    {
        var (file, report) = Read(json);
        Assert.Null(file);
        Assert.Contains(report.Failures, f => f.StartsWith("f.prefab: ") && f.Contains(message));
    }

    /// <summary>
    /// Given as bytes because a string encoded to UTF-8 could not hold these invalid sequences. In
    /// the first case 58 bytes come before 0xFF, so the reported position 59 counts from one. In
    /// the second, 0xC3 opens a two-byte sequence, but the closing quote follows it.
    /// </summary>
    public static TheoryData<byte[], string> BadInput() => new()
    {
        // A string holding byte 0xFF, in a name and inside component fields.
        { [.. "{ \"kind\": \"prefab\", \"version\": 1, \"objects\": [ { \"name\": \""u8, 0xFF, .. "\" } ] }"u8], "not valid UTF-8 (byte 59)" },
        { [.. "{ \"kind\": \"prefab\", \"version\": 1, \"objects\": [ { \"components\": [ { \"type\": \"X\", \"fields\": { \"s\": \"a"u8, 0xC3, .. "\" } } ] } ] }"u8], "not valid UTF-8" },
        // A key given twice, at the top and deep inside fields.
        { "{ \"kind\": \"prefab\", \"kind\": \"scene\", \"version\": 1, \"objects\": [] }"u8.ToArray(), "a key is given twice" },
        { "{ \"kind\": \"prefab\", \"version\": 1, \"objects\": [ { \"components\": [ { \"type\": \"X\", \"fields\": { \"v\": { \"x\": 1, \"x\": 2 } } } ] } ] }"u8.ToArray(), "a key is given twice" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void InvalidUtf8OrAKeyGivenTwice_GivesTheFormatErrorInsteadOfThrowing(byte[] bytes, string message)
    {
        var report = new SerializationReport("f.prefab");
        // An exception from the reader would fail the test here, before the report is looked at.
        Assert.Null(SerializedFileReader.Read(bytes, report));
        Assert.Contains(report.Failures, f => f.StartsWith("f.prefab: ") && f.Contains(message));
    }

    [Fact]
    public void UnknownKeys_AreWarningsAndTheFileStillReads()
    {
        // The leading comment line is accepted and costs no warning.
        var (file, report) = Read("""
            // hand-written
            { "kind": "prefab", "version": 1, "author": "me", "objects": [ { "name": "A", "colour": "red",
              "components": [ { "type": "X", "extra": 1 } ] } ] }
            """);
        Assert.NotNull(file);
        // One each for author, colour and extra, so unknown keys are noticed at file, object and
        // component level.
        Assert.Equal(3, report.Warnings.Count);
        Assert.Contains("f.prefab: object 'A': unknown field 'colour' ignored", report.Warnings);
    }

    [Fact]
    public void WrittenDocument_ReadsBackToTheSameBytes()
    {
        const string json = """{ "kind": "scene", "version": 1, "objects": [ { "id": 1, "name": "R", "active": false, "layer": 3, "tag": "T", "components": [ { "id": 2, "type": "Engine.Transform", "enabled": false, "fields": { "localPosition": [1, 2, 3] } } ], "children": [ { "id": 3, "name": "C" } ] } ] }""";
        var (file, _) = Read(json);
        // The first write puts the text into the writer's own layout, so the comparison is between
        // two writes and not with the hand-spaced source.
        byte[] once = SerializedFileWriter.Write(file!);
        var again = SerializedFileReader.Read(once, new SerializationReport("again"));
        Assert.Equal(once, SerializedFileWriter.Write(again!));
    }
}
