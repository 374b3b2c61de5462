using System;

namespace QVFramework;

/// <summary>One request in flight: sends the record and calls the completion with the pooled response.</summary>
public interface IHttpRequest
{
    void Send(HttpRequestData request, Action<HttpResponseData> callback);
}
