using System;
using System.Runtime.Serialization;

namespace QVFramework
{
    /// <summary>Thrown by framework code for programming errors, with fixed English messages.</summary>
    [Serializable]
    public class GameFrameworkException : Exception
    {
        public GameFrameworkException()
        {
        }

        public GameFrameworkException(string? message) : base(message)
        {
        }

        public GameFrameworkException(string? message, Exception? innerException) : base(message, innerException)
        {
        }

#pragma warning disable SYSLIB0051 // the deserialisation constructor is part of the type's contract
        protected GameFrameworkException(SerializationInfo info, StreamingContext context) : base(info, context)
        {
        }
#pragma warning restore SYSLIB0051
    }
}
