using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Threading;

namespace QVFramework;

/// <summary>
/// Takes MD5 digests on a thread of its own while the receiving thread goes on reading: the receiver fills one of
/// a few fixed buffers, hands it over with the digest it belongs to, and fills the next; it waits only when every
/// buffer is still queued. Work queued with <see cref="Then"/> runs on the same thread after everything queued
/// before it, so what follows a body's last byte (its check) can trail the receiver while it starts the next
/// body. Memory is the buffers, whatever the sizes. The thread ends after a second without work and starts again
/// with the next item.
/// </summary>
internal sealed class HashPipe
{
    private struct Item
    {
        public int Buffer;
        public int Length;
        public IncrementalHash? Hash;
        public Action<object?>? Then;
        public object? State;
    }

    private readonly byte[][] _buffers;
    private readonly Stack<int> _free;
    private readonly Queue<Item> _items = new();
    private readonly object _lock = new();
    private bool _busy;
    private bool _running;
    // Who sleeps on the monitor: pulses are sent only then, so a steady stream costs no wake-ups.
    private bool _workerWaits;
    private int _othersWait;
    private int _next = -1;

    public HashPipe(int buffers, int bufferSize)
    {
        _buffers = new byte[buffers][];
        _free = new Stack<int>(buffers);
        for (int i = 0; i < buffers; i++)
        {
            _buffers[i] = new byte[bufferSize];
            _free.Push(i);
        }
    }

    public int BufferSize => _buffers[0].Length;

    /// <summary>Items queued or running; a hint for choosing the idler of several stages.</summary>
    public int Pending
    {
        get
        {
            lock (_lock) return _items.Count + (_busy ? 1 : 0);
        }
    }

    /// <summary>The buffer to fill next; waits while every buffer is queued. One receiver at a time.</summary>
    public byte[] Next()
    {
        lock (_lock)
        {
            if (_next < 0)
            {
                while (_free.Count == 0) Wait();
                _next = _free.Pop();
            }
            return _buffers[_next];
        }
    }

    /// <summary>Queues the first <paramref name="length"/> bytes of the buffer <see cref="Next"/> gave, for <paramref name="hash"/>.</summary>
    public void Commit(IncrementalHash hash, int length)
    {
        lock (_lock)
        {
            if (_next < 0) throw new InvalidOperationException("Commit without Next");
            _items.Enqueue(new Item { Buffer = _next, Length = length, Hash = hash });
            _next = -1;
            Wake();
        }
    }

    /// <summary>Runs <paramref name="action"/> on the hashing thread once everything queued before it is done.</summary>
    public void Then(Action<object?> action, object? state)
    {
        lock (_lock)
        {
            _items.Enqueue(new Item { Buffer = -1, Then = action, State = state });
            Wake();
        }
    }

    /// <summary>Waits until everything queued is done.</summary>
    public void Drain()
    {
        lock (_lock)
        {
            while (_items.Count > 0 || _busy) Wait();
        }
    }

    // Caller holds _lock.
    private void Wake()
    {
        if (!_running)
        {
            _running = true;
            new Thread(Run) { IsBackground = true, Name = "DownloadHash" }.Start();
        }
        else if (_workerWaits)
        {
            Monitor.PulseAll(_lock);
        }
    }

    // Caller holds _lock.
    private void Wait()
    {
        _othersWait++;
        Monitor.Wait(_lock);
        _othersWait--;
    }

    private void Run()
    {
        while (true)
        {
            Item item;
            lock (_lock)
            {
                while (_items.Count == 0)
                {
                    _workerWaits = true;
                    bool woken = Monitor.Wait(_lock, 1000);
                    _workerWaits = false;
                    if (!woken && _items.Count == 0)
                    {
                        _running = false;
                        return;
                    }
                }
                item = _items.Dequeue();
                _busy = true;
            }
            try
            {
                if (item.Buffer >= 0) item.Hash!.AppendData(_buffers[item.Buffer], 0, item.Length);
                else item.Then!(item.State);
            }
            catch (ObjectDisposedException)
            {
                // A digest dropped with its attempt; nothing reads it.
            }
            catch (Exception e)
            {
                Engine.Debug.LogError("DownloadHash: " + e);
            }
            lock (_lock)
            {
                _busy = false;
                if (item.Buffer >= 0) _free.Push(item.Buffer);
                if (_othersWait > 0) Monitor.PulseAll(_lock);
            }
        }
    }
}
