/*
 * Tests WebRequest from sending to its final result, against a real HTTP server on loopback and
 * against files on disk. Transfers run in real time while results appear as the host steps frames,
 * so the usual path is to send, call StepUntil until isDone, and then check result, error, body
 * and the server's own record. The server is shared through a class fixture, whereas each test
 * gets a new headless host. Tests that search the shared record therefore look for a path, header
 * or mark of their own.
 */
using System;
using System.Collections;
using System.IO;
using System.Linq;
using System.Text;
using System.Threading;
using Xunit;

namespace Engine.Tests.Networking;

/// <summary>
/// The host and Time are process-wide, so the collection keeps these tests from running beside
/// others that touch global state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class WebRequestTests : IClassFixture<WebRequestTests.ServerFixture>, IDisposable
{
    /// <summary>
    /// xUnit creates the fixture once for the class and disposes it after the last test, so a
    /// single port and request log serve all tests here.
    /// </summary>
    public sealed class ServerFixture : IDisposable
    {
        public LoopbackHttpServer Server { get; } = new LoopbackHttpServer();
        public void Dispose() => Server.Dispose();
    }

    private readonly LoopbackHttpServer _server;
    /// <summary>
    /// xUnit builds a new test class instance for each test, so the host starts and ends with it;
    /// the server belongs to the fixture and is not disposed here.
    /// </summary>
    private readonly HeadlessHost _host = new HeadlessHost();

    public WebRequestTests(ServerFixture fixture) => _server = fixture.Server;

    public void Dispose() => _host.Dispose();

    /// <summary>Steps frames until the condition holds, with a generous real-time deadline.</summary>
    private void StepUntil(Func<bool> condition, double seconds = 20)
    {
        // The deadline is wall-clock time because replies arrive in real time, however many frames
        // have gone by.
        DateTime deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not met in time");
            // Stepping is what lets a finished transfer show: completion is delivered on this
            // thread during a frame, so sleeping alone would wait for nothing.
            _host.Step();
            Thread.Yield();
        }
    }

    /// <summary>
    /// A component that yields a request's operation and notes what it finds on resuming, which
    /// lets a test check that the result is ready by then.
    /// </summary>
    private sealed class Fetcher : MonoBehaviour
    {
        public WebRequest? Request;
        public WebRequestResult SeenResult;
        /// <summary>
        /// -1 means not resumed yet; the test waits for a value of 0 or more.
        /// </summary>
        public int ResumedFrame = -1;

        public IEnumerator Run()
        {
            yield return Request!.SendWebRequest();
            SeenResult = Request.result;
            ResumedFrame = Time.frameCount;
        }
    }

    [Fact]
    public void Get_CompletesOnTheMainThreadOnALaterFrame_WithBodyStatusAndHeaders()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        using var req = WebRequest.Get(_server.BaseUrl + "/hello");
        req.SetRequestHeader("X-Req", "first");
        req.SetRequestHeader("x-req", "second");     // replaces, never a duplicate-key failure
        int sentFrame = Time.frameCount;
        int completedThread = -1, completedFrame = -1;
        WebRequestAsyncOperation op = req.SendWebRequest();
        // Subscribing after the send still works, because completion is raised in a later frame
        // and no frame has been stepped yet.
        op.completed += _ => { completedThread = Environment.CurrentManagedThreadId; completedFrame = Time.frameCount; };
        // Without a step the request must still look unfinished, even if the server has already
        // replied.
        Assert.False(req.isDone);
        Assert.Equal(WebRequestResult.InProgress, req.result);

        StepUntil(() => req.isDone);
        Assert.Equal(mainThread, completedThread);
        Assert.True(completedFrame > sentFrame);
        Assert.Equal(WebRequestResult.Success, req.result);
        Assert.Null(req.error);
        Assert.Equal(200, req.responseCode);
        Assert.Equal("hello", req.downloadHandler!.text);
        Assert.Equal(5UL, req.downloadedBytes);
        Assert.Equal(1f, req.downloadProgress);
        Assert.Equal("yes", req.GetResponseHeader("x-reply"));
        // The server sends X-Req back as X-Echo, so this shows that the second value went over the
        // wire, and that header names ignore case.
        Assert.Equal("second", req.GetResponseHeader("X-Echo"));
        Assert.Equal("5", req.GetResponseHeaders()!["Content-Length"]);
        // A request object can be sent once; a second send throws even after the first has
        // succeeded.
        Assert.Throws<InvalidOperationException>(() => req.SendWebRequest());
    }

    [Fact]
    public void RoutineYieldingTheOperation_ResumesWithTheResult()
    {
        var go = new GameObject("fetch");
        var f = go.AddComponent<Fetcher>();
        f.Request = WebRequest.Post(_server.BaseUrl + "/echo", "{\"a\":1}", "application/json;charset=utf-8");
        f.StartCoroutine(f.Run());
        StepUntil(() => f.ResumedFrame >= 0);
        Assert.Equal(WebRequestResult.Success, f.SeenResult);
        Assert.Equal("{\"a\":1}", f.Request.downloadHandler!.text);
        // The log is shared with other tests, so the entry is found by its path and its exact
        // content type.
        Assert.Contains(_server.Requests, r => r.PathAndQuery == "/echo" && r.Headers["Content-Type"] == "application/json;charset=utf-8");
        Assert.Equal(1f, f.Request.uploadProgress);
        f.Request.Dispose();
    }

    [Fact]
    public void PutWithAContentTypeHeader_SendsTheRawBytesWithThatType()
    {
        // 0x41 and 0x42 are the ASCII codes of A and B, so the echoed text shows that the bytes
        // went out unchanged.
        using var req = WebRequest.Put(_server.BaseUrl + "/echo", new byte[] { 0x41, 0x42 });
        req.SetRequestHeader("Content-Type", "application/octet-stream");
        req.SendWebRequest();
        StepUntil(() => req.isDone);
        Assert.Equal("AB", req.downloadHandler!.text);
        Assert.Contains(_server.Requests, r => r.Method == "PUT" && r.Headers["Content-Type"] == "application/octet-stream");
    }

    [Fact]
    public void ARequestSentAfterAnother_ReachesTheServerOnlyOnceTheFirstHasEnded()
    {
        using var first = WebRequest.Get(_server.BaseUrl + "/slow");
        // The query marks this request in the shared log, where Assert.Single needs exactly one
        // match; the server still answers it as "/hello".
        using var second = WebRequest.Get(_server.BaseUrl + "/hello?after");
        first.SendWebRequest();
        // Passing the first request makes the second wait for its end. Both must finish within
        // StepUntil's 20 seconds, which leaves room for the 5-second slow route.
        second.SendWebRequest(first);
        StepUntil(() => first.isDone && second.isDone);
        Assert.Equal(WebRequestResult.Success, first.result);
        Assert.Equal(WebRequestResult.Success, second.result);
        Assert.Equal("hello", second.downloadHandler!.text);
        // Judged on the server's clock: the first's isDone shows on the main thread a frame after its transfer
        // ended, by when the second may rightly have gone out.
        var arrived = Assert.Single(_server.Requests, r => r.PathAndQuery == "/hello?after");
        Assert.True(arrived.At >= _server.SlowAnsweredAt,
            "the second request arrived at " + arrived.At.ToString("O") + ", before the first's answer at " + _server.SlowAnsweredAt.ToString("O"));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(400)]
    public void StatusOf400OrAbove_IsAProtocolError_WithTheBodyKept(int status)
    {
        using var req = WebRequest.Get(_server.BaseUrl + "/status/" + status);
        req.SendWebRequest();
        StepUntil(() => req.isDone);
        Assert.Equal(WebRequestResult.ProtocolError, req.result);
        // An error status still fills in the code and the body, unlike a connection error, where
        // the code stays 0.
        Assert.Equal(status, req.responseCode);
        Assert.Contains(status.ToString(), req.error);
        Assert.Equal("status body", req.downloadHandler!.text);
    }

    /// <summary>
    /// The hop limit lies between the first two rows: five redirects reach "/hello", the sixth is
    /// refused. The other two decode to file: and ftp: targets, which must be refused for their
    /// scheme.
    /// </summary>
    [Theory]
    [InlineData("/hops/5", WebRequestResult.Success)]
    [InlineData("/hops/6", WebRequestResult.ProtocolError)]
    [InlineData("/redirect?to=file%3A%2F%2F%2Fetc%2Fpasswd", WebRequestResult.ProtocolError)]
    [InlineData("/redirect?to=ftp%3A%2F%2F127.0.0.1%2Fx", WebRequestResult.ProtocolError)]
    public void Redirects_AreFollowedOnlyToHttpAndOnlyAFewHops(string path, WebRequestResult expected)
    {
        using var req = WebRequest.Get(_server.BaseUrl + path);
        req.SendWebRequest();
        StepUntil(() => req.isDone);
        // The request's own error is passed as the message, so a failure shows why the result
        // differed.
        Assert.True(expected == req.result, req.error);
        if (expected == WebRequestResult.Success) Assert.Equal("hello", req.downloadHandler!.text);
        else Assert.Contains("was not followed", req.error);
    }

    [Fact]
    public void A_redirect_is_followed_without_the_callers_credentials()
    {
        // The server is shared: this request's own lines are told apart by a mark of their own.
        string mark = Guid.NewGuid().ToString("N");
        // One hop means two log entries with the same mark: "/hops/1" and then "/hello".
        using var req = WebRequest.Get(_server.BaseUrl + "/hops/1");
        req.SetRequestHeader("Authorization", "Bearer secret");
        req.SetRequestHeader("X-Req", mark);
        req.SendWebRequest();
        StepUntil(() => req.isDone);
        Assert.True(req.result == WebRequestResult.Success, req.error);
        var first = Assert.Single(_server.Requests, r => r.Headers["X-Req"] == mark && r.PathAndQuery == "/hops/1");
        var last = Assert.Single(_server.Requests, r => r.Headers["X-Req"] == mark && r.PathAndQuery == "/hello");
        Assert.Equal("Bearer secret", first.Headers["Authorization"]);
        // X-Req does reach the second address, as the lookup above proves, so a missing
        // Authorization header means it was dropped on its own, even though the redirect stays on
        // the same host.
        Assert.Null(last.Headers["Authorization"]);
    }

    [Fact]
    public void RefusedPort_IsAConnectionError()
    {
        // FreePort has released the port by the time it returns, so the connection is refused at
        // once and there is no response code to report.
        using var req = WebRequest.Get("http://127.0.0.1:" + LoopbackHttpServer.FreePort() + "/x");
        req.SendWebRequest();
        StepUntil(() => req.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, req.result);
        Assert.Equal(0, req.responseCode);
        Assert.False(string.IsNullOrEmpty(req.error));
    }

    [Fact]
    public void TimeOut_EndsTheRequestAsAConnectionError_BeforeTheServerAnswers()
    {
        using var req = WebRequest.Get(_server.BaseUrl + "/slow");
        // The timeout is in seconds: 1 against the server's default delay of 5, so the request
        // must end well before an answer could come.
        req.timeout = 1;
        DateTime start = DateTime.UtcNow;
        req.SendWebRequest();
        StepUntil(() => req.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, req.result);
        Assert.Equal("Request timeout", req.error);
        Assert.True(DateTime.UtcNow - start < _server.SlowDelay);
    }

    [Fact]
    public void Abort_EndsTheRequestAsAConnectionError()
    {
        using var req = WebRequest.Get(_server.BaseUrl + "/slow");
        req.SendWebRequest();
        _host.Step();
        req.Abort();
        // Frames are stepped after the abort because the test does not assume that Abort finishes
        // the request on the spot.
        StepUntil(() => req.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, req.result);
        Assert.Equal("Request aborted", req.error);
    }

    [Fact]
    public void FileUrl_IsServedFromDisk_WithItsNameTakenAsItStands()
    {
        string dir = Path.Combine(Path.GetTempPath(), "webreq " + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // In a URL, # would start a fragment, ? a query, and %20 would decode to a space. The
            // file is found only if the name is taken literally, including the space in its
            // folder.
            string path = Path.Combine(dir, "a b#c%20?d.bytes");
            File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
            using var req = WebRequest.Get("file://" + path);
            req.SendWebRequest();
            StepUntil(() => req.isDone);
            Assert.Equal(WebRequestResult.Success, req.result);
            Assert.Equal(new byte[] { 1, 2, 3 }, req.downloadHandler!.data);
            // No server is involved here, so the length header has to be made from the file
            // itself.
            Assert.Equal("3", req.GetResponseHeader("Content-Length"));

            // A missing file reports as a connection error, the same result as a refused port.
            using var missing = WebRequest.Get("file://" + Path.Combine(dir, "none.bytes"));
            missing.SendWebRequest();
            StepUntil(() => missing.isDone);
            Assert.Equal(WebRequestResult.ConnectionError, missing.result);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void FileDownloadHandler_WritesTheBody_AndAFailingHandlerIsADataProcessingError()
    {
        string file = Path.Combine(Path.GetTempPath(), "webreq-" + Guid.NewGuid().ToString("N") + ".bin");
        try
        {
            using var req = new WebRequest(_server.BaseUrl + "/big", WebRequest.kHttpVerbGET, new DownloadHandlerFile(file), null);
            req.SendWebRequest();
            StepUntil(() => req.isDone);
            Assert.Equal(WebRequestResult.Success, req.result);
            // The route sends 1 << 20 = 1048576 bytes. The count is checked on the request and on
            // disk, so a body cut short while being written would show.
            Assert.Equal(1UL << 20, req.downloadedBytes);
            byte[] onDisk = File.ReadAllBytes(file);
            Assert.Equal(1 << 20, onDisk.Length);
            // The server fills byte i with the low eight bits of i, so index 255 holds 255.
            Assert.Equal(255, onDisk[255]);
        }
        finally
        {
            File.Delete(file);
        }

        // A file handler pointed at a folder that does not exist cannot take the body.
        using var bad = new WebRequest(_server.BaseUrl + "/hello", WebRequest.kHttpVerbGET,
            new DownloadHandlerFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "x.bin")), null);
        bad.SendWebRequest();
        StepUntil(() => bad.isDone);
        // The server answers normally, so the failure lies in handling the body and must not be
        // reported as a connection or protocol error.
        Assert.Equal(WebRequestResult.DataProcessingError, bad.result);
        Assert.NotNull(bad.error);
    }

    [Fact]
    public void BufferHandler_ShowsTheBytesReceivedSoFar()
    {
        var buffer = new DownloadHandlerBuffer();
        // The handler is fed by hand, without a request, so its contents can be read between two
        // chunks.
        buffer.ReceiveData(Encoding.ASCII.GetBytes("ab"));
        Assert.Equal("ab", buffer.text);
        buffer.ReceiveData(new byte[5000]);
        // The second chunk is appended to the first: 2 + 5000 = 5002. Both data and length must
        // report the bytes received and not the size of some larger buffer.
        Assert.Equal(5002, buffer.data!.Length);
        Assert.Equal(5002, buffer.length);
    }
}
