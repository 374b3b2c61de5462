/*
 * Starts a dev server on a temporary folder and checks which requests its admin endpoints accept,
 * judged by the Host and Origin headers, and how the account reply follows the addresses set
 * there. InitializeAsync and DisposeAsync run around each test, so each has its own server and
 * folder. Post is the helper that sends a request with chosen headers and hands back just the
 * status code.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Threading.Tasks;
using Xunit;

namespace DevServer.Tests;

/// <summary>The admin endpoints answer only loopback callers that carry no foreign Origin.</summary>
public sealed class AdminGuardTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "devadmin-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Redirects are not followed, so a test sees the status the server itself sent.
    /// </summary>
    private readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = false });
    private DevServerHost _host = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_root);
        _host = await DevServerHost.StartAsync(_root);
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        // The server is stopped before its folder is deleted.
        await _host.DisposeAsync();
        Directory.Delete(_root, true);
    }

    private async Task<HttpStatusCode> Post(string pathAndQuery, string? host = null, string? origin = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _host.BaseUrl + pathAndQuery);
        // Changes the header alone; the connection still goes to BaseUrl. Origin is added
        // unvalidated so that text such as "null" goes out as given.
        if (host != null) request.Headers.Host = host;
        if (origin != null) request.Headers.TryAddWithoutValidation("Origin", origin);
        using var response = await _client.SendAsync(request);
        return response.StatusCode;
    }

    [Theory]
    [InlineData(null, null, HttpStatusCode.NoContent)]
    [InlineData("localhost", null, HttpStatusCode.NoContent)]
    [InlineData(null, "self", HttpStatusCode.NoContent)]
    [InlineData(null, "http://example.com", HttpStatusCode.Forbidden)]
    [InlineData(null, "null", HttpStatusCode.Forbidden)]
    [InlineData(null, "http://127.0.0.1:1", HttpStatusCode.Forbidden)]
    [InlineData("example.com", null, HttpStatusCode.Forbidden)]
    [InlineData("127.0.0.1.example.com", null, HttpStatusCode.Forbidden)]
    public async Task ABrowserPageOrARebindingNameCannotFlipTheAccountBranch(string? host, string? origin, HttpStatusCode expected)
    {
        // Attribute arguments must be constants and the address is known at run time, so "self" is
        // swapped for the server's own address here.
        if (origin == "self") origin = _host.BaseUrl;
        Assert.Equal(expected, await Post("/admin/account?branch=ServerError", host == null ? null : host + ":" + _host.Port, origin));
        // A refused call must also leave the branch at Normal, not just return Forbidden.
        Assert.Equal(expected == HttpStatusCode.NoContent ? AccountBranch.ServerError : AccountBranch.Normal, _host.Account.Branch);
        // The fault switches and counters are guarded the same way; the services themselves are not.
        using var faults = new HttpRequestMessage(HttpMethod.Delete, _host.BaseUrl + "/admin/counters");
        if (origin != null) faults.Headers.TryAddWithoutValidation("Origin", origin);
        if (host != null) faults.Headers.Host = host + ":" + _host.Port;
        Assert.Equal(expected, (await _client.SendAsync(faults)).StatusCode);
        _host.Account.Branch = AccountBranch.Normal;
        // The proxy path answers OK in every row, foreign headers included, once the branch is
        // Normal again.
        Assert.Equal(HttpStatusCode.OK, await Post(AccountService.ProxyPath, host == null ? null : host + ":" + _host.Port, origin));
    }

    [Fact]
    public async Task TheCdnAndLanguageAddressesHandedOutCanBeSet_AndGoBackWhenEmptied()
    {
        // Escaped because the values contain colons and slashes. The trailing slash is dropped:
        // /pub/ comes back as /pub.
        Assert.Equal(HttpStatusCode.NoContent, await Post("/admin/account?cdn_addr=" + Uri.EscapeDataString("http://127.0.0.1:9/pub/") + "&language_addr=" + Uri.EscapeDataString("https://lang.example/v")));
        string reply = await (await _client.PostAsync(_host.BaseUrl + AccountService.ConfigPath, new StringContent("{}"))).Content.ReadAsStringAsync();
        Assert.Contains("\"cdn_addrs\":[\"http://127.0.0.1:9/pub\"]", reply);
        Assert.Contains("\"hot_update_download_addr\":\"debug@http://127.0.0.1:9/pub\"", reply);
        Assert.Contains("\"language_addr\":\"https://lang.example/v\"", reply);

        Assert.Equal(HttpStatusCode.BadRequest, await Post("/admin/account?cdn_addr=" + Uri.EscapeDataString("ftp://x/")));
        // Empty values bring back the defaults built from BaseUrl.
        Assert.Equal(HttpStatusCode.NoContent, await Post("/admin/account?cdn_addr=&language_addr="));
        Assert.Equal(_host.BaseUrl + "/cdn", _host.Account.CdnAddr);
        Assert.Equal(_host.BaseUrl + AccountService.LanguagePath, _host.Account.LanguageAddr);
    }
}
