/*
 * Serves canned HTTP replies on the loopback address so that request code can be tested without an
 * outside network. The constructor binds a free port and starts AcceptLoop, which hands each
 * connection's context to Handle on its own task, so a slow reply does not hold up others. Handle
 * first records the request and then picks a reply by path prefix. Tests read the records from
 * their own thread, hence the concurrent queue. Dispose cancels waiting replies, stops the
 * listener and waits for the loop.
 */
using System;
using System.Collections.Concurrent;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Engine.Tests.Networking;

/// <summary>
/// A small HTTP server on 127.0.0.1 for tests. Routes: "/hello", "/echo" (body and headers back), "/status/N",
/// "/hops/N" (N redirects, then "/hello"), "/redirect?to=URL", "/slow" (answers after <see cref="SlowDelay"/>), "/big" (1 MiB); anything else 404. Records every request.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// At is UTC time taken after the body has been read. Headers is a copy made by Handle.
    /// </summary>
    public sealed record Seen(string Method, string PathAndQuery, string Body, WebHeaderCollection Headers, DateTime At);

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new CancellationTokenSource();
    private readonly Task _loop;

    /// <summary>
    /// Entries stay for the life of the server, so tests that share one must pick out their own
    /// requests by path or header.
    /// </summary>
    public ConcurrentQueue<Seen> Requests { get; } = new ConcurrentQueue<Seen>();

    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>When "/slow" last began its answer, on the clock of <see cref="Seen.At"/>.</summary>
    public DateTime SlowAnsweredAt { get; private set; }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    public LoopbackHttpServer()
    {
        // HttpListener cannot bind port 0: take a free port from the system, then bind it (retrying on a race).
        for (int attempt = 0; ; attempt++)
        {
            // Each attempt asks for a new port and uses a new listener, since the last port may
            // have been taken in between. Attempts 0 to 9 are retried; a failure at attempt 10
            // leaves the constructor.
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
                _listener = listener;
                Port = port;
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
        // The loop starts last because it reads _listener, which must be set by then.
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>A port on which nothing listens (connections are refused).</summary>
    public static int FreePort()
    {
        // Port 0 asks the system to choose. The port is released again before returning, so it is
        // unused but not reserved for the caller.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Matching is by ordinal prefix with the query included, so "/hello" also counts
    /// "/hello?after".
    /// </summary>
    public int Count(string pathPrefix)
    {
        int n = 0;
        foreach (var r in Requests) if (r.PathAndQuery.StartsWith(pathPrefix, StringComparison.Ordinal)) n++;
        return n;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, and that is how the loop
            // normally ends.
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            // The task is not awaited, so that the next request can be accepted at once. Handle
            // catches its own exceptions.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            string body;
            // The body is read to its end before the request is recorded, so a Seen entry holds
            // the whole body.
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync().ConfigureAwait(false);
            string path = ctx.Request.Url!.PathAndQuery;
            var headers = new WebHeaderCollection();
            foreach (string? k in ctx.Request.Headers.AllKeys) if (k != null) headers[k] = ctx.Request.Headers[k];
            Requests.Enqueue(new Seen(ctx.Request.HttpMethod, path, body, headers, DateTime.UtcNow));

            var resp = ctx.Response;
            byte[] reply;
            if (path.StartsWith("/hello", StringComparison.Ordinal))
            {
                resp.Headers["X-Reply"] = "yes";
                resp.Headers["X-Echo"] = ctx.Request.Headers["X-Req"] ?? "";
                reply = Encoding.UTF8.GetBytes("hello");
            }
            else if (path.StartsWith("/echo", StringComparison.Ordinal))
            {
                resp.ContentType = ctx.Request.ContentType ?? "none";
                reply = Encoding.UTF8.GetBytes(body);
            }
            else if (path.StartsWith("/status/", StringComparison.Ordinal))
            {
                // "/status/" is 8 characters, and a query is cut off before parsing. A part that
                // is not a number throws, and the catch below aborts the response.
                resp.StatusCode = int.Parse(path.Substring(8).Split('?')[0]);
                reply = Encoding.UTF8.GetBytes("status body");
            }
            else if (path.StartsWith("/hops/", StringComparison.Ordinal))
            {
                // "/hops/N" redirects N times before "/hello".
                int left = int.Parse(path.Substring(6), System.Globalization.CultureInfo.InvariantCulture);
                resp.StatusCode = 302;
                // "/hops/2" leads to "/hops/1" and that to "/hello", which makes two redirects.
                resp.RedirectLocation = left > 1 ? "/hops/" + (left - 1) : "/hello";
                reply = Encoding.UTF8.GetBytes("moved");
            }
            else if (path.StartsWith("/redirect?to=", StringComparison.Ordinal))
            {
                resp.StatusCode = 302;
                resp.RedirectLocation = Uri.UnescapeDataString(path.Substring(13));
                reply = Encoding.UTF8.GetBytes("moved");
            }
            else if (path.StartsWith("/slow", StringComparison.Ordinal))
            {
                // Cancelling on Dispose ends the wait early, and the reply path then goes on. The
                // time is noted before the reply is written, so a client cannot have the answer
                // earlier than SlowAnsweredAt.
                try { await Task.Delay(SlowDelay, _stop.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
                SlowAnsweredAt = DateTime.UtcNow;
                reply = Encoding.UTF8.GetBytes("late");
            }
            else if (path.StartsWith("/big", StringComparison.Ordinal))
            {
                reply = new byte[1 << 20];
                // Byte i holds the low eight bits of i, so 255 is followed by 0 and a test can
                // check content by position.
                for (int i = 0; i < reply.Length; i++) reply[i] = (byte)i;
            }
            else
            {
                resp.StatusCode = 404;
                reply = Array.Empty<byte>();
            }
            resp.ContentLength64 = reply.Length;
            await resp.OutputStream.WriteAsync(reply).ConfigureAwait(false);
            resp.Close();
        }
        catch (Exception)
        {
            // Reached when, for instance, the client has gone away mid-reply. Abort drops the
            // connection, and its own failure is ignored.
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first so that slow replies wake and the loop sees the stop; the wait
        // below is limited to five seconds so that clean-up cannot hang a test run.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (Exception) { }
    }
}
