using Framework.Tests.network.sockets;

namespace Framework.Tests.network.game;

/// <summary>A fake client whose test can drop the connection.</summary>
public sealed class DisconnectingSocketClient : FakeSocketClient
{
    public void LostConnection(int code) => _onDisconnected?.Invoke(code);
}
