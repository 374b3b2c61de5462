using System;

namespace PlinthFramework.Script.Demo
{
    /// <summary>Message encoding of the demo: the framework's serializer by type.</summary>
    public static class ProtoBufUtils
    {
        public static object? FromBytes(Type type, byte[] bytes, int index, int count)
        {
            return CommonEngine.ProtobufHelper.FromBytes(type, bytes, index, count);
        }

        public static byte[]? ToBytes(object message)
        {
            return CommonEngine.ProtobufHelper.ToBytes(message);
        }
    }
}
