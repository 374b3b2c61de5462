using System;
using System.IO;
using System.Security.Cryptography;
using System.Threading;
using Engine;

namespace QVFramework;

/// <summary>
/// Writes what a web request receives into its temporary file as it arrives, on the request's worker, so a frame
/// pays for no file write however fast the bytes come; the main thread reads the count and reports it. The body's
/// MD5 is taken by a hashing stage beside the worker, so the receive loop does not wait for the digest either.
/// </summary>
internal sealed class DownloadReceiveBuffer : DownloadHandler
{
    private readonly object _lock = new();
    private readonly IncrementalHash _hash;
    private readonly HashPipe _hashPipe;
    private FileStream? _file;
    private int _flushSize;
    private int _waitFlush;
    private long _received;
    private bool _closed;

    public DownloadReceiveBuffer()
    {
        _hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        _hashPipe = new HashPipe(4, 64 << 10);
    }

    /// <summary>Bytes received and written so far.</summary>
    public long Received => Interlocked.Read(ref _received);

    /// <summary>Ready for another request, writing into <paramref name="file"/> and flushing every <paramref name="flushSize"/> bytes.</summary>
    public void Reset(FileStream file, int flushSize)
    {
        _hashPipe.Drain();
        Span<byte> discard = stackalloc byte[16];
        _hash.TryGetHashAndReset(discard, out _);
        lock (_lock)
        {
            _file = file;
            _flushSize = flushSize;
            _waitFlush = 0;
            _closed = false;
            Interlocked.Exchange(ref _received, 0);
        }
    }

    /// <summary>The MD5 of every byte received; only once the request is done.</summary>
    public void GetHashAndReset(Span<byte> digest)
    {
        _hashPipe.Drain();
        _hash.TryGetHashAndReset(digest, out _);
    }

    /// <summary>Flushes the file; only once the request is done.</summary>
    public void Flush()
    {
        lock (_lock) _file?.Flush();
    }

    protected override void ReceiveData(ReadOnlySpan<byte> part)
    {
        // One worker feeds a handler at a time, so the stage is fed in order.
        for (var rest = part; !rest.IsEmpty; rest = rest[Math.Min(rest.Length, _hashPipe.BufferSize)..])
        {
            int n = Math.Min(rest.Length, _hashPipe.BufferSize);
            rest[..n].CopyTo(_hashPipe.Next());
            _hashPipe.Commit(_hash, n);
        }
        lock (_lock)
        {
            if (_closed || _file == null) throw new OperationCanceledException("download closed");
            // A failed write ends the request with its message; the routine then fails the attempt.
            _file.Write(part);
            _waitFlush += part.Length;
            if (_waitFlush >= _flushSize)
            {
                _file.Flush();
                _waitFlush = 0;
            }
            Interlocked.Add(ref _received, part.Length);
        }
    }

    /// <summary>Stops writing: once it returns no write runs or starts, and the file is the caller's to close.</summary>
    public void Close()
    {
        lock (_lock)
        {
            _closed = true;
            _file = null;
        }
    }

    public override void Dispose() => Close();
}
