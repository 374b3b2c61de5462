using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;
using System.Text;
using System.Threading;
using CommonEngine;
using Engine;
using QVFramework;

namespace Launcher;

/// <summary>
/// What the first start's first exchanges would otherwise pay on the main thread, paid on background threads from
/// the first line of Main while the start scene loads: the HTTP stack's first request (answered by a one-shot
/// listener of its own on loopback, so no server sees it), the JSON helpers' first decode of the account replies,
/// the digest's first use, and the first use of a file:// request, the module check and the download's free-space
/// query. Nothing here touches state the boot reads.
/// </summary>
internal static class BootWarmUp
{
    public static void Start()
    {
        new Thread(WarmHttp) { IsBackground = true, Name = "BootWarmUp.Http" }.Start();
        new Thread(WarmJson) { IsBackground = true, Name = "BootWarmUp.Json" }.Start();
        new Thread(WarmChecks) { IsBackground = true, Name = "BootWarmUp.Checks" }.Start();
    }

    private static void WarmHttp()
    {
        try
        {
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start(1);
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var request = new Engine.WebRequest("http://127.0.0.1:" + port + "/", Engine.WebRequest.kHttpVerbPOST, new DownloadHandlerBuffer(), new UploadHandlerRaw(Encoding.UTF8.GetBytes("{}")))
            {
                timeout = 5,
            };
            request.SendWebRequest();
            var accept = listener.AcceptTcpClientAsync();
            if (!accept.Wait(5000)) return;
            using TcpClient client = accept.Result;
            client.ReceiveTimeout = 5000;
            NetworkStream stream = client.GetStream();
            byte[] buffer = new byte[4096];
            int seen = 0;
            // Headers, then the two body bytes: the answer must not race the request's own upload.
            while (seen < buffer.Length)
            {
                int n = stream.Read(buffer, seen, buffer.Length - seen);
                if (n <= 0) break;
                seen += n;
                string text = Encoding.ASCII.GetString(buffer, 0, seen);
                int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (end >= 0 && seen >= end + 4 + 2) break;
            }
            byte[] answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}");
            stream.Write(answer, 0, answer.Length);
            MD5.HashData(answer);
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or AggregateException or ObjectDisposedException)
        {
            // Only time is lost: the real first request pays what this did not.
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
        const string config = "{\"data\":{\"operater_id\":0,\"GameId\":0,\"version\":\"\",\"res_version\":\"\",\"cdn_addrs\":[\"\"],\"res_addrs\":[{\"hot_update_download_addr\":\"\",\"language_addr\":\"\"}]}}";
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
