namespace QVFramework;

/// <summary>Settings of one socket client.</summary>
public class SocketConfig
{
    /// <summary>Connection attempts allowed in one connect sequence before it fails.</summary>
    public ushort MaxRetryCount = 3;

    /// <summary>Automatic reconnects allowed while they follow each other closely.</summary>
    public ushort MaxAutoConnectCount = 100;

    /// <summary>Seconds: a reconnect at least this long after the previous one restarts the count.</summary>
    public int AutoConnectResetInterval = 1;

    /// <summary>Milliseconds allowed for one connection attempt. (15 ms would fail every real attempt; the default is 15 s.)</summary>
    public int ConnectTimeout = 15000;

    /// <summary>Milliseconds allowed for one blocking send.</summary>
    public int SendMessageTimeout = 15000;

    /// <summary>Sends after which one update sends nothing.</summary>
    public int MaxSendCount = 5;

    /// <summary>Most bytes one batched send stream holds.</summary>
    public int MaxSendByteCount = 8192;

    /// <summary>Received messages dispatched before the dispatch pauses.</summary>
    public int MaxReceiveCount = 5;

    public int HeartbeatInterval = 10;

    /// <summary>Bytes of one socket receive.</summary>
    public int ReceiveBufferLength = 65536;

    /// <summary>Length-field size: 2, or 4 for any other value.</summary>
    public int ProtcLen = 4;

    /// <summary>Protocol-id size: 2, or 4 for any other value.</summary>
    public int ProtcIdLen = 2;

    /// <summary>Most bytes one received frame may announce after its length field; a larger one is a broken stream.</summary>
    public int MaxFrameLength = MessageFrameReader.DefaultMaxFrameLength;
}
