using System.Threading;

namespace Engine;

/// <summary>The engine's main thread, as set by the running loop, and its queue for work from other threads.</summary>
internal static class MainThread
{
    private static volatile MainThreadSynchronizationContext? _context;
    private static int _threadId = -1;

    public static void Bind(MainThreadSynchronizationContext context)
    {
        _context = context;
        Volatile.Write(ref _threadId, context.threadId);
    }

    public static void Unbind(MainThreadSynchronizationContext context)
    {
        if (_context != context) return;
        _context = null;
        Volatile.Write(ref _threadId, -1);
    }

    /// <summary>True on the loop's thread, and on any thread while no loop is bound.</summary>
    public static bool isCurrent
    {
        get
        {
            int id = Volatile.Read(ref _threadId);
            return id < 0 || id == Thread.CurrentThread.ManagedThreadId;
        }
    }

    /// <summary>Queues work for the next drain; false when no loop is bound.</summary>
    public static bool Post(SendOrPostCallback callback, object? state)
    {
        var ctx = _context;
        if (ctx is null) return false;
        ctx.Post(callback, state);
        return true;
    }
}
