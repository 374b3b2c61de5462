using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DevServer;

/// <summary>
/// The development server, started in-process on 127.0.0.1: the CDN under "/cdn/" serving publications from a
/// folder, fault switches and counters under "/admin/" (for loopback callers only), and whatever further
/// services callers map.
/// </summary>
public sealed class DevServerHost : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;

    private readonly ConcurrentQueue<string> _requests;

    private DevServerHost(WebApplication app, string cdnRoot, CdnFaults faults, GameGateway gateway, AccountService account, ConcurrentQueue<string> requests)
    {
        _app = app;
        _requests = requests;
        Account = account;
        Gateway = gateway;
        CdnRoot = cdnRoot;
        Faults = faults;
    }

    /// <summary>The folder whose "&lt;res_version&gt;/Android/..." trees are served under "/cdn/".</summary>
    public string CdnRoot { get; }

    public CdnFaults Faults { get; }

    /// <summary>The account service's answers and the requests it received.</summary>
    public AccountService Account { get; }

    /// <summary>The game gateway: TCP on <see cref="GameGateway.TcpPort"/>, WebSocket at <see cref="GatewayUrl"/>.</summary>
    public GameGateway Gateway { get; }

    /// <summary>"ws://127.0.0.1:&lt;port&gt;/gateway".</summary>
    public string GatewayUrl => "ws://127.0.0.1:" + Port + GameGateway.WebSocketPath;

    public int Port { get; private set; }

    /// <summary>The path of every request received, in arrival order, whatever it was for.</summary>
    public IReadOnlyList<string> RequestPaths() => _requests.ToArray();

    /// <summary>"http://127.0.0.1:&lt;port&gt;", without a trailing "/".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>The CDN address of one publication, ending with "/" as the resource settings need.</summary>
    public string SourceUrl(string resVersion, string platform = "Android") => BaseUrl + "/cdn/" + resVersion + "/" + platform + "/";

    /// <summary>Starts the server; port 0 picks a free one. <paramref name="map"/> adds further endpoints.</summary>
    public static async Task<DevServerHost> StartAsync(string cdnRoot, int port = 0, IEnumerable<Action<IEndpointRouteBuilder>>? map = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, port);
            k.Limits.MaxConcurrentConnections = null;
            k.Limits.MinResponseDataRate = null;
        });
        var app = builder.Build();
        var requests = new ConcurrentQueue<string>();
        var admin = new AdminGuard();
        app.Use(async (context, next) =>
        {
            requests.Enqueue(context.Request.Path.Value ?? "");
            if (!admin.Allows(context))
            {
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                return;
            }
            await next(context).ConfigureAwait(false);
        });
        app.UseWebSockets();
        var gateway = new GameGateway();
        gateway.Map(app);
        var faults = new CdnFaults();
        string root = Path.GetFullPath(cdnRoot);
        var cdn = new CdnEndpoint(root, faults);
        app.Map("/cdn/{**path}", cdn.HandleAsync);
        AdminEndpoint.Map(app, faults);
        var account = new AccountService();
        AccountEndpoint.Map(app, account);
        if (map != null)
            foreach (var m in map) m(app);
        await app.StartAsync().ConfigureAwait(false);
        gateway.Start();
        var host = new DevServerHost(app, root, faults, gateway, account, requests);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        foreach (string a in addresses)
        {
            host.Port = new Uri(a).Port;
            break;
        }
        admin.Port = host.Port;
        account.BaseUrl = host.BaseUrl;
        return host;
    }

    public static DevServerHost Start(string cdnRoot, int port = 0) => StartAsync(cdnRoot, port).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        await Gateway.DisposeAsync().ConfigureAwait(false);
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
