using System;
using System.Collections.Generic;
using System.Text;
using System.Threading;

namespace QVFramework;

/// <summary>Pooled string builders and digit writers. Every member is safe to call from several threads at once.</summary>
public static class StringHelper
{
    public const int MaxPooled = 100;
    public const int NewBuilderCapacity = 256;

    // Shared with socket and download threads: the queue and the count change only under PoolLock.
    private static readonly object PoolLock = new();
    private static readonly Queue<StringBuilder> s_StringBuilderPool = new(MaxPooled);

    /// <summary>Builders handed out and not yet given back.</summary>
    public static int sbnum;

    // Per-thread scratch of the digit writers and of the HasGC formatters, so no lock is held while formatting.
    [ThreadStatic] private static StringFastBuilder? t_sfb;
    [ThreadStatic] private static string?[]? t_StringParamBuffer;

    internal static StringFastBuilder sfb => t_sfb ??= new StringFastBuilder(32);

    /// <summary>Scratch for the argument texts of the HasGC formatters; every entry is null between calls.</summary>
    internal static string?[] s_StringParamBuffer => t_StringParamBuffer ??= new string?[20];

    /// <summary>Idle builders in the pool.</summary>
    public static int PoolCount
    {
        get { lock (PoolLock) return s_StringBuilderPool.Count; }
    }

    public static StringBuilder PoolNew()
    {
        StringBuilder? sb = null;
        lock (PoolLock)
        {
            if (s_StringBuilderPool.Count > 0) sb = s_StringBuilderPool.Dequeue();
            sbnum++;
        }
        if (sb == null) return new StringBuilder(NewBuilderCapacity);
        sb.Clear();
        return sb;
    }

    public static StringBuilder PoolNew(string InitString)
    {
        StringBuilder? sb = null;
        lock (PoolLock)
        {
            if (s_StringBuilderPool.Count > 0) sb = s_StringBuilderPool.Dequeue();
            sbnum++;
        }
        if (sb == null) return new StringBuilder(InitString, NewBuilderCapacity);
        sb.Clear();
        sb.Append(InitString);
        return sb;
    }

    /// <summary>Gives the builder back and nulls the caller's variable; the next PoolNew clears it.</summary>
    public static void PoolDel(ref StringBuilder? sb)
    {
        var local = Interlocked.Exchange(ref sb, null);
        if (local == null) return;
        lock (PoolLock)
        {
            sbnum--;
            if (s_StringBuilderPool.Count < MaxPooled) s_StringBuilderPool.Enqueue(local);
        }
    }

    public static string PoolRet(ref StringBuilder? sb)
    {
        if (sb == null) return "";
        string text = sb.ToString();
        PoolDel(ref sb);
        return text;
    }

    public static string IntToStr(int value) => sfb.Clear().Append(value).ToString();

    public static string UlongToStr(ulong value) => sfb.Clear().Append(value).ToString();

    public static string FloatToStr(float value) => sfb.Clear().Append(value).ToString();

    /// <summary>Drops every idle builder.</summary>
    internal static void ResetPool()
    {
        lock (PoolLock)
        {
            s_StringBuilderPool.Clear();
            sbnum = 0;
        }
    }
}
