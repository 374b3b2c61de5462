using System;

namespace Engine;

/// <summary>Keeps the body in memory; <see cref="DownloadHandler.data"/> can be read while the body still arrives.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    // Written by the request's worker thread, read by the main thread.
    private readonly object _lock = new object();
    private byte[] _buffer = Array.Empty<byte>();
    private int _length;

    /// <summary>Bytes held so far.</summary>
    public int length
    {
        get { lock (_lock) return _length; }
    }

    public override byte[]? data
    {
        get
        {
            lock (_lock) return _buffer.AsSpan(0, _length).ToArray();
        }
    }

    protected internal override void ReceiveContentLength(long length)
    {
        // Trust the announced length only as a first capacity: a server can lie about it.
        if (length <= 0) return;
        lock (_lock)
        {
            if (_buffer.Length == 0) _buffer = new byte[(int)Math.Min(length, 1 << 20)];
        }
    }

    protected internal override void ReceiveData(ReadOnlySpan<byte> part)
    {
        lock (_lock)
        {
            if (_buffer.Length - _length < part.Length)
            {
                long size = Math.Max(_buffer.Length * 2L, 4096);
                while (size - _length < part.Length) size *= 2;
                if (size > Array.MaxLength) size = Array.MaxLength;
                if (size - _length < part.Length) throw new OutOfMemoryException("download buffer full");
                var next = new byte[size];
                Buffer.BlockCopy(_buffer, 0, next, 0, _length);
                _buffer = next;
            }
            part.CopyTo(_buffer.AsSpan(_length));
            _length += part.Length;
        }
    }
}
