using System;
using System.Collections.Generic;
using QVFramework;

namespace Framework.Tests.boot.exchange;

/// <summary>The content check's network: records each request and never answers, so no check retries behind a test.</summary>
public sealed class SilentCdn : INetworkManager
{
    private readonly object _lock = new object();
    private readonly List<string> _urls = new List<string>();

    public List<string> Urls()
    {
        lock (_lock) return new List<string>(_urls);
    }

    public void Clear()
    {
        lock (_lock) _urls.Clear();
    }

    public void Init()
    {
    }

    public void Dispose()
    {
    }

    public void SendHttp(HttpRequestData data, Action<HttpResponseData> onComplete)
    {
        string url = data.Url ?? string.Empty;
        int q = url.IndexOf('?');
        lock (_lock) _urls.Add(q < 0 ? url : url[..q]);
    }
}
