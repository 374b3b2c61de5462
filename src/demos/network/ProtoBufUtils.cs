using System;
using ProtoBuf.Meta;

namespace PlinthFramework.Script.Demo
{
    /// <summary>Message encoding of the demo: the messages are contracts of the platform serializer, read by the type the caller names.</summary>
    public static class ProtoBufUtils
    {
        /// <summary>A new message decoded straight from the span, with no stream around it.</summary>
        public static object? FromBytes(Type type, byte[] bytes, int index, int count)
        {
            ArgumentNullException.ThrowIfNull(type);
            ArgumentNullException.ThrowIfNull(bytes);
            return RuntimeTypeModel.Default.Deserialize(type, new ReadOnlySpan<byte>(bytes, index, count), null, null);
        }

        /// <summary>A new array: a pending acknowledgement keeps the sent bytes.</summary>
        public static byte[]? ToBytes(object message)
        {
            return CommonEngine.ProtobufHelper.ToBytes(message);
        }
    }
}
