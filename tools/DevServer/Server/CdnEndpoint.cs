/*
 * Answers one CDN request from a folder on disk, bending the answer as the fault switches ask.
 * HandleAsync first reports the request to CdnFaults, which counts it and hands back the fault to
 * apply, if there is one. Faults that replace the whole answer return early; otherwise the path is
 * resolved under the root, TryParseRange picks the bytes, and a loop sends them in chunks, where
 * the drop, flip and throttle faults act. Status and headers must be set before the first body
 * write, since they go out with it.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Http;

namespace DevServer;

/// <summary>
/// Serves publication files byte for byte: query strings ignored, never redirected unless a switch says so,
/// always a Content-Length, no transfer encoding, and "bytes=k-" / "bytes=a-b" ranges answered with 206 or 416.
/// </summary>
internal sealed class CdnEndpoint
{
    private const int ChunkSize = 64 * 1024;
    /// <summary>
    /// Must be a full path without a trailing separator, because the containment check appends one.
    /// </summary>
    private readonly string _root;
    private readonly CdnFaults _faults;

    public CdnEndpoint(string root, CdnFaults faults)
    {
        _root = root;
        _faults = faults;
    }

    public async Task HandleAsync(HttpContext context)
    {
        string path = (string?)context.Request.RouteValues["path"] ?? "";
        string? range = context.Request.Headers.Range.Count > 0 ? context.Request.Headers.Range.ToString() : null;
        // Call this once per request: it also uses up one of the fault's Times. Coming before the
        // file lookup, it counts requests that end in 404 too.
        var fault = _faults.OnRequest(path, range);
        var response = context.Response;
        if (fault is { DelayMs: > 0 }) await Task.Delay(fault.DelayMs, context.RequestAborted).ConfigureAwait(false);
        // The delay above combines with any other fault, but here the first match wins: status,
        // then redirect, then HTML page. None of them needs the file to exist.
        if (fault is { Status: > 0 })
        {
            // An error page, as real servers send one: a client must not take it for file content.
            byte[] page = Encoding.UTF8.GetBytes("<html><body>error " + fault.Status.ToString(CultureInfo.InvariantCulture) + "</body></html>");
            response.StatusCode = fault.Status;
            response.ContentType = "text/html";
            response.ContentLength = page.Length;
            await response.Body.WriteAsync(page, context.RequestAborted).ConfigureAwait(false);
            return;
        }
        if (fault?.RedirectTo != null)
        {
            byte[] note = Encoding.UTF8.GetBytes("moved");
            response.StatusCode = 302;
            response.Headers.Location = fault.RedirectTo;
            response.ContentLength = note.Length;
            await response.Body.WriteAsync(note, context.RequestAborted).ConfigureAwait(false);
            return;
        }
        if (fault is { Html: true })
        {
            byte[] page = Encoding.UTF8.GetBytes("<html><head><title>Sign in</title></head><body>Sign in to use this network.</body></html>");
            response.StatusCode = 200;
            response.ContentType = "text/html";
            response.ContentLength = page.Length;
            await response.Body.WriteAsync(page, context.RequestAborted).ConfigureAwait(false);
            return;
        }
        string full = Path.GetFullPath(Path.Combine(_root, path));
        // GetFullPath has already resolved any "..", and the appended separator keeps a sibling
        // such as "cdn-old" from passing as inside "cdn".
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full))
        {
            response.StatusCode = 404;
            response.ContentLength = 0;
            return;
        }
        await using var file = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, FileOptions.Asynchronous | FileOptions.SequentialScan);
        long length = file.Length;
        // Shortened before any range arithmetic, so a 1000-byte file consistently appears as 999
        // bytes in Content-Length, Content-Range and the 416 check.
        if (fault is { WrongLength: true } && length > 0) length--;
        long start = 0, end = length - 1;
        response.ContentType = "application/octet-stream";
        response.Headers.AcceptRanges = "bytes";
        // A Range header that does not parse is ignored, giving the whole file with 200.
        if (range != null && fault is not { IgnoreRange: true } && TryParseRange(range, out long a, out long b))
        {
            if (a >= length)
            {
                response.StatusCode = 416;
                response.Headers.ContentRange = "bytes */" + length.ToString(CultureInfo.InvariantCulture);
                response.ContentLength = 0;
                return;
            }
            start = a;
            // With length 1000, both "bytes=900-" (b is -1) and "bytes=900-5000" give 900-999.
            end = b < 0 || b >= length ? length - 1 : b;
            response.StatusCode = 206;
            response.Headers.ContentRange = string.Create(CultureInfo.InvariantCulture, $"bytes {start}-{end}/{length}");
        }
        else
        {
            response.StatusCode = 200;
        }
        // An empty file has end -1, so count is 0 and the loop is skipped.
        long count = end - start + 1;
        response.ContentLength = count;
        file.Seek(start, SeekOrigin.Begin);
        byte[] buffer = new byte[ChunkSize];
        long sent = 0;
        long drop = fault?.DropAfterBytes ?? -1;
        long flip = fault?.FlipByteAt ?? -1;
        int throttle = fault?.ThrottleKiBps ?? 0;
        // About a tenth of a second of data per write: 100 KiB/s gives 10240 bytes.
        int chunk = throttle > 0 ? Math.Max(1, Math.Min(ChunkSize, throttle * 1024 / 10)) : ChunkSize;
        var started = DateTime.UtcNow;
        while (sent < count)
        {
            int want = (int)Math.Min(chunk, count - sent);
            if (drop >= 0) want = (int)Math.Min(want, drop - sent);
            // Reached once sent equals drop. The flush pushes those bytes out before the abort; a
            // drop at or past count never triggers.
            if (want <= 0)
            {
                await response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                context.Abort();
                return;
            }
            int n = await file.ReadAsync(buffer.AsMemory(0, want), context.RequestAborted).ConfigureAwait(false);
            if (n <= 0) break;
            long at = start + sent;
            // The flip is a file offset, not a body offset: with start 500, flip 700 hits index
            // 200 of the first chunk.
            if (flip >= at && flip < at + n) buffer[flip - at] ^= 0xFF;
            await response.Body.WriteAsync(buffer.AsMemory(0, n), context.RequestAborted).ConfigureAwait(false);
            sent += n;
            if (throttle > 0)
            {
                double due = sent / (throttle * 1024.0);
                // Measured against the total sent since the start, so a slow write shortens later
                // waits.
                double wait = due - (DateTime.UtcNow - started).TotalSeconds;
                if (wait > 0) await Task.Delay(TimeSpan.FromSeconds(wait), context.RequestAborted).ConfigureAwait(false);
            }
        }
    }

    private static bool TryParseRange(string header, out long start, out long end)
    {
        start = 0;
        end = -1;
        const string unit = "bytes=";
        if (!header.StartsWith(unit, StringComparison.OrdinalIgnoreCase) || header.Contains(',')) return false;
        string spec = header[unit.Length..].Trim();
        int dash = spec.IndexOf('-');
        // Also rejects suffix ranges such as "-500", where the dash comes first.
        if (dash <= 0) return false;
        if (!long.TryParse(spec.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out start)) return false;
        string tail = spec[(dash + 1)..];
        if (tail.Length == 0) return true;
        return long.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out end) && end >= start;
    }
}
