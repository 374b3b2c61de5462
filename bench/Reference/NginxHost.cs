/*
 * Runs a private nginx process for as long as a benchmark needs it. Start writes a configuration
 * into a new temporary folder, launches nginx and polls the port until it accepts a connection; a
 * failed launch is cleared away and tried again with another port and folder. The returned object
 * owns the process and the folder. Dispose ends both, called by the owner or by the process-exit
 * handler, whichever comes first.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace BenchReference;

/// <summary>
/// A stock nginx (sendfile on, keep-alive as shipped) serving one folder on a free loopback port, started and
/// stopped by the benchmark itself. Needs the Debian package nginx-light (or any nginx on PATH).
/// </summary>
public sealed class NginxHost : IDisposable
{
    private readonly Process _process;
    private readonly string _prefix;

    private NginxHost(Process process, string prefix, int port)
    {
        _process = process;
        _prefix = prefix;
        Port = port;
        // nginx outlives a benchmark that exits without disposing it (an exception, a return from Main).
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:&lt;port&gt;", without a trailing "/"; the folder's files are under it as they lie.</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>
    /// Tries three fixed paths in order; null means that none exists, which Start turns into an
    /// exception.
    /// </summary>
    public static string? Executable()
    {
        foreach (string candidate in new[] { "/usr/sbin/nginx", "/usr/bin/nginx", "/usr/local/sbin/nginx" })
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    /// <summary>Serves <paramref name="root"/>; throws with the install line when nginx is missing.</summary>
    public static NginxHost Start(string root)
    {
        string exe = Executable() ?? throw new InvalidOperationException("nginx is not installed: apt-get install -y nginx-light");
        // The loop ends only by return or throw, after at most four attempts (0 to 3).
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            string prefix = Path.Combine(Path.GetTempPath(), "bench-nginx-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(prefix);
            string conf = Path.Combine(prefix, "nginx.conf");
            // With the $$ prefix only doubled braces are filled in, so nginx's own single braces
            // stay literal. The pid, log and temp paths all point into the prefix folder, which
            // lets one delete remove them.
            File.WriteAllText(conf, $$"""
                worker_processes auto;
                pid {{prefix}}/nginx.pid;
                error_log {{prefix}}/error.log;
                events { worker_connections 1024; }
                http {
                    sendfile on;
                    tcp_nopush on;
                    access_log off;
                    default_type application/octet-stream;
                    client_body_temp_path {{prefix}}/body;
                    proxy_temp_path {{prefix}}/proxy;
                    fastcgi_temp_path {{prefix}}/fastcgi;
                    uwsgi_temp_path {{prefix}}/uwsgi;
                    scgi_temp_path {{prefix}}/scgi;
                    server {
                        listen 127.0.0.1:{{port}};
                        root {{Path.GetFullPath(root)}};
                    }
                }
                """);
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // "daemon off" keeps nginx in the foreground. Otherwise the started process would fork
            // and exit, the wait loop would take that for a failure, and Kill would have no server
            // to act on.
            foreach (string a in new[] { "-p", prefix, "-c", conf, "-g", "daemon off;" }) psi.ArgumentList.Add(a);
            var process = Process.Start(psi)!;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            // Both redirected pipes must be drained, or nginx could block once one fills; the
            // handlers discard the text.
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            // Waits up to ten seconds, but stops early when nginx exits, for example because its
            // bind failed.
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                if (Accepts(port)) return new NginxHost(process, prefix, port);
                Thread.Sleep(20);
            }
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
            // Read before the folder is deleted, since the text goes into the final exception.
            string log = File.Exists(Path.Combine(prefix, "error.log")) ? File.ReadAllText(Path.Combine(prefix, "error.log")) : "";
            Directory.Delete(prefix, true);
            // The port can be taken between the probe and nginx's bind: try another.
            if (attempt >= 3) throw new InvalidOperationException("nginx did not start: " + log);
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a port. The probe must be stopped so nginx can bind
    /// it, so the port is known to be free only at that moment.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// A refused connection means nginx is not listening yet, so it counts as "no" rather than as
    /// an error.
    /// </summary>
    private static bool Accepts(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Becomes 1 on the first Dispose. The atomic exchange lets one caller through, even if the
    /// owner and the exit handler arrive on different threads.
    /// </summary>
    private int _disposed;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            if (!_process.HasExited)
            {
                // Killing the whole tree takes the worker processes too; the wait gives nginx time
                // to let go of its files before the folder is deleted.
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_prefix, true);
        }
        catch (IOException)
        {
        }
    }
}
