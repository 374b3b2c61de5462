using System;
using Microsoft.AspNetCore.Http;

namespace DevServer;

/// <summary>
/// Lets through to "/admin/" only requests addressed to a loopback name (so a rebound DNS name cannot reach it)
/// that carry no Origin but this server's own: a web page open in the developer's browser may send requests to
/// 127.0.0.1, but it cannot flip the account branch or the fault switches.
/// </summary>
internal sealed class AdminGuard
{
    /// <summary>The server's port, once it listens; an Origin must name it to count as the server's own.</summary>
    public int Port { get; set; }

    public bool Allows(HttpContext context)
    {
        if (!context.Request.Path.StartsWithSegments("/admin", StringComparison.OrdinalIgnoreCase)) return true;
        if (!IsLoopbackName(context.Request.Host.Host)) return false;
        string? origin = context.Request.Headers.Origin;
        if (string.IsNullOrEmpty(origin)) return true;
        return Uri.TryCreate(origin, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttp
            && IsLoopbackName(uri.Host) && uri.Port == Port;
    }

    private static bool IsLoopbackName(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host == "127.0.0.1" || host == "[::1]" || host == "::1";
}
