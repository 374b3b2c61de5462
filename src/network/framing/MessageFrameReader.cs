using System;

namespace QVFramework;

/// <summary>
/// Reassembles frames from received bytes, however the transport splits them. Owned by one receiving thread.
/// An announced length below the id size, or above <see cref="MaxFrameLength"/>, marks the stream broken:
/// a peer cannot make the reader buffer without bound.
/// </summary>
public sealed class MessageFrameReader
{
    /// <summary>Default bound on the bytes one frame may announce after its length field: 4 MiB.</summary>
    public const int DefaultMaxFrameLength = 4 * 1024 * 1024;

    private readonly int _lenSize;
    private readonly int _idSize;
    private byte[] _buffer;
    private int _start;
    private int _end;
    private bool _broken;

    public MessageFrameReader(int protcLen, int protcIdLen, int maxFrameLength = DefaultMaxFrameLength, int initialCapacity = 4096)
    {
        if (maxFrameLength <= 0) throw new ArgumentOutOfRangeException(nameof(maxFrameLength));
        _lenSize = MessageFrame.FieldSize(protcLen);
        _idSize = MessageFrame.FieldSize(protcIdLen);
        MaxFrameLength = maxFrameLength;
        _buffer = new byte[Math.Max(16, initialCapacity)];
    }

    public MessageFrameReader(SocketConfig config)
        : this(config.ProtcLen, config.ProtcIdLen, config.MaxFrameLength, Math.Min(Math.Max(config.ReceiveBufferLength, 16), 1 << 20))
    {
    }

    /// <summary>Most bytes one frame may announce (protocol id plus payload).</summary>
    public int MaxFrameLength { get; }

    /// <summary>Bytes received and not yet taken out as frames.</summary>
    public int Buffered => _end - _start;

    /// <summary>Set once a broken length was seen; only <see cref="Reset"/> clears it.</summary>
    public bool IsBroken => _broken;

    public void Append(byte[] data, int offset, int count) => Append(new ReadOnlySpan<byte>(data, offset, count));

    public void Append(ReadOnlySpan<byte> data)
    {
        if (_broken || data.Length == 0) return;
        if (_buffer.Length - _end < data.Length)
        {
            int held = _end - _start;
            int needed = held + data.Length;
            if (needed > _buffer.Length)
            {
                int size = _buffer.Length;
                while (size < needed) size = size > int.MaxValue / 2 ? int.MaxValue : size * 2;
                var next = new byte[size];
                Buffer.BlockCopy(_buffer, _start, next, 0, held);
                _buffer = next;
            }
            else
            {
                Buffer.BlockCopy(_buffer, _start, _buffer, 0, held);
            }
            _start = 0;
            _end = held;
        }
        data.CopyTo(new Span<byte>(_buffer, _end, data.Length));
        _end += data.Length;
    }

    /// <summary>
    /// Takes the next whole frame out of the buffer as a pooled <see cref="MessageData"/> (the caller frees it).
    /// </summary>
    public FrameReadResult TryRead(out MessageData? message)
    {
        message = null;
        if (_broken) return FrameReadResult.Broken;
        int held = _end - _start;
        if (held <= _lenSize) return FrameReadResult.NeedMoreData;

        byte[] buf = _buffer;
        int p = _start;
        uint announced = _lenSize == 2
            ? (uint)(buf[p] << 8 | buf[p + 1])
            : (uint)(buf[p] << 24 | buf[p + 1] << 16 | buf[p + 2] << 8 | buf[p + 3]);
        if (announced < (uint)_idSize || announced > (uint)MaxFrameLength)
        {
            _broken = true;
            return FrameReadResult.Broken;
        }
        int full = (int)announced + _lenSize;
        if (held < full) return FrameReadResult.NeedMoreData;

        int q = p + _lenSize;
        uint pid = _idSize == 2
            ? (uint)(buf[q] << 8 | buf[q + 1])
            : (uint)(buf[q] << 24 | buf[q + 1] << 16 | buf[q + 2] << 8 | buf[q + 3]);
        uint size = announced - (uint)_idSize;
        MessageData msg = MessageData.Get(pid, size);
        Buffer.BlockCopy(buf, q + _idSize, msg.Data, 0, (int)size);
        _start += full;
        if (_start == _end)
        {
            _start = 0;
            _end = 0;
        }
        message = msg;
        return FrameReadResult.Frame;
    }

    /// <summary>Drops everything buffered and clears the broken mark (a new connection).</summary>
    public void Reset()
    {
        _start = 0;
        _end = 0;
        _broken = false;
    }
}
