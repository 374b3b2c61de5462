using System;

namespace QVFramework;

/// <summary>The network contract through which the resource service sends its HTTP requests.</summary>
public interface INetworkManager : IManager
{
    void SendHttp(HttpRequestData data, Action<HttpResponseData> onComplete);
}
