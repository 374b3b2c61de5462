using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace DevServer.App;

public static class Program
{
    // dotnet run --project tools/DevServer/App -- --cdn <publications folder> [--port N]
    public static int Main(string[] args)
    {
        string cdn = "cdn";
        int port = 8080;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--cdn" && i + 1 < args.Length) cdn = args[++i];
            else if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[++i], out int p)) port = p;
            else
            {
                Console.Error.WriteLine("usage: DevServer.App [--cdn <folder>] [--port <port, 0 for any>]");
                return 2;
            }
        }
        using var host = DevServerHost.Start(cdn, port);
        Console.WriteLine("serving " + host.CdnRoot + " at " + host.BaseUrl + "/cdn/ (admin at /admin/)");
        Console.WriteLine("game gateway on tcp 127.0.0.1:" + host.Gateway.TcpPort + " and " + host.GatewayUrl);
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        // A plain kill must end it too: the web host takes SIGTERM over and would wait for Main forever.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.Set();
        });
        stop.Wait();
        return 0;
    }
}
