using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine;
using QVFramework;

namespace CommonEngine
{
    // The account-service exchange: which publish status and account address apply, then which app version,
    // resource version, CDN and language addresses. Main thread only (HTTP completions run there).
    public partial class ResourceManager
    {
        public const string ProxyUrlPath = "/api/v1/server/proxy_url";
        public const string VersionConfigPath = "/api/v1/version/config";

        /// <summary>Stored text: the resource version of the last accepted version/config reply.</summary>
        public const string ResVersionKey = "RUNVALE_RES_VERSION";

        /// <summary>The proxy-address exchange succeeded once in this run.</summary>
        public bool isGetProxyUrlSuccess;

        /// <summary>The first CDN address found in this run; never replaced once set.</summary>
        public string? cdnAddr;

        /// <summary>The first language-service address found in this run; never replaced once set.</summary>
        public string? languageAddr;

        // Whether a reply has set the CDN source address in this run.
        private bool _sourceUrlSet;

        // The text of the last version/config reply, for the error line when none of its addresses applies.
        private string? _lastConfigReply;

        /// <summary>
        /// The resource version the account service announced for this start (the last accepted version/config
        /// reply); none before one. The gameplay module is accepted only when it was signed for this version.
        /// </summary>
        public string? AnnouncedResVersion { get; internal set; }

        private static IDebug? Logger => QVFramework.QVFramework.Debugger;

        /// <summary>The proxy-address exchange; once it has succeeded, later calls only run <paramref name="onComplete"/>.</summary>
        public void GetProxyUrl(Action? onComplete, Action? netError)
        {
            if (isGetProxyUrlSuccess)
            {
                onComplete?.Invoke();
                return;
            }
            GameEntry? entry = GameEntry.Instance;
            string body = "{\"operater_id\":" + Decimal(entry?.CarrierID ?? 0) + ",\"agent_id\":" + Decimal(entry?.AgentId ?? 0) + "}";
            Post(ProxyUrlPath, body, response =>
            {
                if (response.HasError)
                {
                    netError?.Invoke();
                    return;
                }
                bool ok;
                try
                {
                    Logger?.Info("Get Proxy Url : {0}", response.Data);
                    var reply = Utility.Json.ToObject<GetProxyUrlResponse>(response.Data ?? string.Empty);
                    ok = ParseAndChangePublishStatus(reply?.data);
                }
                catch (Exception e)
                {
                    Logger?.Info("GetProxyUrl ERROR : {0}", e.Message);
                    netError?.Invoke();
                    return;
                }
                if (!ok)
                {
                    netError?.Invoke();
                    return;
                }
                isGetProxyUrlSuccess = true;
                Logger?.Info("WebAccountUrl : {0}", GameEntry.ParamsSettings?.WebAccountUrl);
                onComplete?.Invoke();
            });
        }

        /// <summary>The version/config exchange; the callback gets the reply's data, or none after an error or an undecodable reply.</summary>
        public void GetServerResourceVersion(Action<ServerResourceVersionData?>? onVersionBake)
        {
            GameEntry? entry = GameEntry.Instance;
            string body = "{\"operater_id\":" + Decimal(entry?.CarrierID ?? 0) + "}";
            Post(VersionConfigPath, body, response =>
            {
                ServerResourceVersionData? data = null;
                if (!response.HasError)
                {
                    _lastConfigReply = response.Data;
                    try
                    {
                        Logger?.Info("Check Version : {0}", response.Data);
                        data = Utility.Json.ToObject<CheckServerResourceVersionResponse>(response.Data ?? string.Empty)?.data;
                    }
                    catch (Exception e)
                    {
                        Logger?.Error("GetServerResourceVersion ERROR : {0}", e.Message);
                        data = null;
                    }
                }
                onVersionBake?.Invoke(data);
            });
        }

        /// <summary>
        /// The whole check: publish status, then version and addresses, then the content check. Ends in exactly one of
        /// <paramref name="onUpdateGame"/> (with the app's download address), <paramref name="netError"/>, or the start
        /// of the check-update flow.
        /// </summary>
        public void CheckServerResourceVersion(Action<string?>? onUpdateGame, Action? netError)
        {
            try
            {
                GetProxyUrl(() => GetServerResourceVersion(data => OnServerResourceVersion(data, onUpdateGame, netError)), netError);
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
                netError?.Invoke();
            }
        }

        private void OnServerResourceVersion(ServerResourceVersionData? data, Action<string?>? onUpdateGame, Action? netError)
        {
            if (data == null)
            {
                // A failed exchange after an earlier successful one goes on with the address found then.
                if (string.IsNullOrWhiteSpace(cdnAddr))
                {
                    netError?.Invoke();
                    return;
                }
            }
            else
            {
                try
                {
                    if (GetBigVersion(Application.version) < GetBigVersion(data.version))
                    {
                        onUpdateGame?.Invoke(data.download_addr);
                        return;
                    }
                    // The version becomes part of every CDN address and of the writable area's bookkeeping: only a
                    // plain token is used, so a reply cannot point the fetches outside the publication's folder.
                    if (!IsPlainToken(data.res_version))
                    {
                        GameEntry.LogError("GetServerResourceVersion ERROR : the resource version '{0}' is not a plain token (letters, digits, '.', '_', '-')", data.res_version);
                        netError?.Invoke();
                        return;
                    }
                    PublishStatusEnumOrRelease(out GameEntry.PublishStatusEnum status);
                    SetCDNAddrByPublishStatus(data, status, true);
                }
                catch (Exception e) when (e is FormatException or OverflowException)
                {
                    Logger?.Error("GetServerResourceVersion ERROR : {0}", e.Message);
                    netError?.Invoke();
                    return;
                }
                // Checking against the built-in address when the server named none that applies would compare
                // against another CDN than the server's: report it as a failed exchange instead.
                // This is the reply's fault, not the network's, though the player sees the same retry tip.
                if (!_sourceUrlSet)
                {
                    GameEntry.LogError("GetServerResourceVersion ERROR : no CDN address in the reply applies to status {0}; the reply was: {1}",
                        GameEntry.Instance?.PublishStatus, _lastConfigReply);
                    netError?.Invoke();
                    return;
                }
                AnnouncedResVersion = data.res_version;
            }
            StartCheckUpdate();
        }

        private static void PublishStatusEnumOrRelease(out GameEntry.PublishStatusEnum status)
        {
            status = GameEntry.Instance != null ? GameEntry.Instance.PublishStatus : GameEntry.PublishStatusEnum.Release;
        }

        /// <summary>
        /// Picks the status by the app version from the last entry of each name and adopts that entry's account
        /// address. False for an empty list or an address that is not an absolute http(s) one; a non-numeric version
        /// of a compared entry fails with <see cref="FormatException"/>.
        /// </summary>
        public bool ParseAndChangePublishStatus(ProxyUrlList? list)
        {
            List<ProxyUrl>? entries = list?.proxy_url;
            if (entries == null || entries.Count == 0) return false;
            ProxyUrl? debug = null, prerelease = null, review = null, release = null;
            for (int i = 0; i < entries.Count; i++)
            {
                ProxyUrl? e = entries[i];
                switch (e?.name)
                {
                    case "debug": debug = e; break;
                    case "prerelease": prerelease = e; break;
                    case "review": review = e; break;
                    case "release": release = e; break;
                }
            }
            long app = VersionToLong(Application.version);
            GameEntry.PublishStatusEnum status;
            string? address;
            if (app == VersionToLong(debug)) { status = GameEntry.PublishStatusEnum.Debug; address = debug!.url; }
            else if (app == VersionToLong(prerelease)) { status = GameEntry.PublishStatusEnum.PreRelease; address = prerelease!.url; }
            else if (app == VersionToLong(review)) { status = GameEntry.PublishStatusEnum.Review; address = review!.url; }
            else { status = GameEntry.PublishStatusEnum.Release; address = release?.url; }

            bool adopt = !string.IsNullOrWhiteSpace(address);
            // A scheme-less or relative address would make the next request vanish unanswered: refuse the reply.
            if (adopt && !WebAddress.IsHttp(address))
            {
                Logger?.Info("GetProxyUrl ERROR : {0}", "the account address '" + address + "' is not an absolute http(s) address");
                return false;
            }
            GameEntry.Instance?.ChangePublishStatus(status);
            if (adopt && GameEntry.ParamsSettings != null) GameEntry.ParamsSettings.WebAccountUrl = address!;
            return true;
        }

        /// <summary>Takes the CDN and language addresses for <paramref name="status"/> from the reply and sets the content source.</summary>
        public void SetCDNAddrByPublishStatus(ServerResourceVersionData data, GameEntry.PublishStatusEnum status, bool fuzzy)
        {
            List<ResAddrs>? list = data.res_addrs;
            if (list != null && list.Count > 0)
            {
                string? prefix = status switch
                {
                    GameEntry.PublishStatusEnum.Debug => "debug@http",
                    GameEntry.PublishStatusEnum.Release => "http",
                    GameEntry.PublishStatusEnum.PreRelease => "prerelease@http",
                    GameEntry.PublishStatusEnum.Review => "review@http",
                    _ => null,
                };
                string? cdn = GetCDNAddr(list, prefix);
                string? lang = GetLanguageAddr(list, prefix);
                if (fuzzy)
                {
                    if (status != GameEntry.PublishStatusEnum.Release)
                    {
                        if (string.IsNullOrWhiteSpace(lang)) lang = GetLanguageAddr(list, "debug@http");
                        if (string.IsNullOrWhiteSpace(cdn)) cdn = GetCDNAddr(list, "debug@http");
                    }
                    if (string.IsNullOrWhiteSpace(lang)) lang = GetLanguageAddr(list, "http");
                    if (string.IsNullOrWhiteSpace(cdn)) cdn = GetCDNAddr(list, "http");
                }
                if (string.IsNullOrWhiteSpace(cdnAddr) && IsUsableCdn(cdn)) cdnAddr = cdn;
                if (string.IsNullOrWhiteSpace(languageAddr) && IsUsableAddress(lang, "language")) languageAddr = lang;
                if (!string.IsNullOrWhiteSpace(cdnAddr))
                {
                    InitUrlFromServerConfig(cdnAddr!, data.res_version);
                    GameEntry.Log("Set Cdn Addr : {0}", cdnAddr);
                }
                if (!string.IsNullOrWhiteSpace(languageAddr))
                {
                    if (GameEntry.ParamsSettings != null) GameEntry.ParamsSettings.LocalizationServerWebUrl = languageAddr!;
                    GameEntry.Log("Set Language Addr : {0}", languageAddr);
                }
            }
            else if (string.IsNullOrWhiteSpace(cdnAddr))
            {
                // An empty or missing list leaves the source unset; the check then reports a failed exchange.
                if (data.cdn_addrs != null && data.cdn_addrs.Count > 0 && IsUsableCdn(data.cdn_addrs[0]))
                    InitUrlFromServerConfig(data.cdn_addrs[0], data.res_version);
            }
        }

        // The catalogue and every bundle come from this address: one that is not absolute http(s) is refused here
        // rather than failing each fetch later.
        private static bool IsUsableCdn(string? address) => IsUsableAddress(address, "CDN");

        private static bool IsUsableAddress(string? address, string what)
        {
            if (string.IsNullOrWhiteSpace(address)) return false;
            if (WebAddress.IsHttp(address)) return true;
            GameEntry.LogError("GetServerResourceVersion ERROR : the {0} address '{1}' is not an absolute http(s) address", what, address);
            return false;
        }

        /// <summary>Letters, digits, '.', '_' and '-', with at least one letter or digit (so never "." or "..").</summary>
        public static bool IsPlainToken(string? text)
        {
            if (string.IsNullOrEmpty(text)) return false;
            bool alnum = false;
            foreach (char c in text)
            {
                if (char.IsAsciiLetterOrDigit(c)) alnum = true;
                else if (c != '.' && c != '_' && c != '-') return false;
            }
            return alnum;
        }

        /// <summary>The first entry's CDN address starting with <paramref name="prefix"/>, without the status word when the prefix has one.</summary>
        public string? GetCDNAddr(List<ResAddrs>? list, string? prefix) => Pick(list, prefix, false);

        public string? GetLanguageAddr(List<ResAddrs>? list, string? prefix) => Pick(list, prefix, true);

        private static string? Pick(List<ResAddrs>? list, string? prefix, bool language)
        {
            if (list == null || prefix == null) return null;
            for (int i = 0; i < list.Count; i++)
            {
                string? address = language ? list[i]?.language_addr : list[i]?.hot_update_download_addr;
                if (address == null || !address.StartsWith(prefix, StringComparison.Ordinal)) continue;
                if (prefix.IndexOf('@') < 0) return address;
                string[] pieces = address.Split('@');
                return pieces.Length > 1 ? pieces[1] : null;
            }
            return null;
        }

        /// <summary>Stores a changed resource version (clearing the local catalogue once) and points the content source at the CDN.</summary>
        public void InitUrlFromServerConfig(string host, string? version)
        {
            if (!string.IsNullOrEmpty(version))
            {
                try
                {
                    if (PlayerPrefs.GetString(ResVersionKey, string.Empty) != version)
                    {
                        PlayerPrefs.SetString(ResVersionKey, version);
                        PlayerPrefs.Save();
                        AddressableMgr?.ResourceManager.ClearLocalVersion();
                    }
                }
                catch (Exception e)
                {
                    Debug.LogError(e.ToString());
                }
            }
            StringBuilder? sb = StringHelper.PoolNew();
            sb.Append(host).Append('/').Append(version).Append('/').Append("Android").Append('/');
            string source = StringHelper.PoolRet(ref sb);
            if (Config != null) Config.SourceUrl = source;
            _sourceUrlSet = true;
        }

        /// <summary>The major version times 10000; "v" and "V" are dropped.</summary>
        public int GetBigVersion(string? text)
        {
            string s = StripV(text);
            int dot = s.IndexOf('.');
            return int.Parse(dot < 0 ? s : s.Substring(0, dot), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) * 10000;
        }

        /// <summary>Each dotted piece folded as value × 10000 + piece: 1.2.3 gives 100020003. A non-numeric piece fails.</summary>
        public static long VersionToLong(string? text)
        {
            string[] pieces = StripV(text).Split('.');
            long value = 0;
            for (int i = 0; i < pieces.Length; i++)
                value = value * 10000 + int.Parse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            return value;
        }

        /// <summary>No entry, or a version of 0, gives the largest value, which no app version equals.</summary>
        public static long VersionToLong(ProxyUrl? entry)
        {
            if (entry == null) return long.MaxValue;
            long v = VersionToLong(entry.android_version);
            return v == 0 ? long.MaxValue : v;
        }

        /// <summary>Adds four placeholder entries, one per status prefix; nothing in the system calls it.</summary>
        public void MakeTestResAddrs(ServerResourceVersionData data)
        {
            data.res_addrs ??= new List<ResAddrs>();
            foreach (string word in new[] { "debug", "review", "prerelease", "release" })
                data.res_addrs.Add(new ResAddrs { hot_update_download_addr = word + "@http://127.0.0.1/cdn", language_addr = word + "@http://127.0.0.1" + "/api/v1/language/version" });
        }

        private static string StripV(string? text) => (text ?? string.Empty).Replace("v", string.Empty).Replace("V", string.Empty);

        private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

        private static void Post(string path, string body, Action<HttpResponseData> onReply)
        {
            HttpManager http = GameEntry.Network?.HttpMgr ?? throw new InvalidOperationException("ResourceManager: the network manager is not initialised");
            HttpRequestData request = FrameworkPools.References.Get<HttpRequestData>();
            request.Method = EHttpMethod.Post;
            request.Url = (GameEntry.ParamsSettings?.WebAccountUrl ?? string.Empty) + path;
            request.Data = body;
            http.Send(request, onReply);
        }
    }
}
