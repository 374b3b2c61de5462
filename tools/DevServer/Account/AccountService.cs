using System.Collections.Generic;
using System.Text.Json.Nodes;

namespace DevServer;

/// <summary>
/// The development account service's answers, configurable per run: the branch, the app version given the Debug
/// status, the resource versions and the addresses. Read and changed from any thread.
/// </summary>
public sealed class AccountService
{
    public const string ProxyPath = "/api/v1/server/proxy_url";
    public const string ConfigPath = "/api/v1/version/config";
    public const string LanguagePath = "/api/v1/language/version";

    private readonly object _lock = new object();
    private readonly List<AccountRequest> _requests = new List<AccountRequest>();
    private AccountBranch _branch = AccountBranch.Normal;
    private string _appVersion = "1.0.5";
    private string _resVersion = "1001";
    private string _changedResVersion = "1002";
    private string _serverVersion = "1.0.0";
    private string _downloadAddr = "https://example.invalid/app";
    private string? _cdnAddr;
    private string? _languageAddr;
    private readonly Dictionary<string, string> _replies = new Dictionary<string, string>();

    /// <summary>"http://127.0.0.1:&lt;port&gt;" of the hosting server; set when it starts.</summary>
    public string BaseUrl { get; set; } = "http://127.0.0.1";

    public AccountBranch Branch { get { lock (_lock) return _branch; } set { lock (_lock) _branch = value; } }

    /// <summary>The android version of the Debug entry; an app of this version gets the Debug status.</summary>
    public string AppVersion { get { lock (_lock) return _appVersion; } set { lock (_lock) _appVersion = value; } }

    public string ResVersion { get { lock (_lock) return _resVersion; } set { lock (_lock) _resVersion = value; } }

    public string ChangedResVersion { get { lock (_lock) return _changedResVersion; } set { lock (_lock) _changedResVersion = value; } }

    /// <summary>The newest app version outside the <see cref="AccountBranch.NewerAppVersion"/> branch.</summary>
    public string ServerVersion { get { lock (_lock) return _serverVersion; } set { lock (_lock) _serverVersion = value; } }

    public string DownloadAddr { get { lock (_lock) return _downloadAddr; } set { lock (_lock) _downloadAddr = value; } }

    /// <summary>
    /// The CDN address the replies name, without a trailing "/": this server's "/cdn" unless set, for example to
    /// another web server that holds the publications ("&lt;address&gt;/&lt;res_version&gt;/Android/...").
    /// Setting null or "" goes back to this server's.
    /// </summary>
    public string CdnAddr
    {
        get { lock (_lock) return _cdnAddr ?? BaseUrl + "/cdn"; }
        set { lock (_lock) _cdnAddr = string.IsNullOrEmpty(value) ? null : value.TrimEnd('/'); }
    }

    /// <summary>The language-service address the replies name: this server's unless set; null or "" goes back to it.</summary>
    public string LanguageAddr
    {
        get { lock (_lock) return _languageAddr ?? BaseUrl + LanguagePath; }
        set { lock (_lock) _languageAddr = string.IsNullOrEmpty(value) ? null : value; }
    }

    /// <summary>Every request so far, in arrival order.</summary>
    public List<AccountRequest> Requests()
    {
        lock (_lock) return new List<AccountRequest>(_requests);
    }

    public void ClearRequests()
    {
        lock (_lock) _requests.Clear();
    }

    /// <summary>
    /// Answers <paramref name="path"/> with exactly <paramref name="json"/> (status 200) whatever the branch, for
    /// replies no branch gives (a scheme-less address, empty address lists); null goes back to the branch's answer.
    /// </summary>
    public void SetReply(string path, string? json)
    {
        lock (_lock)
        {
            if (json == null) _replies.Remove(path);
            else _replies[path] = json;
        }
    }

    internal void Record(AccountRequest request)
    {
        lock (_lock) _requests.Add(request);
    }

    /// <summary>The status code and body for one request; 500 has no body.</summary>
    internal (int Status, string? Body) Answer(string path)
    {
        AccountBranch branch;
        string app, res, changed, server, download;
        lock (_lock)
        {
            if (_replies.TryGetValue(path, out string? fixedReply)) return (200, fixedReply);
            branch = _branch;
            app = _appVersion;
            res = _resVersion;
            changed = _changedResVersion;
            server = _serverVersion;
            download = _downloadAddr;
        }
        if (branch == AccountBranch.ServerError) return (500, null);
        if (path == ProxyPath)
        {
            var list = new JsonArray();
            if (branch != AccountBranch.EmptyProxyList)
            {
                // "0" never matches an app version, so the Release branch falls through to the release entry.
                list.Add(Entry("debug", BaseUrl, branch == AccountBranch.Release ? "0" : app));
                list.Add(Entry("release", BaseUrl, "0"));
            }
            return (200, new JsonObject { ["data"] = new JsonObject { ["proxy_url"] = list } }.ToJsonString());
        }
        string language = LanguageAddr;
        string cdn = CdnAddr;
        var data = new JsonObject
        {
            ["operater_id"] = 4,
            ["GameId"] = 1,
            ["version"] = branch == AccountBranch.NewerAppVersion ? "99.0.0" : server,
            ["res_version"] = branch == AccountBranch.ChangedResVersion ? changed : res,
            ["test_version"] = "",
            ["download_addr"] = download,
            ["download_addr_ios"] = "",
            ["cdn_addrs"] = new JsonArray(cdn),
            ["res_addrs"] = new JsonArray(
                new JsonObject { ["hot_update_download_addr"] = "debug@" + cdn, ["language_addr"] = "debug@" + language },
                new JsonObject { ["hot_update_download_addr"] = cdn, ["language_addr"] = language }),
        };
        return (200, new JsonObject { ["data"] = data }.ToJsonString());
    }

    private static JsonObject Entry(string name, string url, string androidVersion) => new JsonObject
    {
        ["name"] = name,
        ["url"] = url,
        ["ios_version"] = "0",
        ["android_version"] = androidVersion,
    };
}
