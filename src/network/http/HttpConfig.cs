using System.Collections.Generic;

namespace QVFramework;

/// <summary>Settings of the HTTP client; the framework network manager fills the first four from its own settings.</summary>
public class HttpConfig
{
    /// <summary>Seconds.</summary>
    public int HttpRequestDefaultTimeout = 15;

    public Dictionary<string, string> HttpRequestHeads = new Dictionary<string, string> { { "Content-Type", "application/json;charset=utf-8" } };

    public int HttpRequestRetryTimes = 3;

    /// <summary>Seconds.</summary>
    public float HttpRequestRetryInterval = 0.5f;

    /// <summary>The account-service address, or null when none is known.</summary>
    public virtual string? HttpRequestBaseUrl => HttpBaseAddress.Current;
}
