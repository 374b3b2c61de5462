/*
 * Tests the text and JSON helpers on plain values, with no engine state. The formatting test
 * compares exact strings and the error for a null format. The JSON test runs once per helper on
 * the same reply, so both must treat field names, unknown keys and missing keys alike.
 */
using System.Collections.Generic;
using CommonEngine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Boot.Helpers;

public class DefaultTextAndJsonHelperTests
{
    [Fact]
    public void Format_FillsCompositePlaceholders_AndRefusesANullFormat()
    {
        var helper = new DefaultTextHelper();

        Assert.Equal("1-a", helper.Format("{0}-{1}", 1, "a"));
        // F2 pads 3.5 to two decimals, and the width 3 sets two spaces before the 7.
        Assert.Equal("x 3.50 |  7|", helper.Format("x {0:F2} |{1,3}|", 3.5, 7));
        // Uses sixteen arguments, so two-digit placeholders such as {15} are filled too.
        Assert.Equal("1234567890abcdef", helper.Format("{0}{1}{2}{3}{4}{5}{6}{7}{8}{9}{10}{11}{12}{13}{14}{15}",
            1, 2, 3, 4, 5, 6, 7, 8, 9, 0, "a", "b", "c", "d", "e", "f"));
        var e = Assert.Throws<GameFrameworkException>(() => helper.Format<int>(null!, 1));
        Assert.Equal("Format is invalid.", e.Message);
    }

    // A reply as the account service sends it: snake_case keys, a key the record lacks, a nested list.
    public class VersionReply
    {
        public int code;
        public string? res_version;
        public List<string>? cdn_addrs;
        public string? download_addr;
        /// <summary>
        /// Not in the reply. The 9 survives only if the helper leaves fields without a key alone.
        /// </summary>
        public int missing_number = 9;
    }

    /// <summary>
    /// The keys ios_version and GameId have no field in VersionReply and must be skipped without an
    /// error.
    /// </summary>
    private const string Reply =
        "{\"code\":0,\"res_version\":\"1.0.3\",\"cdn_addrs\":[\"debug@http://a\",\"http://b\"],\"download_addr\":\"http://d\",\"ios_version\":\"2\",\"GameId\":7}";

    public static TheoryData<IJsonHelper> Helpers => new() { new DefaultJsonHelper(), new MapperJsonHelper() };

    [Theory]
    [MemberData(nameof(Helpers))]
    public void JsonHelpers_ReadTheServicesFieldNames_IgnoreUnknownKeys_AndKeepDefaultsForMissingOnes(IJsonHelper helper)
    {
        var reply = helper.ToObject<VersionReply>(Reply);

        Assert.Equal("1.0.3", reply.res_version);
        Assert.Equal(new[] { "debug@http://a", "http://b" }, reply.cdn_addrs);
        Assert.Equal("http://d", reply.download_addr);
        Assert.Equal(9, reply.missing_number);

        string json = helper.ToJson(reply);
        Assert.Contains("\"res_version\":\"1.0.3\"", json);
        // Reads the written text back through the overload that takes a Type, so writing and both
        // reading forms are checked together.
        var again = (VersionReply)helper.ToObject(typeof(VersionReply), json);
        Assert.Equal(reply.cdn_addrs, again.cdn_addrs);
    }
}
