using System;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Threading;
using Engine;

namespace QVFramework;

/// <summary>
/// One attempt to fetch one bundle into the writable area: resume from "&lt;path&gt;.tmp" with a ranged GET, verify
/// size and MD5 against the catalogue entry, then rename over the destination. Runs on a download thread; the
/// connection is kept for the thread's next file where the server allows it, and the MD5 is taken by a hashing
/// stage beside the receive loop.
/// </summary>
public class FileDownloader : IPipelinedFileDownloader
{
    // Bytes per read; the hashing stage holds a few such buffers, so memory stays bounded per thread.
    private const int _BUFFER = 64 * 1024;
    private const int HashBuffers = 4;
    private const int CN_FILE_FLUSH_INTERVAL = 300;
    private const int TimeoutMs = 10000;
    private const string HttpsAgent = "Mozilla/4.0 (compatible; MSIE 6.0; Windows NT 5.2; SV1; .NET CLR 1.1.4322; .NET CLR 2.0.50727)";
    private const string HttpAgent = "Mozilla/5.0 (Windows NT 5.1; rv:19.0) Gecko/20100101 Firefox/19.0";

    // One client for every download thread; certificates are validated normally.
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler
    {
        UseProxy = false,
        AllowAutoRedirect = false,
        MaxConnectionsPerServer = 200,
        ConnectTimeout = TimeSpan.FromMilliseconds(TimeoutMs),
        AutomaticDecompression = DecompressionMethods.None,
    }, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };

    // Made by the first attempt, on the download thread: a download starts several downloaders at once, and their
    // buffers need not be cleared on the thread that starts them.
    private byte[]? _buffer;
    // Two hashing stages: an attempt takes the idler one, so the next file's digest need not wait behind the last
    // file's (a big file's digest takes longer than its transfer).
    private HashPipe[]? _hashPipes;
    private readonly ManualResetEventSlim _ended = new();
    private readonly Action<DownloadTaskData> _signalEnded;

    public FileDownloader() => _signalEnded = _ => _ended.Set();

    // Set by the main thread, read by the download thread between steps and reads.
    private volatile bool _isAbort;

    // Cancels the blocked read of the running attempt on abort; guarded by _ctsLock.
    private readonly object _ctsLock = new();
    private CancellationTokenSource? _cts;

    public void Abort()
    {
        _isAbort = true;
        lock (_ctsLock)
        {
            try
            {
                _cts?.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    public static HttpRequestMessage CreateRequest(string url)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url)
        {
            // HTTP/1.1 so that a thread's next file reuses the connection instead of paying a new one.
            Version = HttpVersion.Version11,
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        request.Headers.ExpectContinue = false;
        request.Headers.TryAddWithoutValidation("User-Agent", url.StartsWith("https://", StringComparison.Ordinal) ? HttpsAgent : HttpAgent);
        return request;
    }

    public static void SetRange(HttpRequestMessage request, long begin, long end)
    {
        request.Headers.Range = begin < end ? new RangeHeaderValue(begin, end) : new RangeHeaderValue(begin, null);
    }

    public void DownloadFile(DownloadTaskData data, bool isContinue)
    {
        _ended.Reset();
        DownloadFile(data, isContinue, _signalEnded);
        _ended.Wait();
    }

    /// <summary>
    /// Runs the attempt until the last byte is written and returns: the digest, the checks and the move follow on
    /// a hashing stage, which then calls <paramref name="onEnd"/> with the record in its final state, so the caller
    /// may start its next file at once.
    /// </summary>
    public void DownloadFile(DownloadTaskData data, bool isContinue, Action<DownloadTaskData> onEnd)
    {
        Debug.Log("Start download, url = " + data.Url);
        _isAbort = false;
        HashPipe[] pipes = _hashPipes ??= new[] { new HashPipe(HashBuffers, _BUFFER), new HashPipe(HashBuffers, _BUFFER) };
        var attempt = new Attempt(data, onEnd, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            pipes[0].Pending <= pipes[1].Pending ? pipes[0] : pipes[1]);
        var cts = new CancellationTokenSource();
        lock (_ctsLock) _cts = cts;
        FileStream? file = null;
        try
        {
            data.Progress = DownloadProgress.OpenFileStream;
            file = OpenTemp(data, isContinue, attempt.Hash);
            if (file == null || _isAbort) return;

            data.Progress = DownloadProgress.HttpRequesting;
            HttpRequestMessage request;
            try
            {
                request = CreateRequest(data.Url);
                SetRange(request, (long)data.ExistFileSize, -1);
            }
            catch (Exception e)
            {
                Debug.LogError(string.Format("Halvern：创建下载请求失败 {0} {1}", data.Url, e.Message));
                return;
            }
            if (_isAbort) return;

            data.Progress = DownloadProgress.Downloading;
            using (request) attempt.Code = DoDownload(request, file, data, attempt.Hash, attempt.Pipe, cts);
        }
        catch (Exception e)
        {
            // A full or read-only disk is said in one line; anything else keeps its whole trace.
            data.StorageFailure = StorageFault.KindOf(e);
            Debug.LogError("HttpDownload：url = " + data.Url + "; exception = " + (data.StorageFailure != StorageFault.FaultKind.None ? e.Message : e.ToString()));
            attempt.Code = DownloadCode.RET_FAIL;
        }
        finally
        {
            try
            {
                file?.Dispose();
            }
            catch (Exception e)
            {
                data.StorageFailure = StorageFault.KindOf(e);
                Debug.LogError("HttpDownload：url = " + data.Url + "; exception = " + e.Message);
                attempt.Code = DownloadCode.RET_FAIL;
            }
            lock (_ctsLock) _cts = null;
            cts.Dispose();
            attempt.Pipe.Then(s_End, (this, attempt));
        }
    }

    private sealed class Attempt
    {
        public readonly DownloadTaskData Data;
        public readonly Action<DownloadTaskData> OnEnd;
        public readonly long Start;
        public readonly IncrementalHash Hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        public readonly HashPipe Pipe;
        public DownloadCode Code = DownloadCode.RET_INIT;

        public Attempt(DownloadTaskData data, Action<DownloadTaskData> onEnd, long start, HashPipe pipe)
        {
            Data = data;
            OnEnd = onEnd;
            Start = start;
            Pipe = pipe;
        }
    }

    private static readonly Action<object?> s_End = static state =>
    {
        var (self, attempt) = ((FileDownloader, Attempt))state!;
        self.End(attempt);
    };

    // On the hashing stage, after the attempt's last byte is in its digest.
    private void End(Attempt attempt)
    {
        var data = attempt.Data;
        bool finished = false;
        try
        {
            if (attempt.Code == DownloadCode.RET_SUCCESS && !_isAbort && CheckFile(data, attempt.Hash) && !_isAbort)
            {
                data.Progress = DownloadProgress.Replaceing;
                if (CopyFile(data) && !_isAbort)
                {
                    data.CostTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - attempt.Start;
                    data.Progress = DownloadProgress.Finish;
                    finished = true;
                }
            }
        }
        catch (Exception e)
        {
            // A full or read-only disk is said in one line; anything else keeps its whole trace.
            data.StorageFailure = StorageFault.KindOf(e);
            Debug.LogError("HttpDownload：url = " + data.Url + "; exception = " + (data.StorageFailure != StorageFault.FaultKind.None ? e.Message : e.ToString()));
        }
        finally
        {
            attempt.Hash.Dispose();
            if (!finished) FailEnd(data, null, attempt.Start);
        }
        attempt.OnEnd(data);
    }

    private void FailEnd(DownloadTaskData data, FileStream? file, long start)
    {
        data.CostTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - start;
        try
        {
            file?.Dispose();
            // An aborted attempt (shut-down or dispose) keeps its bytes for a ranged resume, as a killed process
            // would; any other failure starts again from 0 because the bytes on disk may be what failed.
            if (!_isAbort && File.Exists(data.TmpSavePath)) File.Delete(data.TmpSavePath);
        }
        catch (Exception e)
        {
            Debug.LogError("Halvern：删除临时文件失败 " + data.Url + " " + e.Message);
        }
        data.ExistFileSize = 0;
        data.DownloadedSize = 0;
    }

    private FileStream? OpenTemp(DownloadTaskData data, bool isContinue, IncrementalHash hash)
    {
        try
        {
            FileStream fs;
            if (isContinue && File.Exists(data.TmpSavePath))
            {
                fs = new FileStream(data.TmpSavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1 << 16);
                // The digest is computed as the bytes arrive, so the kept prefix is hashed first.
                int n;
                byte[] buffer = _buffer ??= new byte[_BUFFER];
                while ((n = fs.Read(buffer, 0, buffer.Length)) > 0) hash.AppendData(buffer, 0, n);
                fs.Seek(0, SeekOrigin.End);
            }
            else
            {
                string? dir = Path.GetDirectoryName(data.TmpSavePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                fs = new FileStream(data.TmpSavePath, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite, 1 << 16);
            }
            data.ExistFileSize = (ulong)fs.Length;
            data.DownloadedSize = (ulong)fs.Length;
            return fs;
        }
        catch (Exception e)
        {
            data.StorageFailure = StorageFault.KindOf(e);
            Debug.LogError(string.Format("Halvern：下载文件流打开失败 {0} {1}", data.Url, e.Message));
            return null;
        }
    }

    private DownloadCode DoDownload(HttpRequestMessage request, FileStream file, DownloadTaskData data, IncrementalHash hash, HashPipe pipe, CancellationTokenSource cts)
    {
        HttpResponseMessage? response = null;
        try
        {
            cts.CancelAfter(TimeoutMs);
            response = s_Client.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            switch (AcceptStatus(response, data))
            {
                case BodyUse.Skip:
                    return DownloadCode.RET_SUCCESS;
                case BodyUse.Refuse:
                    return DownloadCode.RET_FAIL;
                case BodyUse.FromZero:
                    // The whole file came back instead of the rest of it: the kept prefix is dropped, not appended to.
                    file.SetLength(0);
                    file.Seek(0, SeekOrigin.Begin);
                    hash.GetHashAndReset();
                    data.ExistFileSize = 0;
                    data.DownloadedSize = 0;
                    break;
            }
            using Stream body = response.Content.ReadAsStream(cts.Token);
            // A blocking read takes no token: cancelling ends it by closing the response.
            using var closeOnCancel = cts.Token.Register(static r => ((HttpResponseMessage)r!).Dispose(), response);
            long lastFlush = Environment.TickCount64;
            while (!_isAbort)
            {
                cts.CancelAfter(TimeoutMs);
                byte[] buffer = pipe.Next();
                int n = body.Read(buffer, 0, buffer.Length);
                if (n <= 0) break;
                file.Write(buffer, 0, n);
                pipe.Commit(hash, n);
                data.AddDownloaded(n);
                long now = Environment.TickCount64;
                if (now - lastFlush >= CN_FILE_FLUSH_INTERVAL)
                {
                    file.Flush();
                    lastFlush = now;
                }
            }
            file.Flush();
            return _isAbort ? DownloadCode.RET_SKIP_BY_ABORT : DownloadCode.RET_SUCCESS;
        }
        catch (Exception e)
        {
            if (_isAbort)
            {
                TryFlush(file);
                return DownloadCode.RET_SKIP_BY_ABORT;
            }
            string text = e.Message;
            data.StorageFailure = StorageFault.KindOf(e);
            var code = StorageFault.IsDiskFull(e) || text.Contains("full", StringComparison.OrdinalIgnoreCase) || text.Contains("disk", StringComparison.OrdinalIgnoreCase)
                ? DownloadCode.RET_FAIL_FULL_DISK
                : DownloadCode.RET_FAIL_EXCEPTION_DOWNLOAD;
            int status = response != null ? (int)response.StatusCode : 404;
            Debug.LogError(string.Format("HttpDownload：url = {0}; status = {1}; exception = {2}", data.Url, status, text));
            return code;
        }
        finally
        {
            response?.Dispose();
        }
    }

    private enum BodyUse
    {
        Append,
        FromZero,
        Skip,
        Refuse,
    }

    /// <summary>
    /// Decides from the status whether the body belongs in the temporary file: an error page written there would
    /// only be reported later as a size mismatch, and a body that starts elsewhere would corrupt the file.
    /// </summary>
    private static BodyUse AcceptStatus(HttpResponseMessage response, DownloadTaskData data)
    {
        int status = (int)response.StatusCode;
        ulong have = data.ExistFileSize;
        if (status == 200) return have == 0 ? BodyUse.Append : BodyUse.FromZero;
        if (status == 206)
        {
            long? from = response.Content.Headers.ContentRange?.From;
            if (from == (long)have) return BodyUse.Append;
            Debug.LogError(string.Format("HttpDownload：HTTP 206 for {0} starts at {1}, the temporary file ends at {2}", data.Url, from?.ToString() ?? "no range", have));
            return BodyUse.Refuse;
        }
        // A resume of a file that is already whole: the size and digest check decides, nothing is fetched again.
        if (status == 416 && have > 0 && have == data.BundleInfo.Size) return BodyUse.Skip;
        Debug.LogError(string.Format("HttpDownload：HTTP {0} for {1}", status, data.Url));
        return BodyUse.Refuse;
    }

    private static void TryFlush(FileStream file)
    {
        try
        {
            file.Flush();
        }
        catch (Exception)
        {
        }
    }

    private static bool CheckFile(DownloadTaskData data, IncrementalHash hash)
    {
        try
        {
            long length = new FileInfo(data.TmpSavePath).Length;
            if ((ulong)length != data.BundleInfo.Size)
            {
                Debug.LogError(string.Format("检查文件失败：文件大小不一致 {0}", data.Url));
                return false;
            }
            string md5 = Convert.ToHexString(hash.GetHashAndReset());
            if (!string.Equals(md5, data.BundleInfo.MD5, StringComparison.OrdinalIgnoreCase))
            {
                Debug.LogError(string.Format("检查文件失败：md5不一致 {0}", data.Url));
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError(string.Format("Halvern：检查文件失败 {0} {1}", data.Url, e.Message));
            return false;
        }
    }

    private static bool CopyFile(DownloadTaskData data)
    {
        try
        {
            // A rename replaces the old file in one step, so a reader never sees half a bundle.
            File.Move(data.TmpSavePath, data.SavePath, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            data.StorageFailure = StorageFault.KindOf(e);
            Debug.LogError(string.Format("Halvern：拷贝文件失败 {0} {1}", data.Url, e.Message));
            return false;
        }
    }
}
