using System;
using System.IO;
using DevServer;

namespace Framework.Tests.network.sockets;

/// <summary>The development server with its game gateway, shared by one test class; switches reset per test.</summary>
public sealed class GatewayFixture : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gw-" + Guid.NewGuid().ToString("N"));

    public DevServerHost Server { get; }

    public GameGateway Gateway => Server.Gateway;

    public GatewayFixture()
    {
        Directory.CreateDirectory(_root);
        Server = DevServerHost.Start(_root);
    }

    public void Reset()
    {
        // A connection of the last test must not pass for one of this test.
        Gateway.DropAllAndWait(TimeSpan.FromSeconds(30));
        Gateway.ReplyDelayMs = 0;
        Gateway.ReplyChunkSize = 0;
        Gateway.DropOnReceive = false;
        Gateway.Silent = false;
        Gateway.OpenEndedWebSocketMessages = false;
        Gateway.ResetCounters();
    }

    public void Dispose()
    {
        Server.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
