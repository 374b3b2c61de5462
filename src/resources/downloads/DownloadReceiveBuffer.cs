using System;
using System.Security.Cryptography;
using System.Threading;
using Engine;

namespace QVFramework;

/// <summary>
/// Holds what a web request received since the main thread last took it. Two buffers swap places, so taking
/// allocates nothing once they have grown to a frame's worth; a full buffer holds the request's worker back
/// instead of growing without end while the main thread is slow. The body's MD5 is taken by a hashing stage beside
/// the request's worker, so neither a frame nor the receive loop waits for the digest.
/// </summary>
internal sealed class DownloadReceiveBuffer : DownloadHandler
{
    internal const int MaxPending = 4 << 20;

    private readonly object _lock = new();
    private byte[] _incoming = new byte[64 << 10];
    private int _incomingLength;
    private byte[] _taken = new byte[64 << 10];
    private readonly IncrementalHash _hash;
    private readonly HashPipe _hashPipe;
    private long _received;
    private bool _closed;

    public DownloadReceiveBuffer()
    {
        _hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        _hashPipe = new HashPipe(4, 128 << 10);
    }

    /// <summary>Bytes received by the worker so far, taken or not.</summary>
    public long Received => Interlocked.Read(ref _received);

    /// <summary>Takes every byte received since the last call; valid until the next call.</summary>
    public ReadOnlySpan<byte> Take()
    {
        lock (_lock)
        {
            (_taken, _incoming) = (_incoming, _taken);
            int n = _incomingLength;
            _incomingLength = 0;
            Monitor.PulseAll(_lock);
            return new ReadOnlySpan<byte>(_taken, 0, n);
        }
    }

    /// <summary>Ready for another request: nothing pending, nothing received.</summary>
    public void Reset()
    {
        lock (_lock)
        {
            _incomingLength = 0;
            _closed = false;
            Interlocked.Exchange(ref _received, 0);
        }
        _hashPipe.Drain();
        Span<byte> discard = stackalloc byte[16];
        _hash.TryGetHashAndReset(discard, out _);
    }

    /// <summary>The MD5 of every byte received; only once the request is done.</summary>
    public void GetHashAndReset(Span<byte> digest)
    {
        _hashPipe.Drain();
        _hash.TryGetHashAndReset(digest, out _);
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
            while (!_closed && _incomingLength > 0 && _incomingLength + part.Length > MaxPending) Monitor.Wait(_lock, 100);
            if (_closed) throw new OperationCanceledException("download closed");
            if (_incoming.Length - _incomingLength < part.Length)
            {
                var next = new byte[Math.Max(_incoming.Length * 2, _incomingLength + part.Length)];
                Buffer.BlockCopy(_incoming, 0, next, 0, _incomingLength);
                _incoming = next;
            }
            part.CopyTo(_incoming.AsSpan(_incomingLength));
            _incomingLength += part.Length;
            Interlocked.Add(ref _received, part.Length);
        }
    }

    /// <summary>Releases a worker held back by a full buffer; the request it feeds is being dropped.</summary>
    public void Close()
    {
        lock (_lock)
        {
            _closed = true;
            Monitor.PulseAll(_lock);
        }
    }

    public override void Dispose() => Close();
}
