using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;
using System.Text;
using System.Threading;
using CommonEngine;
using Engine;
using Engine.Bundles;
using QVFramework;

namespace Launcher;

/// <summary>
/// What the first start's first exchanges would otherwise pay on the main thread, paid on background threads from
/// the first line of Main while the start scene loads: the HTTP stack's first requests in the shapes the account
/// service and a CDN answer with (each answered by a one-shot listener of its own on loopback, so no server sees
/// them), the JSON helpers' first decode of the account replies, the digest's first use, the first use of a file://
/// request, the module check and the download's free-space query, and the first read of a packaged catalogue and
/// bundle. Nothing here touches state the boot reads; what it writes goes to scratch files that are gone at once.
/// </summary>
internal static class BootWarmUp
{
    public static void Start()
    {
        new Thread(WarmHttp) { IsBackground = true, Name = "BootWarmUp.Http" }.Start();
        new Thread(WarmDownloadPath) { IsBackground = true, Name = "BootWarmUp.Download" }.Start();
        new Thread(WarmJson) { IsBackground = true, Name = "BootWarmUp.Json" }.Start();
        new Thread(WarmChecks) { IsBackground = true, Name = "BootWarmUp.Checks" }.Start();
        new Thread(WarmContent) { IsBackground = true, Name = "BootWarmUp.Content" }.Start();
    }

    // The packaged area's catalogues and a packaged bundle are read as the content check and the module load read
    // theirs (inflating, parsing, opening a container and checking an entry), and preferences-shaped JSON is
    // written to a scratch file as the preferences are. Reads only, and a scratch file nothing can outlive.
    private static void WarmContent()
    {
        try
        {
            string packaged = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
            bool bundleRead = false;
            if (Directory.Exists(packaged))
            {
                foreach (string file in Directory.EnumerateFiles(packaged, "*", SearchOption.AllDirectories))
                {
                    string name = Path.GetFileName(file);
                    if (name == "VersionFile.bytes")
                    {
                        string? version = null;
                        VersionCatalogue.Read(File.ReadAllBytes(file), ref version);
                    }
                    else if (name == "AssetInfo.bytes")
                    {
                        AssetCatalogue.Read(File.ReadAllBytes(file), new Dictionary<string, AssetEntity>(StringComparer.Ordinal));
                    }
                    else if (!bundleRead && name.EndsWith(".assetbundle", StringComparison.Ordinal))
                    {
                        // One bundle pays the first use; a large packaged area need not be opened whole.
                        bundleRead = true;
                        using BundleArchive? bundle = BundleArchive.OpenFile(file, out _);
                        if (bundle != null && bundle.Count > 0) bundle.TryRead(0, out _, out _);
                    }
                }
            }
            using var buffer = new MemoryStream();
            using (var w = new System.Text.Json.Utf8JsonWriter(buffer, new System.Text.Json.JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject("strings");
                w.WriteString("warm-up", "1");
                w.WriteEndObject();
                w.WriteEndObject();
            }
            using FileStream scratch = OpenScratch();
            scratch.Write(buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CatalogueFormatException or InvalidOperationException or ArgumentException)
        {
        }
    }

    // The account exchange in the shapes servers answer with: a POST answered in chunks and a GET answered with a
    // length, one after the other on one kept connection, through the engine's web request.
    private static void WarmHttp()
    {
        try
        {
            using TcpListener listener = Listen(out string root);
            var post = new Engine.WebRequest(root + "api", Engine.WebRequest.kHttpVerbPOST, new DownloadHandlerBuffer(), new UploadHandlerRaw(Encoding.UTF8.GetBytes("{}")))
            {
                timeout = 5,
            };
            var get = new Engine.WebRequest(root + "file?r=1", Engine.WebRequest.kHttpVerbGET, new DownloadHandlerBuffer(), null) { timeout = 5 };
            post.SendWebRequest();
            // After the first has ended, so it takes the kept connection.
            get.SendWebRequest(post);
            Serve(listener, Chunked, Sized);
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or AggregateException or ObjectDisposedException)
        {
            // Only time is lost: the real exchanges pay what this did not.
        }
    }

    // The content download: two ranged reads on one kept connection through a client set up like the downloader's,
    // on a thread of its own beside the account exchange's warm-up, so both are done before the real exchanges.
    private static void WarmDownloadPath()
    {
        try
        {
            using TcpListener listener = Listen(out string root);
            string url = root + "bundle";
            var fetch = new Thread(() => WarmDownload(url)) { IsBackground = true, Name = "BootWarmUp.Fetch" };
            fetch.Start();
            Serve(listener, Ranged, Ranged);
            fetch.Join(5000);
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or AggregateException or ObjectDisposedException)
        {
        }
    }

    // A file of this process's own in the temporary folder that is gone at once: unlinked while open where the
    // system allows it, else deleted on close. A warm-up cut short when the process ends leaves nothing behind.
    private static FileStream OpenScratch()
    {
        string path = Path.Combine(Path.GetTempPath(), "boot-warm-up-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1 << 16, FileOptions.DeleteOnClose);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return stream;
    }

    private const int WarmBodyBytes = 256 * 1024;

    private static readonly byte[] Chunked = Encoding.ASCII.GetBytes(
        "HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=utf-8\r\nDate: Thu, 01 Jan 2026 00:00:00 GMT\r\nServer: warm-up\r\n"
        + "Transfer-Encoding: chunked\r\n\r\n2\r\n{}\r\n0\r\n\r\n");

    private static readonly byte[] Sized = Encoding.ASCII.GetBytes(
        "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nContent-Type: application/octet-stream\r\nDate: Thu, 01 Jan 2026 00:00:00 GMT\r\nServer: warm-up\r\n"
        + "Accept-Ranges: bytes\r\nETag: \"1\"\r\nLast-Modified: Thu, 01 Jan 2026 00:00:00 GMT\r\n\r\n{}");

    private static readonly byte[] Ranged = BuildRanged();

    private static byte[] BuildRanged()
    {
        byte[] head = Encoding.ASCII.GetBytes(
            "HTTP/1.1 206 Partial Content\r\nContent-Length: " + WarmBodyBytes + "\r\nContent-Type: application/octet-stream\r\n"
            + "Date: Thu, 01 Jan 2026 00:00:00 GMT\r\nServer: warm-up\r\nAccept-Ranges: bytes\r\nETag: \"1\"\r\n"
            + "Last-Modified: Thu, 01 Jan 2026 00:00:00 GMT\r\nContent-Range: bytes 0-" + (WarmBodyBytes - 1) + "/" + WarmBodyBytes + "\r\n\r\n");
        byte[] all = new byte[head.Length + WarmBodyBytes];
        head.CopyTo(all, 0);
        return all;
    }

    // A one-shot listener of the warm-up's own on a free loopback port, and its address ("http://127.0.0.1:port/").
    private static TcpListener Listen(out string root)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(1);
        root = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";
        return listener;
    }

    // Answers two requests on one accepted connection, each once its headers and body have arrived.
    private static bool Serve(TcpListener listener, byte[] first, byte[] second)
    {
        var accept = listener.AcceptTcpClientAsync();
        if (!accept.Wait(5000)) return false;
        using TcpClient client = accept.Result;
        client.ReceiveTimeout = 5000;
        NetworkStream stream = client.GetStream();
        byte[] buffer = new byte[8192];
        int seen = 0;
        foreach (byte[] answer in new[] { first, second })
        {
            int end;
            while ((end = RequestEnd(buffer, seen)) < 0)
            {
                if (seen == buffer.Length) return false;
                int n = stream.Read(buffer, seen, buffer.Length - seen);
                if (n <= 0) return false;
                seen += n;
            }
            Buffer.BlockCopy(buffer, end, buffer, 0, seen - end);
            seen -= end;
            stream.Write(answer, 0, answer.Length);
        }
        return true;
    }

    // Where the first whole request in the buffer ends (headers and a Content-Length body), or -1.
    private static int RequestEnd(byte[] buffer, int count)
    {
        string text = Encoding.ASCII.GetString(buffer, 0, count);
        int headers = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (headers < 0) return -1;
        int body = 0;
        int at = text.IndexOf("Content-Length:", 0, headers, StringComparison.OrdinalIgnoreCase);
        if (at >= 0)
        {
            int lineEnd = text.IndexOf("\r\n", at, StringComparison.Ordinal);
            body = int.Parse(text.AsSpan(at + 15, lineEnd - at - 15).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        int end = headers + 4 + body;
        return end <= count ? end : -1;
    }

    // Two ranged reads as a download thread makes them: blocking send, body read in the downloader's buffer size,
    // digest taken as it arrives, written to a scratch file.
    private static void WarmDownload(string url)
    {
        try
        {
            using var client = new HttpClient(new SocketsHttpHandler
            {
                UseProxy = false,
                AllowAutoRedirect = false,
                ConnectTimeout = TimeSpan.FromSeconds(5),
                AutomaticDecompression = DecompressionMethods.None,
            }) { Timeout = Timeout.InfiniteTimeSpan };
            byte[] buffer = new byte[64 * 1024];
            for (int i = 0; i < 2; i++)
            {
                using var cts = new CancellationTokenSource(5000);
                using HttpRequestMessage request = FileDownloader.CreateRequest(url);
                FileDownloader.SetRange(request, 0, -1);
                using HttpResponseMessage response = client.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
                _ = response.Content.Headers.ContentRange?.From;
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
                using FileStream file = OpenScratch();
                using (Stream body = response.Content.ReadAsStream(cts.Token))
                using (cts.Token.Register(static r => ((HttpResponseMessage)r!).Dispose(), response))
                {
                    int n;
                    while ((n = body.Read(buffer, 0, buffer.Length)) > 0)
                    {
                        file.Write(buffer, 0, n);
                        hash.AppendData(buffer, 0, n);
                    }
                    file.Flush();
                }
                Convert.ToHexString(hash.GetHashAndReset());
            }
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or ObjectDisposedException or UnauthorizedAccessException
                                       or HttpRequestException or OperationCanceledException)
        {
        }
    }

    // A file:// request, the module's signature check and metadata read, and the free-space query before a
    // download: each pays the first use of its code once, here.
    private static void WarmChecks()
    {
        try
        {
            // The packaged catalogue is read through a file:// request: the same path over a file of the launcher's own.
            new Engine.WebRequest("file://" + Path.ChangeExtension(typeof(BootWarmUp).Assembly.Location, ".runtimeconfig.json"), Engine.WebRequest.kHttpVerbGET,
                new DownloadHandlerBuffer(), null).SendWebRequest();
            using (ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256))
            {
                string publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
                byte[] signature = new byte[HotfixSignature.SignatureLength + 1];
                signature[^1] = (byte)'0';
                HotfixSignature.Check(publicKey, signature, null, signature, null);
            }
            using (var pe = new PEReader(new MemoryStream(File.ReadAllBytes(typeof(BootWarmUp).Assembly.Location), false)))
            {
                if (pe.HasMetadata)
                {
                    MetadataReader md = pe.GetMetadataReader();
                    md.GetString(md.GetAssemblyDefinition().Name);
                }
            }
            StorageFault.Space(AppContext.BaseDirectory, new List<KeyValuePair<string, ulong>> { new("warm-up", 0) });
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException or ArgumentException)
        {
        }
    }

    private static void WarmJson()
    {
        const string proxy = "{\"data\":{\"proxy_url\":[{\"name\":\"\",\"url\":\"\",\"ios_version\":\"\",\"android_version\":\"\"}]}}";
        // Every field of the reply: a helper makes each field's setter when it first meets the field.
        const string config = "{\"data\":{\"operater_id\":0,\"GameId\":0,\"version\":\"\",\"res_version\":\"\",\"test_version\":\"\",\"download_addr\":\"\","
            + "\"download_addr_ios\":\"\",\"cdn_addrs\":[\"\"],\"res_addrs\":[{\"hot_update_download_addr\":\"\",\"language_addr\":\"\"}]}}";
        try
        {
            // Both helpers the start scene may name; each keeps its decoding metadata per type once built.
            IJsonHelper[] helpers = { new DefaultJsonHelper(), new MapperJsonHelper() };
            foreach (var helper in helpers)
            {
                helper.ToObject<GetProxyUrlResponse>(proxy);
                helper.ToObject<CheckServerResourceVersionResponse>(config);
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
        }
    }
}
