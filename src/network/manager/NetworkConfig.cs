using System.Collections.Generic;

namespace QVFramework;

/// <summary>Settings of the framework network manager, given with SetConfig before Init.</summary>
public class NetworkConfig
{
    /// <summary>Seconds.</summary>
    public int HttpRequestDefaultTimeout = 15;

    /// <summary>Handed to the HTTP client as this same map.</summary>
    public Dictionary<string, string> HttpRequestHeads = new Dictionary<string, string> { { "Content-Type", "application/json;charset=utf-8" } };

    public int HttpRequestRetryTimes = 3;

    /// <summary>Seconds.</summary>
    public float HttpRequestRetryInterval = 0.5f;

    public string HttpTokenKey = "token";

    /// <summary>Default address of the main socket.</summary>
    public string SocketIP = "";

    /// <summary>Default port of the main socket.</summary>
    public int SocketPort = 443;

    /// <summary>Seconds; also the acknowledgement time-out of the game's network manager.</summary>
    public int SocketSendMessageTimeout = 15;

    public ushort SocketMaxRetryCount = 3;

    public ushort MaxAutoConnectCount = 100;

    /// <summary>Seconds.</summary>
    public int SocketConnectTimeout = 15;

    /// <summary>Seconds.</summary>
    public int AutoConnectResetInterval = 1;

    public int SocketMaxSendCount = 5;

    public int SocketMaxSendByteCount = 8192;

    public int SocketMaxReceiveCount = 5;

    public int SocketHeartbeatInterval = 3;

    /// <summary>Bytes.</summary>
    public int SocketReceiveBufferLength = 65536;

    public int SocketProtcLen = 4;

    public int SocketProtcIdLen = 2;

    /// <summary>The account-service address, or null when none is known.</summary>
    public string? HttpRequestBaseUrl => HttpBaseAddress.Current;
}
