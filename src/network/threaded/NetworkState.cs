namespace CommonEngine.ThreadNetWork;

/// <summary>States of the threaded transport; it sets only <see cref="NetworkInit"/>.</summary>
public enum NetworkState
{
    NetworkInit = 0,
    NetworkConnecting = 1,
    NetworkConnectTimeOut = 2,
    NetworkConnected = 3,
    NetworkErr = 4,
    NetworkClose = 5,
}
