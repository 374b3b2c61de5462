using System;
using System.Collections.Generic;
using System.Globalization;
using System.Net;
using System.Reflection;
using System.Text;

namespace QVFramework;

/// <summary>
/// Sends HTTP requests as pooled records run by routines, with retries on connection and HTTP errors.
/// Main thread only. The completion runs once, on a later frame; the request and response records go back
/// to the reference pool as soon as it returns, so it copies what it keeps.
/// </summary>
public class HttpManager
{
    public HttpConfig? HttpCfg;

    private Action<HttpRequestData>? _interceptor;

    // Public instance properties per data type, in declaration order; reflection runs once per type.
    private static readonly Dictionary<Type, PropertyInfo[]> QueryProperties = new Dictionary<Type, PropertyInfo[]>();

    public void Init(HttpConfig config)
    {
        HttpCfg = config;
    }

    public void Dispose()
    {
    }

    public void BindRequestInterceptor(Action<HttpRequestData>? interceptor)
    {
        _interceptor = interceptor;
    }

    /// <summary>The base address followed by <paramref name="path"/>.</summary>
    public string ContactUrl(string? path)
    {
        StringBuilder sb = StringHelper.PoolNew();
        sb.Append(HttpCfg?.HttpRequestBaseUrl).Append(path);
        StringBuilder? r = sb;
        return StringHelper.PoolRet(ref r);
    }

    public void Send(HttpRequestData request, Action<HttpResponseData> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        HttpConfig cfg = HttpCfg ?? throw new InvalidOperationException("HttpManager: Init was not called");

        // 1. Address.
        string? url = request.Url;
        if (string.IsNullOrEmpty(url)) url = cfg.HttpRequestBaseUrl;
        else if (url[0] == '/') url = ContactUrl(url);
        if (url == null || !(url.StartsWith("http://", StringComparison.Ordinal) || url.StartsWith("https://", StringComparison.Ordinal)))
        {
            QVFramework.Debugger?.Warn("Dovrik：http请求url地址 {0} 不合法", request.Url);
            // A refused address still completes (with an error), so a caller waiting on it never hangs.
            FrameworkPools.References.Get<HttpRequestRoution>().Fail(request, onComplete, "Dovrik：http请求url地址 " + request.Url + " 不合法");
            return;
        }
        request.Url = url;

        // 2. Defaults.
        if (request.Timeout == 0) request.Timeout = cfg.HttpRequestDefaultTimeout;
        if (request.MaxRetry < 0) request.MaxRetry = cfg.HttpRequestRetryTimes;
        if (request.RetryInterval < 0) request.RetryInterval = cfg.HttpRequestRetryInterval;

        // 3. Headers: set by key, so a caller's own header wins and a resent map never fails on a duplicate.
        Dictionary<string, string>? pooledHeads = null;
        if (request.Heads == null)
        {
            pooledHeads = FrameworkPools.Classes.Dequeue<Dictionary<string, string>>();
            pooledHeads.Clear();
            request.Heads = pooledHeads;
        }
        foreach (var h in cfg.HttpRequestHeads)
        {
            // Header names are case-insensitive on the wire: a caller's "content-type" is the same header.
            if (!HasHeader(request.Heads, h.Key)) request.Heads.Add(h.Key, h.Value);
        }
        if (request.Pid != 0) request.Heads["Pid"] = request.Pid.ToString(CultureInfo.InvariantCulture);

        try
        {
            // 4. Interceptor.
            _interceptor?.Invoke(request);

            // 5./6. Query or body.
            if (request.Method == EHttpMethod.Get)
            {
                if (request.Data != null && request.Data is not string) request.Url = AppendQuery(request.Url!, request.Data);
            }
            else if (request.Data != null && request.Data is not string)
            {
                request.Data = Utility.Json.ToJson(request.Data);
            }
        }
        catch
        {
            // The caller sees the error; the pooled map still goes back.
            if (pooledHeads != null)
            {
                request.Heads = null;
                pooledHeads.Clear();
                FrameworkPools.Classes.Enqueue(pooledHeads);
            }
            throw;
        }

        // 7. Run.
        Action<HttpResponseData> complete = onComplete;
        if (pooledHeads != null)
        {
            complete = resp =>
            {
                if (resp.RequestData != null && ReferenceEquals(resp.RequestData.Heads, pooledHeads)) resp.RequestData.Heads = null;
                pooledHeads.Clear();
                FrameworkPools.Classes.Enqueue(pooledHeads);
                onComplete?.Invoke(resp);
            };
        }
        FrameworkPools.References.Get<HttpRequestRoution>().Send(request, complete);
    }

    /// <summary>The address with the public properties of <paramref name="data"/> as a form-escaped query.</summary>
    internal static string AppendQuery(string url, object data)
    {
        PropertyInfo[] props = PropertiesOf(data.GetType());
        if (props.Length == 0) return url;
        StringBuilder sb = StringHelper.PoolNew();
        sb.Append(url);
        // An address that already carries a query gets the new pairs after "&", never a second "?".
        sb.Append(url.IndexOf('?') >= 0 ? '&' : '?');
        for (int i = 0; i < props.Length; i++)
        {
            if (i > 0) sb.Append('&');
            object? value = props[i].GetValue(data);
            string text = value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? string.Empty;
            sb.Append(WebUtility.UrlEncode(props[i].Name)).Append('=').Append(WebUtility.UrlEncode(text));
        }
        StringBuilder? r = sb;
        return StringHelper.PoolRet(ref r);
    }

    private static PropertyInfo[] PropertiesOf(Type type)
    {
        lock (QueryProperties)
        {
            if (QueryProperties.TryGetValue(type, out PropertyInfo[]? cached)) return cached;
            var list = new List<PropertyInfo>();
            foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.CanRead && p.GetIndexParameters().Length == 0) list.Add(p);
            list.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            PropertyInfo[] arr = list.ToArray();
            QueryProperties[type] = arr;
            return arr;
        }
    }

    /// <summary>An address as it may appear in a log: without its query, which can carry tokens.</summary>
    internal static string? ForLog(string? url)
    {
        if (url == null) return null;
        int q = url.IndexOf('?');
        return q < 0 ? url : url.Substring(0, q) + "?…";
    }

    private static bool HasHeader(Dictionary<string, string> heads, string name)
    {
        if (heads.ContainsKey(name)) return true;
        foreach (var h in heads)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
