using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// One HTTP(S) or file:// request. Configure it, call <see cref="SendWebRequest"/> on the main thread, then yield
/// the operation or poll <see cref="isDone"/>. The transfer runs on the thread pool over one shared client that
/// validates server certificates normally; the result becomes visible on the main thread with <see cref="isDone"/>.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string kHttpVerbGET = "GET";
    public const string kHttpVerbPOST = "POST";
    public const string kHttpVerbPUT = "PUT";
    public const string kHttpVerbHEAD = "HEAD";
    public const string kHttpVerbDELETE = "DELETE";

    /// <summary>Redirects followed per request, only to http and https addresses.</summary>
    public const int MaxRedirects = 5;

    private static readonly HttpClient SharedClient = new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> _requestHeaders = new List<KeyValuePair<string, string>>();

    // Written by the worker, read by the main thread.
    private readonly object _lock = new object();
    private Dictionary<string, string>? _responseHeaders;
    private long _responseCode;
    private long _downloadedBytes;
    private long _contentLength = -1;
    private volatile bool _uploaded;
    private WebRequestResult _finalResult;
    private string? _finalError;

    private CancellationTokenSource? _cts;
    private WebRequestAsyncOperation? _operation;
    private Task? _transfer;
    private volatile bool _aborted;
    private bool _disposed;

    public WebRequest()
    {
    }

    public WebRequest(string url, string method)
    {
        this.url = url;
        this.method = method;
    }

    public WebRequest(string url, string method, DownloadHandler? downloadHandler, UploadHandler? uploadHandler)
    {
        this.url = url;
        this.method = method;
        this.downloadHandler = downloadHandler;
        this.uploadHandler = uploadHandler;
    }

    /// <summary>A GET with a download buffer.</summary>
    public static WebRequest Get(string url) => new WebRequest(url, kHttpVerbGET, new DownloadHandlerBuffer(), null);

    /// <summary>A POST of the UTF-8 bytes of <paramref name="body"/> with a download buffer.</summary>
    public static WebRequest Post(string url, string? body, string contentType = "application/x-www-form-urlencoded")
    {
        var upload = new UploadHandlerRaw(body == null ? null : Encoding.UTF8.GetBytes(body)) { contentType = contentType };
        return new WebRequest(url, kHttpVerbPOST, new DownloadHandlerBuffer(), upload);
    }

    /// <summary>A POST of raw bytes with a download buffer.</summary>
    public static WebRequest Post(string url, byte[]? body, string? contentType = null)
    {
        return new WebRequest(url, kHttpVerbPOST, new DownloadHandlerBuffer(), new UploadHandlerRaw(body) { contentType = contentType });
    }

    /// <summary>A PUT of raw bytes with a download buffer.</summary>
    public static WebRequest Put(string url, byte[]? body)
    {
        return new WebRequest(url, kHttpVerbPUT, new DownloadHandlerBuffer(), new UploadHandlerRaw(body));
    }

    public static WebRequest Put(string url, string body) => Put(url, Encoding.UTF8.GetBytes(body));

    public string url { get; set; } = string.Empty;

    public string method { get; set; } = kHttpVerbGET;

    /// <summary>Seconds allowed for the whole transfer; 0 = no limit.</summary>
    public int timeout { get; set; }

    public UploadHandler? uploadHandler { get; set; }

    public DownloadHandler? downloadHandler { get; set; }

    /// <summary>Dispose the handlers with the request.</summary>
    public bool disposeDownloadHandlerOnDispose { get; set; } = true;

    public bool disposeUploadHandlerOnDispose { get; set; } = true;

    public bool isDone => _operation != null && _operation.isDone;

    public WebRequestResult result => isDone ? _finalResult : WebRequestResult.InProgress;

    /// <summary>The error text once done with an error; null otherwise.</summary>
    public string? error => isDone ? _finalError : null;

    /// <summary>HTTP status, 0 until the response headers arrive (200 for a file read).</summary>
    public long responseCode => Interlocked.Read(ref _responseCode);

    /// <summary>Body bytes received so far.</summary>
    public ulong downloadedBytes => (ulong)Interlocked.Read(ref _downloadedBytes);

    /// <summary>0..1 by the announced length; 1 once done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone) return 1f;
            long total = Interlocked.Read(ref _contentLength);
            if (total <= 0) return 0f;
            return Math.Clamp((float)((double)Interlocked.Read(ref _downloadedBytes) / total), 0f, 1f);
        }
    }

    /// <summary>0 until the body has been handed to the connection, then 1.</summary>
    public float uploadProgress => isDone || _uploaded ? 1f : 0f;

    public void SetRequestHeader(string name, string value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a header name is required", nameof(name));
        if (_operation != null) throw new InvalidOperationException("WebRequest: headers cannot change after SendWebRequest");
        // Setting a header again replaces it rather than failing on a duplicate key.
        for (int i = 0; i < _requestHeaders.Count; i++)
        {
            if (string.Equals(_requestHeaders[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                _requestHeaders[i] = new KeyValuePair<string, string>(name, value ?? string.Empty);
                return;
            }
        }
        _requestHeaders.Add(new KeyValuePair<string, string>(name, value ?? string.Empty));
    }

    public string? GetRequestHeader(string name)
    {
        foreach (var h in _requestHeaders)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    public string? GetResponseHeader(string name)
    {
        lock (_lock)
        {
            return _responseHeaders != null && _responseHeaders.TryGetValue(name, out string? v) ? v : null;
        }
    }

    /// <summary>A copy of the response headers (names case-insensitive), or null before they arrive.</summary>
    public Dictionary<string, string>? GetResponseHeaders()
    {
        lock (_lock)
        {
            return _responseHeaders == null ? null : new Dictionary<string, string>(_responseHeaders, StringComparer.OrdinalIgnoreCase);
        }
    }

    /// <summary>Starts the transfer; call once, on the main thread.</summary>
    public WebRequestAsyncOperation SendWebRequest() => SendWebRequest(null);

    /// <summary>
    /// Sends this request once <paramref name="after"/> has ended (whatever its result), so the two can share one
    /// kept-alive connection with no gap between them; with no such request, at once. Call once, on the main thread.
    /// </summary>
    public WebRequestAsyncOperation SendWebRequest(WebRequest? after)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(WebRequest));
        if (_operation != null) throw new InvalidOperationException("WebRequest: SendWebRequest may be called only once");
        var op = new WebRequestAsyncOperation(this);
        _operation = op;
        _cts = new CancellationTokenSource();
        if (timeout > 0) _cts.CancelAfter(TimeSpan.FromSeconds(timeout));
        CancellationToken token = _cts.Token;
        string target = url;
        string verb = string.IsNullOrEmpty(method) ? kHttpVerbGET : method;
        var headers = _requestHeaders.ToArray();
        byte[]? body = uploadHandler?.data;
        string? bodyType = uploadHandler?.contentType;
        DownloadHandler? sink = downloadHandler;
        Task? previous = after?._transfer;
        _transfer = previous == null
            ? Task.Run(() => RunAsync(target, verb, headers, body, bodyType, sink, token))
            : previous.ContinueWith(_ => RunAsync(target, verb, headers, body, bodyType, sink, token), CancellationToken.None,
                TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default).Unwrap();
        return op;
    }

    /// <summary>Stops the transfer; the request ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (_operation == null || _operation.isDone) return;
        _aborted = true;
        try { _cts?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Abort();
        if (disposeDownloadHandlerOnDispose) downloadHandler?.Dispose();
        if (disposeUploadHandlerOnDispose) uploadHandler?.Dispose();
    }

    // ---------------------------------------------------------------- worker

    private async Task RunAsync(string target, string verb, KeyValuePair<string, string>[] headers, byte[]? body, string? bodyType, DownloadHandler? sink, CancellationToken token)
    {
        WebRequestResult result;
        string? err = null;
        try
        {
            if (IsFileUrl(target))
                (result, err) = await ReadFileAsync(target, sink, token).ConfigureAwait(false);
            else
                (result, err) = await SendHttpAsync(target, verb, headers, body, bodyType, sink, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            result = WebRequestResult.ConnectionError;
            err = _aborted ? "Request aborted" : "Request timeout";
        }
        catch (SinkException e)
        {
            result = WebRequestResult.DataProcessingError;
            err = e.InnerException?.Message ?? e.Message;
        }
        catch (Exception e)
        {
            result = WebRequestResult.ConnectionError;
            err = Describe(e);
        }

        if (result != WebRequestResult.Success && result != WebRequestResult.ProtocolError)
        {
            try { sink?.Abandon(); }
            catch (Exception e) { Debug.LogWarning("WebRequest: download handler: " + e.Message); }
        }
        lock (_lock)
        {
            _finalResult = result;
            _finalError = err;
        }
        try { _cts?.Dispose(); }
        catch (Exception) { }
        _operation!.Done();
    }

    private async Task<(WebRequestResult, string?)> SendHttpAsync(string target, string verb, KeyValuePair<string, string>[] headers, byte[]? body, string? bodyType, DownloadHandler? sink, CancellationToken token)
    {
        if (!Uri.TryCreate(target, UriKind.Absolute, out Uri? uri) || !IsHttp(uri))
            return (WebRequestResult.ConnectionError, "Cannot resolve destination host: " + target);

        // Redirects are followed here, not by the client, which would follow any scheme it is handed (an "ftp:"
        // address becomes a plain HTTP request to port 21): only http and https, never https to http, a few hops.
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(new HttpMethod(verb), uri);
            if (body != null)
            {
                request.Content = new ByteArrayContent(body);
                if (!string.IsNullOrEmpty(bodyType)) request.Content.Headers.TryAddWithoutValidation("Content-Type", bodyType);
            }
            foreach (var h in headers)
            {
                // Credentials are for the address asked, not for wherever its server sends the request on, as the
                // client's own redirects had it.
                if (hop > 0 && string.Equals(h.Key, "Authorization", StringComparison.OrdinalIgnoreCase)) continue;
                if (request.Headers.TryAddWithoutValidation(h.Key, h.Value)) continue;
                // Content headers (Content-Type and the like) belong to the body; without a body there is nothing to describe.
                if (request.Content == null) continue;
                request.Content.Headers.Remove(h.Key);
                request.Content.Headers.TryAddWithoutValidation(h.Key, h.Value);
            }

            using HttpResponseMessage response = await SharedClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            Uri? location = response.Headers.Location;
            if (status is 301 or 302 or 303 or 307 or 308 && location != null)
            {
                Uri next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (hop >= MaxRedirects || !IsHttp(next) || (uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp))
                    return (WebRequestResult.ProtocolError, "HTTP/" + response.Version.ToString(2) + " " + status + ": the redirect to " + next
                        + " was not followed (only http and https, at most " + MaxRedirects + " hops)");
                // As browsers do: 303, and 301/302 after a POST, go on as a GET without the body.
                if (status == 303 || (status is 301 or 302 && verb == kHttpVerbPOST))
                {
                    verb = kHttpVerbGET;
                    body = null;
                }
                uri = next;
                continue;
            }

            _uploaded = true;
            Interlocked.Exchange(ref _responseCode, (long)response.StatusCode);
            var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) map[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) map[h.Key] = string.Join(", ", h.Value);
            lock (_lock) _responseHeaders = map;
            long length = response.Content.Headers.ContentLength ?? -1;
            Interlocked.Exchange(ref _contentLength, length);

            using (Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
                await PumpAsync(stream, length, sink, token).ConfigureAwait(false);

            if (status >= 400)
                return (WebRequestResult.ProtocolError, "HTTP/" + response.Version.ToString(2) + " " + status + " " + response.ReasonPhrase);
            return (WebRequestResult.Success, null);
        }
    }

    private static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private async Task<(WebRequestResult, string?)> ReadFileAsync(string target, DownloadHandler? sink, CancellationToken token)
    {
        string path = FilePath(target);
        if (!File.Exists(path)) return (WebRequestResult.ConnectionError, "Cannot connect to destination host: file not found: " + path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 81920, useAsync: true);
        long length = stream.Length;
        Interlocked.Exchange(ref _contentLength, length);
        lock (_lock)
        {
            _responseHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Length"] = length.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        }
        Interlocked.Exchange(ref _responseCode, 200);
        await PumpAsync(stream, length, sink, token).ConfigureAwait(false);
        return (WebRequestResult.Success, null);
    }

    private async Task PumpAsync(Stream stream, long length, DownloadHandler? sink, CancellationToken token)
    {
        Feed(sink, h => h.ReceiveContentLength(length));
        byte[] chunk = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            int n;
            while ((n = await stream.ReadAsync(chunk.AsMemory(0, chunk.Length), token).ConfigureAwait(false)) > 0)
            {
                if (sink != null)
                {
                    try { sink.ReceiveData(new ReadOnlySpan<byte>(chunk, 0, n)); }
                    catch (Exception e) { throw new SinkException(e); }
                }
                long total = Interlocked.Add(ref _downloadedBytes, n);
                if (length > 0) _operation!.Progress((float)((double)total / length));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        Feed(sink, h => h.CompleteContent());
    }

    private static void Feed(DownloadHandler? sink, Action<DownloadHandler> call)
    {
        if (sink == null) return;
        try { call(sink); }
        catch (Exception e) { throw new SinkException(e); }
    }

    private static bool IsFileUrl(string target) => target.StartsWith("file://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The path of a file:// address, taken as it stands: spaces, '#', '%' and '?' are part of the name.</summary>
    internal static string FilePath(string target)
    {
        string path = target.Substring("file://".Length);
        // "file:///C:/x" on Windows: drop the slash before the drive letter.
        if (path.Length >= 3 && path[0] == '/' && char.IsLetter(path[1]) && path[2] == ':') path = path.Substring(1);
        return path;
    }

    private static string Describe(Exception e)
    {
        Exception inner = e;
        while (inner.InnerException != null && (inner is HttpRequestException || inner is AggregateException)) inner = inner.InnerException;
        return "Cannot connect to destination host: " + inner.Message;
    }

    private sealed class SinkException : Exception
    {
        public SinkException(Exception inner) : base(inner.Message, inner)
        {
        }
    }
}
