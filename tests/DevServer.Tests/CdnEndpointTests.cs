/*
 * Serves one 1000-byte file from a temporary folder through the dev server and checks range
 * answers, request counters and fault switches. The folder layout 3/Android/a/b.ab matches the URL
 * after /cdn, and the file is written before the server starts. Get issues the downloads, while
 * the switches are set and cleared over HTTP at /admin/faults.
 */
using System;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Threading.Tasks;
using Xunit;

namespace DevServer.Tests;

public sealed class CdnEndpointTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "devcdn-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Values wrap at 256, so index 400 holds 400 - 256 = 144, and a body starting at a wrong
    /// offset shows up.
    /// </summary>
    private readonly byte[] _file = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
    private DevServerHost _host = null!;
    /// <summary>
    /// No redirects and no decompression, so status, length and bytes are seen as sent.
    /// </summary>
    private readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None });

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_root, "3", "Android", "a"));
        await File.WriteAllBytesAsync(Path.Combine(_root, "3", "Android", "a", "b.ab"), _file);
        _host = await DevServerHost.StartAsync(_root);
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _host.DisposeAsync();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Asks by default for exactly HTTP/1.0 with the connection closed. A from of 400 is sent as
    /// bytes=400-, with no end.
    /// </summary>
    private async Task<HttpResponseMessage> Get(string path, long? from = null, bool http10 = true)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, _host.BaseUrl + path);
        if (http10)
        {
            request.Version = HttpVersion.Version10;
            request.VersionPolicy = HttpVersionPolicy.RequestVersionExact;
            request.Headers.ConnectionClose = true;
        }
        if (from != null) request.Headers.Range = new RangeHeaderValue(from, null);
        return await _client.SendAsync(request);
    }

    [Theory]
    [InlineData(null, 200, 0)]
    [InlineData(0L, 206, 0)]
    [InlineData(400L, 206, 400)]
    [InlineData(1000L, 416, 1000)]
    [InlineData(5000L, 416, 1000)]
    public async Task RangesAreAnsweredWithTheRemainingBytes_AndAnEmpty416PastTheEnd(long? from, int status, int skip)
    {
        using var r = await Get("/cdn/3/Android/a/b.ab?r=123456", from);
        Assert.Equal(status, (int)r.StatusCode);
        byte[] body = await r.Content.ReadAsByteArrayAsync();
        // From 400 the remaining 600 bytes are expected. For both 416 rows the slice starts at
        // 1000 and is empty, so the length must be 0.
        Assert.Equal(_file[skip..], body);
        Assert.Equal(body.Length, r.Content.Headers.ContentLength);
        Assert.Empty(r.Content.Headers.ContentEncoding);
        // The end in Content-Range is inclusive: bytes 400-999/1000 covers 600 bytes.
        if (status == 206) Assert.Equal($"bytes {skip}-999/1000", r.Content.Headers.ContentRange!.ToString());
    }

    [Fact]
    public async Task CountersAndSwitches_AreSetThroughTheAdminEndpoint()
    {
        // With times at 1 under the prefix 3/, the next request fails and the one after it
        // succeeds.
        using (var put = await _client.PutAsync(_host.BaseUrl + "/admin/faults/3/", new StringContent("{\"status\":500,\"times\":1}", Encoding.UTF8, "application/json")))
            Assert.Equal(HttpStatusCode.NoContent, put.StatusCode);
        using (var r = await Get("/cdn/3/Android/a/b.ab", 10)) Assert.Equal(500, (int)r.StatusCode);
        using (var r = await Get("/cdn/3/Android/a/b.ab")) Assert.Equal(200, (int)r.StatusCode);
        string counters = await _client.GetStringAsync(_host.BaseUrl + "/admin/counters");
        // The failed request is counted too, hence 2; below, a request without a Range is recorded
        // as an empty string.
        Assert.Contains("\"3/Android/a/b.ab\":2", counters);
        Assert.Equal(new[] { "bytes=10-", "" }, _host.Faults.Ranges("3/Android/a/b.ab"));

        // This switch names the full file path and gives no times; the DELETE below lifts it.
        await _client.PutAsync(_host.BaseUrl + "/admin/faults/3/Android/a/b.ab", new StringContent("{\"redirectTo\":\"/cdn/x\"}", Encoding.UTF8, "application/json"));
        using (var r = await Get("/cdn/3/Android/a/b.ab"))
        {
            Assert.Equal(302, (int)r.StatusCode);
            Assert.Equal("/cdn/x", r.Headers.Location!.ToString());
        }
        await _client.DeleteAsync(_host.BaseUrl + "/admin/faults");
        using (var r = await Get("/cdn/3/Android/a/b.ab")) Assert.Equal(200, (int)r.StatusCode);
        using (var r = await Get("/cdn/3/Android/../../../etc/passwd")) Assert.Equal(404, (int)r.StatusCode);
    }
}
