using System;
using System.Collections.Concurrent;
using System.Threading;

namespace QVFramework;

/// <summary>
/// A process-unique integer per run-time type. Hash codes of types may collide, and a collision would hand
/// one type's pooled objects to another; a counter never does.
/// </summary>
internal static class ClassTypeKey
{
    private static readonly ConcurrentDictionary<Type, int> s_Keys = new();
    private static int s_Next;

    public static int Of(Type type) => s_Keys.GetOrAdd(type, static _ => Interlocked.Increment(ref s_Next));

    public static int Of<T>() => Cache<T>.Key;

    private static class Cache<T>
    {
        public static readonly int Key = Of(typeof(T));
    }
}
