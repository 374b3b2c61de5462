/*
 * Tests the HTTP manager against a loopback server: address building, headers, bodies, retries,
 * time-outs and pooling. NewRequest takes a pooled record, Send copies the response into an
 * Outcome inside the completion, and SendAndWait steps frames until that has happened. Every test
 * gets its own HttpRig, but the server and its request log are shared by the class. Tests
 * therefore compare counts before and after, or use a path of their own.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Tests.Networking;
using QVFramework;
using Xunit;

namespace Framework.Tests.network.http;

[Collection(GlobalStateCollection.Name)]
public sealed class HttpManagerTests : IClassFixture<HttpManagerTests.ServerFixture>, IDisposable
{
    public sealed class ServerFixture : IDisposable
    {
        public LoopbackHttpServer Server { get; } = new LoopbackHttpServer();
        public void Dispose() => Server.Dispose();
    }

    /// <summary>
    /// The name holds a space and an ampersand, so both query escaping and JSON escaping are
    /// visible in the results.
    /// </summary>
    public sealed class Query
    {
        public int Id { get; set; } = 1;
        public string Name { get; set; } = "a b&c";
    }

    /// <summary>
    /// Holds copies of the response fields, because the response record is cleared once the
    /// completion returns. Kept holds the record itself so that a test can observe the clearing.
    /// </summary>
    private sealed class Outcome
    {
        public bool Done, HasError;
        public string? Data;
        public byte[]? Value;
        public int Thread, Frame;
        public HttpResponseData? Kept;
    }

    private readonly LoopbackHttpServer _server;
    private readonly HttpRig _rig;

    public HttpManagerTests(ServerFixture fixture)
    {
        _server = fixture.Server;
        _rig = new HttpRig(_server.BaseUrl);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The record belongs to the manager once it is sent, and it goes back to the pool after
    /// completion, so a test must not rely on its fields afterwards.
    /// </summary>
    private static HttpRequestData NewRequest(EHttpMethod method, string? url, object? data = null)
    {
        var r = FrameworkPoolsAccessHttp.Request();
        r.Method = method;
        r.Url = url;
        r.Data = data;
        return r;
    }

    /// <summary>
    /// Returns before the completion has run; the Outcome fills in only when frames are stepped.
    /// </summary>
    private Outcome Send(HttpRequestData req)
    {
        var o = new Outcome();
        _rig.Http.Send(req, resp =>
        {
            o.Done = true;
            o.HasError = resp.HasError;
            o.Data = resp.Data;
            o.Value = resp.Value;
            o.Thread = Environment.CurrentManagedThreadId;
            o.Frame = Time.frameCount;
            o.Kept = resp;
        });
        return o;
    }

    private Outcome SendAndWait(HttpRequestData req)
    {
        Outcome o = Send(req);
        _rig.StepUntil(() => o.Done);
        return o;
    }

    [Theory]
    [InlineData("", "/")]
    [InlineData("/hello", "/hello")]
    [InlineData("ABS/status/204", "/status/204")]
    public void Address_IsTheBaseAPathUnderItOrAnAbsoluteHttpAddress(string url, string expectedPath)
    {
        // Attribute arguments must be constants, while the server's address is known only at run
        // time, so ABS is replaced here.
        url = url.Replace("ABS", _server.BaseUrl);
        int before = _server.Requests.Count(r => r.PathAndQuery == expectedPath);
        var req = NewRequest(EHttpMethod.Get, url);
        // A single attempt keeps the count at exactly one more, even if the server answers this
        // path with an error.
        req.MaxRetry = 0;
        Outcome o = SendAndWait(req);
        Assert.Equal(before + 1, _server.Requests.Count(r => r.PathAndQuery == expectedPath));
        Assert.True(o.Done);
    }

    /// <summary>
    /// A refused address still completes, and on a later frame, so callers see the same
    /// asynchronous order as for a real request. The unchanged request count shows that nothing
    /// reached the server.
    /// </summary>
    [Fact]
    public void AddressWithAnotherScheme_IsRefusedWithAWarning_AndStillCompletesWithAnError()
    {
        int sent = _server.Requests.Count;
        int frame = Time.frameCount;
        Outcome o = SendAndWait(NewRequest(EHttpMethod.Get, "ftp://127.0.0.1/x"));
        Assert.True(o.HasError);
        Assert.True(o.Frame > frame);
        Assert.Equal(1, _rig.LinesContaining("Dovrik：http请求url地址 ftp://127.0.0.1/x 不合法"));
        Assert.Equal(sent, _server.Requests.Count);
    }

    /// <summary>
    /// The thread and frame are recorded inside the completion. They must show the calling thread
    /// and a later frame than the send, so callers can touch engine objects without switching
    /// threads.
    /// </summary>
    [Fact]
    public void Get_CompletesOnTheMainThreadOnALaterFrame_WithTextBytesAndTheInfoLines()
    {
        int main = Environment.CurrentManagedThreadId;
        int frame = Time.frameCount;
        Outcome o = SendAndWait(NewRequest(EHttpMethod.Get, "/hello"));
        Assert.False(o.HasError);
        Assert.Equal("hello", o.Data);
        Assert.Equal("hello"u8.ToArray(), o.Value);
        Assert.Equal(main, o.Thread);
        Assert.True(o.Frame > frame);
        Assert.Equal(1, _rig.LinesContaining("Dovrik：发送Get请求: " + _server.BaseUrl + "/hello"));
        Assert.Equal(1, _rig.LinesContaining("Dovrik：请求 " + _server.BaseUrl + "/hello 收到服务器回包"));
        // Back in the pool as soon as the completion returned.
        Assert.Null(o.Kept!.Data);
        Assert.Null(o.Kept.RequestData);
    }

    /// <summary>
    /// Properties join with '?' on a bare path and with '&amp;' when a query is already there.
    /// String data adds nothing to a GET address, so "/echo?r=7" arrives unchanged, and 中 is sent
    /// as its three UTF-8 bytes.
    /// </summary>
    [Fact]
    public void GetQuery_IsBuiltFromPublicPropertiesInOrder_FormEscaped_AndJoinsAnExistingQuery()
    {
        SendAndWait(NewRequest(EHttpMethod.Get, "/echo", new Query()));
        SendAndWait(NewRequest(EHttpMethod.Get, "/echo?r=123456", new Query { Id = 2, Name = "中" }));
        SendAndWait(NewRequest(EHttpMethod.Get, "/echo?r=7", "text data"));
        SendAndWait(NewRequest(EHttpMethod.Get, "/echo?r=8"));
        var paths = _server.Requests.Select(r => r.PathAndQuery).ToList();
        Assert.Contains("/echo?Id=1&Name=a+b%26c", paths);
        Assert.Contains("/echo?r=123456&Id=2&Name=%E4%B8%AD", paths);
        Assert.Contains("/echo?r=7", paths);
        Assert.Contains("/echo?r=8", paths);
        // The logged address leaves the query out.
        Assert.Equal(0, _rig.LinesContaining("Name=a+b"));
    }

    [Fact]
    public void Post_SendsJsonForObjects_TheTextAsIs_AndAnEmptyBodyForNoData()
    {
        Assert.Equal("{\"Id\":1,\"Name\":\"a b\\u0026c\"}", SendAndWait(NewRequest(EHttpMethod.Post, "/echo", new Query())).Data);
        Assert.Equal("{\"raw\":true}", SendAndWait(NewRequest(EHttpMethod.Post, "/echo", "{\"raw\":true}")).Data);
        Outcome empty = SendAndWait(NewRequest(EHttpMethod.Post, "/echo"));
        Assert.False(empty.HasError);
        Assert.Equal("", empty.Data);
        Assert.All(_server.Requests.Where(r => r.Method == "POST"), r => Assert.Equal("application/json;charset=utf-8", r.Headers["Content-Type"]));
    }

    [Fact]
    public void Headers_TakeTheConfiguredOnesAndPid_LetTheCallersOwnWin_AndSurviveAResend()
    {
        var own = new Dictionary<string, string> { ["Content-Type"] = "text/plain", ["X-Mine"] = "1" };
        HttpRequestData seen = null!;
        // Heads is already set when the interceptor runs, and what it adds still goes out with the
        // request.
        _rig.Http.BindRequestInterceptor(r => { seen = r; r.Heads!["X-Intercepted"] = "yes"; });
        var req = NewRequest(EHttpMethod.Post, "/echo?first", "a");
        req.Heads = own;
        req.Pid = 42;
        SendAndWait(req);
        var again = NewRequest(EHttpMethod.Post, "/echo?second", "b");
        again.Heads = own;                                     // the same map again: no duplicate-key failure
        SendAndWait(again);
        // With no caller map the manager uses a pooled one. A Pid of 0 adds no header, so finding
        // Pid or X-Mine here would mean leftovers from an earlier request.
        var plain = NewRequest(EHttpMethod.Post, "/echo?third", "c");
        SendAndWait(plain);

        var first = _server.Requests.Single(r => r.PathAndQuery == "/echo?first");
        Assert.Equal("text/plain", first.Headers["Content-Type"]);
        Assert.Equal("42", first.Headers["Pid"]);
        Assert.Equal("yes", first.Headers["X-Intercepted"]);
        Assert.Equal("1", first.Headers["X-Mine"]);
        Assert.Equal("42", own["Pid"]);                       // a caller's map keeps what was added
        var third = _server.Requests.Single(r => r.PathAndQuery == "/echo?third");
        Assert.Null(third.Headers["Pid"]);
        Assert.Null(third.Headers["X-Mine"]);                 // a pooled map comes back empty
        Assert.NotNull(seen);
    }

    /// <summary>
    /// Header names ignore case but this dictionary does not. Without a case-blind check the
    /// configured Content-Type would be added as a second entry, which the count of one rules out.
    /// </summary>
    [Theory]
    [InlineData("content-type")]
    [InlineData("CONTENT-TYPE")]
    [InlineData("Content-Type")]
    public void ACallersHeader_WinsOverTheConfiguredOne_WhateverTheCaseOfItsName(string name)
    {
        var req = NewRequest(EHttpMethod.Post, "/echo?" + name, "a");
        var own = new Dictionary<string, string> { [name] = "text/plain" };
        req.Heads = own;
        SendAndWait(req);
        var got = _server.Requests.Single(r => r.PathAndQuery == "/echo?" + name);
        Assert.Equal("text/plain", got.Headers["Content-Type"]);
        Assert.Single(own);
    }

    /// <summary>
    /// MaxRetry counts the attempts after the first, so 3 gives four send lines, and the first has
    /// no retry suffix. The error line appears once, not per attempt.
    /// </summary>
    [Fact]
    public void RefusedPort_IsTriedExactlyMaxRetryPlusOneTimes_RetryIntervalApart()
    {
        var req = NewRequest(EHttpMethod.Get, "http://127.0.0.1:" + LoopbackHttpServer.FreePort() + "/x");
        req.MaxRetry = 3;
        req.RetryInterval = 0.25f;
        Outcome o = SendAndWait(req);
        Assert.True(o.HasError);
        Assert.False(string.IsNullOrEmpty(o.Data));
        var sends = _rig.Lines.Where(l => l.Message.Contains("Dovrik：发送Get请求")).ToList();
        Assert.Equal(4, sends.Count);
        for (int i = 1; i <= 3; i++) Assert.Contains(", 第 " + i + " 次重试", sends[i].Message);
        // The small tolerance absorbs rounding in the summed frame times.
        for (int i = 1; i < sends.Count; i++) Assert.True(sends[i].At - sends[i - 1].At >= 0.25 - 1e-6);
        Assert.Equal(1, _rig.LinesContaining("网络错误"));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void HttpErrorStatus_IsRetriedLikeAConnectionError(int status)
    {
        // A fresh GUID gives this run its own path on the shared server, so the count of 3 is the
        // first attempt plus two retries.
        string path = "/status/" + status + "?n=" + Guid.NewGuid().ToString("N");
        bool dialog = false;
        var req = NewRequest(EHttpMethod.Post, path, "x");
        req.MaxRetry = 2;
        req.RetryInterval = 0;
        // The dialog callback must run once the request has finally failed.
        req.ShowDoalog = true;
        req.CallBackCompete = () => dialog = true;
        Outcome o = SendAndWait(req);
        Assert.True(o.HasError);
        Assert.True(dialog);
        Assert.Equal(3, _server.Count(path));
    }

    /// <summary>
    /// MaxRetry stays at -1, so the configured single retry applies and two attempts are made.
    /// Finishing within twice the server's delay shows that the attempts were cut off rather than
    /// waited out.
    /// </summary>
    [Fact]
    public void TimeOut_EndsAnAttempt_AndUsesTheConfiguredRetriesWhenNoneAreGiven()
    {
        var req = NewRequest(EHttpMethod.Get, "/slow?t=" + Guid.NewGuid().ToString("N"));
        req.Timeout = 1;
        _rig.Http.HttpCfg!.HttpRequestRetryTimes = 1;
        _rig.Http.HttpCfg.HttpRequestRetryInterval = 0;
        DateTime start = DateTime.UtcNow;
        Outcome o = SendAndWait(req);
        Assert.True(o.HasError);
        Assert.Equal("Request timeout", o.Data);
        Assert.True(DateTime.UtcNow - start < _server.SlowDelay * 2);
        Assert.Equal(2, _rig.LinesContaining("Dovrik：发送Get请求"));
    }

    [Fact]
    public void RequestRecords_ComeBackFromThePoolCleared()
    {
        var req = NewRequest(EHttpMethod.Get, "/hello");
        req.MaxRetry = 0;
        req.RetryInterval = 3;
        req.Pid = 9;
        SendAndWait(req);
        HttpRequestData next = FrameworkPoolsAccessHttp.Request();
        // The pool hands back the very same object, so the checks below look at a reused record.
        // -1 has to return for both retry fields, since it means "use the configured value"; a
        // leftover 0 would switch retries off.
        Assert.Same(req, next);
        Assert.Equal(-1, next.MaxRetry);
        Assert.Equal(-1f, next.RetryInterval);
        Assert.Equal(0u, next.Pid);
        Assert.Null(next.Url);
        Assert.Null(next.Heads);
        Assert.Equal(new HttpRequestData().MaxRetry, next.MaxRetry);
    }

    [Fact]
    public void ContactUrl_JoinsTheBaseAddressAndAPath()
    {
        Assert.Equal(_server.BaseUrl + "/api/v1/version/config", _rig.Http.ContactUrl("/api/v1/version/config"));
    }
}

internal static class FrameworkPoolsAccessHttp
{
    public static HttpRequestData Request() => FrameworkPools.References.Get<HttpRequestData>();
}
