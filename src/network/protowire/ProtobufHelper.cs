using System;
using System.IO;
using Quorvel;

namespace CommonEngine;

/// <summary>
/// Encodes and decodes messages: self-serialising types through <see cref="ProtoBufUtils"/>, any other type through
/// the platform serializer, which decodes only the type the caller names (nothing in the payload picks a type).
/// </summary>
public static class ProtobufHelper
{
    private static Type? _messageInfoType;
    private static Type? _configInfoType;

    /// <summary>A new array holding the encoded message.</summary>
    public static byte[] ToBytes(object message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message is IMessageInfo info)
        {
            // The writer's state is process-wide: hold its lock across the message so other threads cannot interleave.
            lock (ProtoBufUtils.WriteLocker)
            {
                info.WriteMessage();
                return ProtoBufUtils.BytesCache.AsSpan(0, ProtoBufUtils.CurSize).ToArray();
            }
        }
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.NonGeneric.Serialize(ms, message);
        return ms.ToArray();
    }

    /// <summary>Encodes into <paramref name="buffer"/> from index 0; the length, or -1 (nothing copied) when the buffer is too short.</summary>
    public static int ToBytesNonAlloc(object message, byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(buffer);
        if (message is IMessageInfo info)
        {
            lock (ProtoBufUtils.WriteLocker)
            {
                info.WriteMessage();
                int size = ProtoBufUtils.CurSize;
                if (size > buffer.Length) return -1;
                Buffer.BlockCopy(ProtoBufUtils.BytesCache, 0, buffer, 0, size);
                return size;
            }
        }
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.NonGeneric.Serialize(ms, message);
        if (ms.Length > buffer.Length) return -1;
        int length = (int)ms.Length;
        Buffer.BlockCopy(ms.GetBuffer(), 0, buffer, 0, length);
        return length;
    }

    /// <summary>A new instance of <paramref name="type"/> decoded from <paramref name="count"/> bytes at <paramref name="index"/>.</summary>
    public static object FromBytes(Type type, byte[] bytes, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(bytes);
        if (index < 0 || count < 0 || index > bytes.Length - count) throw new ArgumentOutOfRangeException(nameof(count));
        _messageInfoType ??= typeof(IMessageInfo);
        _configInfoType ??= typeof(IConfigInfo);

        if (_messageInfoType.IsAssignableFrom(type))
        {
            var msg = (IMessageInfo)Activator.CreateInstance(type)!;
            lock (ProtoBufUtils.ReadLocker) msg.ReadMessage(bytes, index, count);
            return msg;
        }
        if (_configInfoType.IsAssignableFrom(type))
        {
            var cfg = (IConfigInfo)Activator.CreateInstance(type)!;
            lock (ProtoBufUtils.ReadLocker) cfg.ReadMessage(bytes, index, count);
            (cfg as ISupportInitialize)?.EndInit();
            return cfg;
        }
        object result;
        using (var ms = new MemoryStream(bytes, index, count, false))
            result = ProtoBuf.Serializer.NonGeneric.Deserialize(type, ms);
        (result as ISupportInitialize)?.EndInit();
        return result;
    }
}
