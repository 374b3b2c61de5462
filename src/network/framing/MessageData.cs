using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>
/// One received message: its payload is the first <see cref="DataSize"/> bytes of <see cref="Data"/>.
/// Records and their buffers are pooled per protocol id; <see cref="Get"/> is called on receiving threads and <see cref="Free"/> on the main thread.
/// </summary>
public sealed class MessageData
{
    // Shared between receiving threads and the main thread; guarded by a lock on the map itself.
    private static readonly Dictionary<uint, List<MessageData>> _catchBuffer = new Dictionary<uint, List<MessageData>>();

    public uint Pid;
    public uint DataSize;
    public byte[] Data = Array.Empty<byte>();

    /// <summary>A record for a message of that id and size; a reused buffer is zeroed, a new one sized to <see cref="CalcTo2x"/>.</summary>
    public static MessageData Get(uint pid, uint dataSize)
    {
        MessageData? msg = null;
        lock (_catchBuffer)
        {
            if (_catchBuffer.TryGetValue(pid, out List<MessageData>? list) && list.Count > 0)
            {
                int last = list.Count - 1;
                msg = list[last];
                list.RemoveAt(last);
            }
        }
        msg ??= new MessageData();
        msg.Pid = pid;
        msg.DataSize = dataSize;
        if (msg.Data.Length >= dataSize)
            Array.Clear(msg.Data);
        else
            msg.Data = new byte[CalcTo2x(dataSize)];
        return msg;
    }

    /// <summary>Returns the record to the free list of its protocol id.</summary>
    public static void Free(MessageData msg)
    {
        if (msg == null) return;
        lock (_catchBuffer)
        {
            if (!_catchBuffer.TryGetValue(msg.Pid, out List<MessageData>? list))
            {
                list = new List<MessageData>();
                _catchBuffer.Add(msg.Pid, list);
            }
            list.Add(msg);
        }
    }

    /// <summary>0 for 0, else the smallest power of two strictly above <paramref name="n"/>.</summary>
    public static uint CalcTo2x(uint n)
    {
        if (n == 0) return 0;
        if (n >= 0x80000000u) throw new ArgumentOutOfRangeException(nameof(n));
        uint v = 1;
        while (v <= n) v <<= 1;
        return v;
    }

    public override string ToString() => string.Format("ID={0} DataSize={1} DataLen={2}", Pid, DataSize, Data.Length);
}
