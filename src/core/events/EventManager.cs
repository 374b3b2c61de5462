/*
 * Turns an event object or enum member into an integer key and forwards each add, remove and
 * dispatch to a single CommonEvent, which holds the handlers. Init builds that registry on the
 * framework's pools, and Bus builds one on demand if none exists yet. The object and enum
 * overloads must produce equal keys, because a handler added through one form may be removed or
 * dispatched through the other.
 */
using System;
using System.Runtime.CompilerServices;

namespace QVFramework;

/// <summary>
/// The synchronous event bus. Events are keyed by their hash code, so enum members of any enumeration share one
/// integer id space. Main thread only: events from other threads come through the update manager's queue first.
/// </summary>
public class EventManager : IManager
{
    public CommonEvent? CommonEvent;

    public virtual void Init()
    {
        var pool = QVFramework.Instance.Pool;
        // Replaces any registry Bus has already created, so handlers added before Init are no
        // longer reached. With no pool manager both arguments are null and CommonEvent falls back
        // to FrameworkPools.
        CommonEvent = new CommonEvent(pool?.ClassObjectPool, pool?.ReferencePool);
    }

    public virtual void Dispose()
    {
    }

    private CommonEvent Bus => CommonEvent ??= new CommonEvent();

    /// <summary>
    /// Handlers meet on the hash alone: int-based members with value 5 from two enumerations both
    /// give key 5 and share handlers. A null event throws here.
    /// </summary>
    private static int Key(object Event) => Event.GetHashCode();

    // Enum members are keyed without boxing; the key equals the boxed member's hash code.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Key<TEnum>(TEnum Event) where TEnum : struct, Enum =>
        Unsafe.SizeOf<TEnum>() == 4 ? Unsafe.As<TEnum, int>(ref Event) : Event.GetHashCode();

    /// <summary>
    /// The delegate type fixes how many arguments the handler receives. Null handlers and callbacks
    /// already registered for the key are ignored. Priorities 0, 5 and 2 run as 2, 5, 0.
    /// </summary>
    public void Add(object Event, Action handler, ushort priority = 0) => Bus.Add(Key(Event), handler, priority);
    public void Add(object Event, Action<object?> handler, ushort priority = 0) => Bus.Add(Key(Event), handler, priority);
    public void Add(object Event, Action<object?, object?> handler, ushort priority = 0) => Bus.Add(Key(Event), handler, priority);
    public void Add(object Event, Action<object?, object?, object?> handler, ushort priority = 0) => Bus.Add(Key(Event), handler, priority);

    /// <summary>
    /// Matches by delegate equality, so a new delegate over the same target and method works.
    /// During a dispatch of the key, the entry is skipped at once but unlinked only afterwards.
    /// </summary>
    public void Remove(object Event, Action handler) => Bus.Remove(Key(Event), handler);
    public void Remove(object Event, Action<object?> handler) => Bus.Remove(Key(Event), handler);
    public void Remove(object Event, Action<object?, object?> handler) => Bus.Remove(Key(Event), handler);
    public void Remove(object Event, Action<object?, object?, object?> handler) => Bus.Remove(Key(Event), handler);

    /// <summary>
    /// Runs handlers of every arity: missing arguments arrive as null and surplus ones are dropped.
    /// An exception from a handler reaches the caller and stops the remaining handlers.
    /// </summary>
    public void Dispatch(object Event) => Bus.Dispatch(Key(Event), null, null, null);
    public void Dispatch(object Event, object? arg) => Bus.Dispatch(Key(Event), arg);
    public void Dispatch(object Event, object? arg1, object? arg2) => Bus.Dispatch(Key(Event), arg1, arg2, null);
    public void Dispatch(object Event, object? arg1, object? arg2, object? arg3) => Bus.Dispatch(Key(Event), arg1, arg2, arg3);

    /// <summary>
    /// Overload resolution prefers these forms for a statically typed enum member, which avoids
    /// boxing; a member held as object takes the forms above.
    /// </summary>
    public void Add<TEnum>(TEnum Event, Action handler, ushort priority = 0) where TEnum : struct, Enum => Bus.Add(Key(Event), handler, priority);
    public void Add<TEnum>(TEnum Event, Action<object?> handler, ushort priority = 0) where TEnum : struct, Enum => Bus.Add(Key(Event), handler, priority);
    public void Add<TEnum>(TEnum Event, Action<object?, object?> handler, ushort priority = 0) where TEnum : struct, Enum => Bus.Add(Key(Event), handler, priority);
    public void Add<TEnum>(TEnum Event, Action<object?, object?, object?> handler, ushort priority = 0) where TEnum : struct, Enum => Bus.Add(Key(Event), handler, priority);

    public void Remove<TEnum>(TEnum Event, Action handler) where TEnum : struct, Enum => Bus.Remove(Key(Event), handler);
    public void Remove<TEnum>(TEnum Event, Action<object?> handler) where TEnum : struct, Enum => Bus.Remove(Key(Event), handler);
    public void Remove<TEnum>(TEnum Event, Action<object?, object?> handler) where TEnum : struct, Enum => Bus.Remove(Key(Event), handler);
    public void Remove<TEnum>(TEnum Event, Action<object?, object?, object?> handler) where TEnum : struct, Enum => Bus.Remove(Key(Event), handler);

    public void Dispatch<TEnum>(TEnum Event) where TEnum : struct, Enum => Bus.Dispatch(Key(Event), null, null, null);
    public void Dispatch<TEnum>(TEnum Event, object? arg) where TEnum : struct, Enum => Bus.Dispatch(Key(Event), arg);
    public void Dispatch<TEnum>(TEnum Event, object? arg1, object? arg2) where TEnum : struct, Enum => Bus.Dispatch(Key(Event), arg1, arg2, null);
    public void Dispatch<TEnum>(TEnum Event, object? arg1, object? arg2, object? arg3) where TEnum : struct, Enum => Bus.Dispatch(Key(Event), arg1, arg2, arg3);
}
