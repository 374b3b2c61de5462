/*
 * Runs the game's version check against the development server's account service and checks how it
 * ends: with a first CDN request, an update address or the network-error callback. A check asks
 * ProxyPath first, which settles the publish status and account address, and then ConfigPath,
 * which supplies the versions and CDN addresses. Each test builds an ExchangeRig, picks a branch
 * or sets a fixed reply on its server, calls Check, and then reads the outcome, the requests that
 * arrived and the state left behind.
 */
using System.Collections.Generic;
using System.IO;
using CommonEngine;
using DevServer;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.boot.exchange;

[Collection(GlobalStateCollection.Name)]
public sealed class AccountExchangeTests
{
    /// <summary>
    /// Two requests mean one for the proxy list and one for the config, except under ServerError,
    /// where they are the proxy request and its single retry. An empty proxy list ends the exchange
    /// after one. Both failing rows keep the Release status set before the check, since no proxy
    /// entry was adopted.
    /// </summary>
    public static IEnumerable<object[]> Branches() => new[]
    {
        // branch, outcome (with {0} for the server), publish status, log level, requests that reached the service
        new object[] { AccountBranch.Normal, "check:{0}/cdn/1001/Android/VersionFile.bytes", GameEntry.PublishStatusEnum.Debug, DebugLevel.Info, 2 },
        new object[] { AccountBranch.Release, "check:{0}/cdn/1001/Android/VersionFile.bytes", GameEntry.PublishStatusEnum.Release, DebugLevel.Error, 2 },
        new object[] { AccountBranch.ChangedResVersion, "check:{0}/cdn/1002/Android/VersionFile.bytes", GameEntry.PublishStatusEnum.Debug, DebugLevel.Info, 2 },
        new object[] { AccountBranch.NewerAppVersion, "update:https://example.invalid/app", GameEntry.PublishStatusEnum.Debug, DebugLevel.Info, 2 },
        // 500 is retried once, then the exchange fails: the no-network path.
        new object[] { AccountBranch.ServerError, "netError", GameEntry.PublishStatusEnum.Release, DebugLevel.Error, 2 },
        new object[] { AccountBranch.EmptyProxyList, "netError", GameEntry.PublishStatusEnum.Release, DebugLevel.Error, 1 },
    };

    [Theory]
    [MemberData(nameof(Branches))]
    public void WholeCheck_AgainstTheDevelopmentServer_EndsAsTheBranchSays(AccountBranch branch, string outcome,
        GameEntry.PublishStatusEnum status, DebugLevel level, int requests)
    {
        using var rig = new ExchangeRig();
        rig.Entry.ChangePublishStatus(GameEntry.PublishStatusEnum.Release);   // as at first start
        rig.Server.Account.Branch = branch;
        // The server's address is known only at run time, so it is filled in here; outcomes
        // without a placeholder pass through Format unchanged.
        Assert.Equal(string.Format(outcome, rig.Server.BaseUrl), rig.Check());
        Assert.Equal(status, rig.Entry.PublishStatus);
        Assert.Equal(level, GameEntry.DebugLv);
        Assert.Equal(requests, rig.Server.Account.Requests().Count);
        // These values are set on the way to the content check, so they are compared just for
        // outcomes that got that far.
        if (outcome.StartsWith("check:"))
        {
            Assert.Equal(branch == AccountBranch.ChangedResVersion ? "1002" : "1001", rig.Resource.AnnouncedResVersion);
            Assert.Equal(rig.Server.BaseUrl + "/api/v1/language/version", rig.Settings.LocalizationServerWebUrl);
            Assert.Equal(rig.Server.BaseUrl, rig.Settings.WebAccountUrl);
        }
    }

    [Fact]
    public void RequestBodies_AreExactOnTheWire_AndASecondCheckReusesTheProxyResult()
    {
        using var rig = new ExchangeRig();
        rig.Check();
        rig.Check();
        var seen = rig.Server.Account.Requests();
        // Two checks make three requests: the second check skips the proxy list and asks for the
        // config alone.
        Assert.Equal(new[] { AccountService.ProxyPath, AccountService.ConfigPath, AccountService.ConfigPath }, seen.ConvertAll(r => r.Path));
        // Comparing the raw text pins field names, field order and the absence of other fields.
        // The 4 and 5 are the CarrierID and AgentId that ExchangeRig puts on its entry.
        Assert.Equal("{\"operater_id\":4,\"agent_id\":5}", seen[0].Body);
        Assert.Equal("{\"operater_id\":4}", seen[1].Body);
        Assert.Equal("application/json;charset=utf-8", seen[0].ContentType);
    }

    [Fact]
    public void AFailedVersionExchangeAfterASuccess_GoesOnWithTheKnownAddress()
    {
        using var rig = new ExchangeRig();
        string first = rig.Check();
        rig.Server.Account.Branch = AccountBranch.ServerError;
        // The proxy result is reused, so it is the config request that fails here, and the check
        // goes on with the address from the first run. Check clears the CDN record before it
        // starts, so the equal outcome comes from a new request.
        Assert.Equal(first, rig.Check());
    }

    [Fact]
    public void AChangedResourceVersion_ClearsTheLocalCatalogueOnce()
    {
        using var rig = new ExchangeRig();
        string catalogue = rig.Rig.LocalRoot + "/VersionFile.bytes";
        Directory.CreateDirectory(rig.Rig.LocalRoot);
        File.WriteAllText(catalogue, "old");
        // Stands for the version remembered from an earlier run. It equals the 1001 the server
        // announces, so the first check leaves the file alone.
        PlayerPrefs.SetString(CommonEngine.ResourceManager.ResVersionKey, "1001");
        rig.Check();
        Assert.True(File.Exists(catalogue));                              // same version: kept

        rig.Server.Account.Branch = AccountBranch.ChangedResVersion;
        // A new manager drops what the old one remembered from its exchange, while the stored
        // preference and the file on disk carry over as between two runs.
        rig.NewResourceManager();
        Assert.EndsWith("/cdn/1002/Android/VersionFile.bytes", rig.Check());
        Assert.False(File.Exists(catalogue));
        // The new version is stored along with the clearing. That is why the next run compares
        // 1002 with 1002 and keeps the rewritten file.
        Assert.Equal("1002", PlayerPrefs.GetString(CommonEngine.ResourceManager.ResVersionKey));

        File.WriteAllText(catalogue, "new");
        rig.NewResourceManager();
        rig.Check();
        Assert.True(File.Exists(catalogue));
    }

    /// <summary>
    /// Each row is path, reply and request count. A bad proxy reply ends the check after 1 request,
    /// so the config is not asked for; a bad config reply comes after a good proxy reply, hence 2.
    /// Among the causes are version pieces that are not numbers ("1.x", "x.0") and an address that
    /// lacks its colon after the "debug@" prefix.
    /// </summary>
    public static IEnumerable<object[]> OddReplies() => new[]
    {
        // A scheme-less account address would make the version request vanish unanswered: refused, never sent.
        new object[] { AccountService.ProxyPath, "{\"data\":{\"proxy_url\":[{\"name\":\"release\",\"url\":\"10.0.0.5:8080\",\"android_version\":\"0\"}]}}", 1 },
        new object[] { AccountService.ProxyPath, "{\"data\":{\"proxy_url\":[{\"name\":\"debug\",\"url\":\"http://x\",\"android_version\":\"1.x\"}]}}", 1 },
        new object[] { AccountService.ProxyPath, "{\"data\":{}}", 1 },
        new object[] { AccountService.ProxyPath, "not json", 1 },
        // No address at all: the no-network path, not an exception inside the completion.
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"1001\",\"cdn_addrs\":[],\"res_addrs\":[]}}", 2 },
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"1001\"}}", 2 },
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"1001\",\"cdn_addrs\":[\"ftp://c\"]}}", 2 },
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"1001\",\"res_addrs\":[{\"hot_update_download_addr\":\"debug@http//cdn.example/x\"}]}}", 2 },
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"x.0\",\"res_version\":\"1001\",\"cdn_addrs\":[\"http://c\"]}}", 2 },
        new object[] { AccountService.ConfigPath, "{\"data\":null}", 2 },
        // The resource version becomes part of every CDN address: only a plain token is used.
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"../x\",\"cdn_addrs\":[\"http://c\"]}}", 2 },
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"..\",\"cdn_addrs\":[\"http://c\"]}}", 2 },
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"1001?a=b\",\"cdn_addrs\":[\"http://c\"]}}", 2 },
        new object[] { AccountService.ConfigPath, "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"\",\"cdn_addrs\":[\"http://c\"]}}", 2 },
    };

    [Theory]
    [MemberData(nameof(OddReplies))]
    public void UnusableReplies_EndOnTheNoNetworkPath(string path, string reply, int requests)
    {
        using var rig = new ExchangeRig();
        // Replaces the reply of this one path; the other keeps answering as its branch says.
        rig.Server.Account.SetReply(path, reply);
        Assert.Equal("netError", rig.Check());
        Assert.Equal(requests, rig.Server.Account.Requests().Count);
        // The account address is still the server's own, so nothing from a refused proxy reply was
        // adopted. The next two checks show that no content request went out and no resource
        // version was announced.
        Assert.Equal(rig.Server.BaseUrl, rig.Settings.WebAccountUrl);
        Assert.Empty(rig.Cdn.Urls());
        Assert.Null(rig.Resource.AnnouncedResVersion);
    }

    [Fact]
    public void NoCdnAddressForTheStatus_IsLoggedWithTheReplyAndTheStatus_NotAsANetworkFailure()
    {
        using var rig = new ExchangeRig();
        var log = new LogRecorder();
        Debug.AddSink(log);
        try
        {
            rig.Entry.ChangePublishStatus(GameEntry.PublishStatusEnum.Release);
            // This branch makes the proxy list answer with status Release. The one address in the
            // reply below is marked "debug@", which Release does not take, so the exchange itself
            // succeeds but leaves no address to use.
            rig.Server.Account.Branch = AccountBranch.Release;
            string reply = "{\"data\":{\"version\":\"1.0.0\",\"res_version\":\"1001\",\"res_addrs\":[{\"hot_update_download_addr\":\"debug@http://cdn.example/x\"}]}}";
            rig.Server.Account.SetReply(AccountService.ConfigPath, reply);
            Assert.Equal("netError", rig.Check());
            // The message is an error, so it passes the Error filter that the Release status sets.
            // Single also checks that it is logged once and not per entry or per retry.
            var line = Assert.Single(log.Entries, e => e.Type == LogType.Error && e.Message.Contains("no CDN address in the reply applies"));
            Assert.Contains("applies to status Release; the reply was: " + reply, line.Message);
        }
        finally
        {
            // Sinks are registered on the static Debug class, so this one must be taken off even
            // when an assertion fails.
            Debug.RemoveSink(log);
        }
    }
}
