using System;

namespace QVFramework;

/// <summary>A socket client: connects, frames and batches outgoing messages, and dispatches received ones on the main thread.</summary>
public interface ISocketClient : IReference
{
    bool IsConnected { get; }

    void SetConfig(SocketConfig config);

    /// <param name="onConnectComplete">(attempt, configured retries, connected now, first successful connection, automatic reconnecting stopped).</param>
    /// <param name="onReceiveData">(pid, buffer, size): only the first size bytes are the payload; the buffer is reused after the handler returns.</param>
    /// <param name="onDisconnected">(code) as the concrete client defines it.</param>
    void Connect(string ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int, byte[], int>? onReceiveData, Action<int>? onDisconnected);

    /// <summary>Reconnects with the stored settings.</summary>
    void Connect();

    void Disconnect();

    /// <summary>Per frame, main thread.</summary>
    void OnUpdate();

    /// <summary>Frames the first <paramref name="length"/> bytes of <paramref name="data"/>; safe from any thread.</summary>
    void Send(long pid, byte[] data, int length);
}
