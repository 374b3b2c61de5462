using System;
using System.Security.Cryptography;
using System.Threading;

namespace QVFramework;

/// <summary>
/// Takes the MD5 of a body on a thread of its own while the receiving thread goes on reading: the receiver fills
/// one of a few fixed buffers, hands it over and fills the next; it waits only when every buffer is still queued
/// for hashing. Memory is the buffers, whatever the file size. The hashing thread ends after a second without work
/// and starts again with the next buffer.
/// </summary>
internal sealed class HashPipe
{
    private readonly byte[][] _buffers;
    private readonly int[] _lengths;
    private readonly object _lock = new();
    private int _head;
    private int _count;
    private bool _hashing;
    private bool _running;
    // Who sleeps on the monitor: pulses are sent only then, so a steady stream costs no wake-ups.
    private bool _workerWaits;
    private int _othersWait;
    private IncrementalHash? _hash;

    public HashPipe(int buffers, int bufferSize, IncrementalHash? hash = null)
    {
        _hash = hash;
        _buffers = new byte[buffers][];
        _lengths = new int[buffers];
        for (int i = 0; i < buffers; i++) _buffers[i] = new byte[bufferSize];
    }

    public int BufferSize => _buffers[0].Length;

    /// <summary>Starts a body; the bytes handed over from now on go into <paramref name="hash"/>.</summary>
    public void Begin(IncrementalHash hash)
    {
        Drain();
        lock (_lock) _hash = hash;
    }

    /// <summary>The buffer to fill next; waits while every buffer is queued.</summary>
    public byte[] Next()
    {
        lock (_lock)
        {
            while (_count == _buffers.Length) Wait();
            return _buffers[(_head + _count) % _buffers.Length];
        }
    }

    /// <summary>Queues the first <paramref name="length"/> bytes of the buffer <see cref="Next"/> gave.</summary>
    public void Commit(int length)
    {
        lock (_lock)
        {
            _lengths[(_head + _count) % _buffers.Length] = length;
            _count++;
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
    }

    /// <summary>Waits until every queued byte is in the hash; after it the hash may be read or dropped.</summary>
    public void Drain()
    {
        lock (_lock)
        {
            while (_count > 0 || _hashing) Wait();
        }
    }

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
            byte[] buffer;
            int length;
            IncrementalHash? hash;
            lock (_lock)
            {
                while (_count == 0)
                {
                    _workerWaits = true;
                    bool woken = Monitor.Wait(_lock, 1000);
                    _workerWaits = false;
                    if (!woken && _count == 0)
                    {
                        _running = false;
                        return;
                    }
                }
                buffer = _buffers[_head];
                length = _lengths[_head];
                hash = _hash;
                _hashing = true;
            }
            try
            {
                hash?.AppendData(buffer, 0, length);
            }
            catch (ObjectDisposedException)
            {
                // The attempt ended without draining; its digest is not read.
            }
            lock (_lock)
            {
                _hashing = false;
                _head = (_head + 1) % _buffers.Length;
                _count--;
                if (_othersWait > 0) Monitor.PulseAll(_lock);
            }
        }
    }
}
