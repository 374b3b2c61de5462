/*
 * Calls the rules behind the version exchange directly, with no server and no frames: how a proxy
 * list picks the publish status, how version texts become comparable numbers, which CDN and
 * language address fits a status, and what a status change sets. ParseAndChangePublishStatus and
 * SetCDNAddrByPublishStatus work on one resource manager, and their results are read from the
 * rig's entry, the shared settings and the manager's Config. The constructor installs settings
 * with a known old address, and Dispose puts the earlier statics back.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using Framework.Tests.boot.localisation;
using QVFramework;
using Xunit;
using GameResourceManager = CommonEngine.ResourceManager;

namespace Framework.Tests.boot.exchange;

[Collection(GlobalStateCollection.Name)]
public sealed class ExchangeRulesTests : IDisposable
{
    private readonly LanguageRig _rig = new LanguageRig("en-US", SystemLanguage.English);
    private readonly ParamsSettings _settings = ScriptableObject.CreateInstance<ParamsSettings>();
    /// <summary>
    /// Captured by initialisers, before the constructor replaces the settings and the tests change
    /// the rest.
    /// </summary>
    private readonly ParamsSettings? _oldSettings = GameEntry.ParamsSettings;
    private readonly string _oldVersion = Application.version;
    private readonly DebugLevel _oldLevel = GameEntry.DebugLv;
    private readonly LogType _oldFilter = Debug.filterLogType;
    private readonly GameResourceManager _resource = new GameResourceManager();

    public ExchangeRulesTests()
    {
        // The address that rows expect back when an entry brings no usable one of its own.
        _settings.WebAccountUrl = "http://old.example";
        GameEntry.ParamsSettings = _settings;
        _resource.SetConfig(new QVFramework.ResourceConfig(), null);
    }

    public void Dispose()
    {
        GameEntry.ParamsSettings = _oldSettings;
        Application.version = _oldVersion;
        GameEntry.DebugLv = _oldLevel;
        Debug.filterLogType = _oldFilter;
        _rig.Dispose();
    }

    private static ProxyUrl P(string name, string? url, string? version) => new ProxyUrl { name = name, url = url, android_version = version };

    public static IEnumerable<object?[]> Proxies() => new[]
    {
        // app version, entries, result, status, account address afterwards
        new object?[] { "v1.2.3", new[] { P("debug", "http://d", "1.2.3"), P("release", "http://r", "0") }, true, GameEntry.PublishStatusEnum.Debug, "http://d" },
        new object?[] { "1.0.0", new[] { P("release", "http://r1", "0"), P("release", "http://r2", "0") }, true, GameEntry.PublishStatusEnum.Release, "http://r2" },
        new object?[] { "0", new[] { P("debug", "http://d", "0"), P("release", "http://r", "0") }, true, GameEntry.PublishStatusEnum.Release, "http://r" },
        new object?[] { "2.0", new[] { P("review", "https://rv", "2.0"), P("Debug", "http://x", "2.0") }, true, GameEntry.PublishStatusEnum.Review, "https://rv" },
        new object?[] { "3.1", new[] { P("prerelease", "  ", "3.1") }, true, GameEntry.PublishStatusEnum.PreRelease, "http://old.example" },
        new object?[] { "1.0", new[] { P("release", null, "0") }, true, GameEntry.PublishStatusEnum.Release, "http://old.example" },
        // A scheme-less address would make the next request vanish: the reply is refused, nothing changes.
        new object?[] { "1.0", new[] { P("release", "10.0.0.5:8080", "0") }, false, GameEntry.PublishStatusEnum.Debug, "http://old.example" },
        new object?[] { "1.0", new[] { P("release", "ftp://files", "0") }, false, GameEntry.PublishStatusEnum.Debug, "http://old.example" },
        new object?[] { "1.0", Array.Empty<ProxyUrl>(), false, GameEntry.PublishStatusEnum.Debug, "http://old.example" },
    };

    [Theory]
    [MemberData(nameof(Proxies))]
    public void ProxyList_PicksTheStatusAndAdoptsOnlyAnAbsoluteHttpAddress(string app, ProxyUrl[] entries, bool ok,
        GameEntry.PublishStatusEnum status, string account)
    {
        Application.version = app;
        // Refused rows expect Debug because it is the starting value. The first row ends on Debug
        // as well, and there the new account address shows that the entry was taken.
        _rig.Entry.PublishStatus = GameEntry.PublishStatusEnum.Debug;
        Assert.Equal(ok, _resource.ParseAndChangePublishStatus(new ProxyUrlList { proxy_url = new List<ProxyUrl>(entries) }));
        Assert.Equal(status, _rig.Entry.PublishStatus);
        Assert.Equal(account, _settings.WebAccountUrl);
    }

    [Fact]
    public void ANonNumericVersionOfAComparedEntry_Fails()
    {
        Application.version = "1.0";
        // A version piece that is not a number throws to the caller, whereas a null list below
        // just returns false. The whole check turns this same entry into the network-error
        // outcome.
        Assert.Throws<FormatException>(() => _resource.ParseAndChangePublishStatus(new ProxyUrlList { proxy_url = new List<ProxyUrl> { P("debug", "http://d", "1.x") } }));
        Assert.False(_resource.ParseAndChangePublishStatus(null));
    }

    /// <summary>
    /// Each further piece multiplies the sum by 10000 and is added: 1, then 10002, then 100020003
    /// for "1.2.3". The size therefore depends on the number of pieces too, as "V2" gives 2.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 100020003L)]
    [InlineData("v1.2.3", 100020003L)]
    [InlineData("V2", 2L)]
    [InlineData("1.0.0.1", 1000000000001L)]
    public void VersionToLong_FoldsThePieces(string text, long value) => Assert.Equal(value, GameResourceManager.VersionToLong(text));

    [Fact]
    public void MajorVersions_DecideTheUpdate()
    {
        // The first piece alone counts here: 1.9.9 is below 2.0.0, but 1.0.0 and v1.9.9 are equal
        // and so call for no update.
        Assert.True(_resource.GetBigVersion("1.9.9") < _resource.GetBigVersion("2.0.0"));
        Assert.Equal(_resource.GetBigVersion("1.0.0"), _resource.GetBigVersion("v1.9.9"));
        // The cast selects the overload that takes a proxy entry; a missing entry gives the
        // largest value, above that of any parsed version.
        Assert.Equal(long.MaxValue, GameResourceManager.VersionToLong((ProxyUrl?)null));
    }

    /// <summary>
    /// Either address may carry a "status@" prefix that ties it to a publish status; one without a
    /// prefix is plain.
    /// </summary>
    private static ResAddrs A(string cdn, string lang) => new ResAddrs { hot_update_download_addr = cdn, language_addr = lang };

    public static IEnumerable<object?[]> Addresses() => new[]
    {
        // status, entries, expected CDN, expected language address
        new object?[] { GameEntry.PublishStatusEnum.Debug, new[] { A("http://plain", "http://plang"), A("debug@http://dbg", "debug@http://dlang") }, "http://dbg", "http://dlang" },
        new object?[] { GameEntry.PublishStatusEnum.Release, new[] { A("debug@http://dbg", "debug@http://dlang"), A("http://plain", "http://plang") }, "http://plain", "http://plang" },
        new object?[] { GameEntry.PublishStatusEnum.Review, new[] { A("debug@http://dbg", "http://plang") }, "http://dbg", "http://plang" },
        new object?[] { GameEntry.PublishStatusEnum.PreRelease, new[] { A("prerelease@http://pre@junk", "x"), A("http://plain", "http://plang") }, "http://pre", "http://plang" },
        // Release never takes a debug entry: nothing applies.
        new object?[] { GameEntry.PublishStatusEnum.Release, new[] { A("debug@http://dbg", "debug@http://dlang") }, null, null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void CdnAndLanguageAddress_FollowTheStatusWithTheFuzzyFallbacks(GameEntry.PublishStatusEnum status, ResAddrs[] entries, string? cdn, string? lang)
    {
        var data = new ServerResourceVersionData { res_version = "7", res_addrs = new List<ResAddrs>(entries) };
        _resource.SetCDNAddrByPublishStatus(data, status, true);
        Assert.Equal(cdn, _resource.cdnAddr);
        Assert.Equal(lang, _resource.languageAddr);
        Assert.Equal(cdn == null ? null : cdn + "/7/Android/", _resource.Config!.SourceUrl);
    }

    [Fact]
    public void FirstFoundAddress_IsKeptForTheRun_AndPlainCdnListIsTheFallback()
    {
        _resource.SetCDNAddrByPublishStatus(new ServerResourceVersionData { res_version = "1", cdn_addrs = new List<string> { "http://c0" } },
            GameEntry.PublishStatusEnum.Debug, true);
        // The plain list fills SourceUrl but leaves cdnAddr null, so an address from a later
        // reply's res_addrs can still be taken.
        Assert.Equal("http://c0/1/Android/", _resource.Config!.SourceUrl);
        Assert.Null(_resource.cdnAddr);

        _resource.SetCDNAddrByPublishStatus(new ServerResourceVersionData { res_version = "2", res_addrs = new List<ResAddrs> { A("http://first", "") } },
            GameEntry.PublishStatusEnum.Release, true);
        _resource.SetCDNAddrByPublishStatus(new ServerResourceVersionData { res_version = "3", res_addrs = new List<ResAddrs> { A("http://second", "") } },
            GameEntry.PublishStatusEnum.Release, true);
        Assert.Equal("http://first", _resource.cdnAddr);
        Assert.Equal("http://first/3/Android/", _resource.Config.SourceUrl);
    }

    [Fact]
    public void PublishStatus_SetsLevelsFilterReviewFlag_AndTheStoredFlagTurnsReleaseIntoPreRelease()
    {
        // Set to true first, so that the false expected below shows that the Release status
        // cleared it.
        GameEntry.IsReview = true;
        _rig.Entry.ChangePublishStatus(GameEntry.PublishStatusEnum.Release);
        // Comparing tuples checks all five values at once; the framework's own debug level must
        // move together with the one on GameEntry.
        Assert.Equal((GameEntry.PublishStatusEnum.Release, DebugLevel.Error, DebugLevel.Error, LogType.Error, false),
            (_rig.Entry.PublishStatus, GameEntry.DebugLv, QVFramework.QVFramework.DebugLv, Debug.filterLogType, GameEntry.IsReview));

        _rig.Entry.ChangePublishStatus(GameEntry.PublishStatusEnum.Review);
        Assert.Equal((DebugLevel.Info, LogType.Log, true), (GameEntry.DebugLv, Debug.filterLogType, GameEntry.IsReview));

        // With 1 stored under this key, a request for Release ends as PreRelease, the same route
        // the first start takes.
        PlayerPrefs.SetInt(GameEntry.PreReleaseKey, 1);
        _rig.Entry.ChangePublishStatus(GameEntry.PublishStatusEnum.Release);
        Assert.Equal(GameEntry.PublishStatusEnum.PreRelease, _rig.Entry.PublishStatus);
        Assert.Contains(_rig.Host.log.Entries, l => l.Message == "ChangePublishStatus: Release");
    }
}
