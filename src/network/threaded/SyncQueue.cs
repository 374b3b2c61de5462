using System.Collections;
using System.Collections.Generic;

namespace CommonEngine.ThreadNetWork;

/// <summary>A queue whose every operation takes one lock; enumerating walks a snapshot.</summary>
public class SyncQueue<T> : IEnumerable<T>
{
    private readonly object _obj = new object();
    private readonly Queue<T> _queue = new Queue<T>();

    public int Count
    {
        get { lock (_obj) return _queue.Count; }
    }

    public void Enqueue(T item)
    {
        lock (_obj) _queue.Enqueue(item);
    }

    public T Peek()
    {
        lock (_obj) return _queue.Peek();
    }

    public T Dequeue()
    {
        lock (_obj) return _queue.Dequeue();
    }

    /// <summary>The next item, or false when the queue is empty; one lock for the test and the take.</summary>
    public bool TryDequeue(out T? item)
    {
        lock (_obj)
        {
            if (_queue.Count > 0)
            {
                item = _queue.Dequeue();
                return true;
            }
        }
        item = default;
        return false;
    }

    public bool Contains(T item)
    {
        lock (_obj) return _queue.Contains(item);
    }

    public T[] ToArray()
    {
        lock (_obj) return _queue.ToArray();
    }

    public void CopyTo(T[] array, int index)
    {
        lock (_obj) _queue.CopyTo(array, index);
    }

    public void Clear()
    {
        lock (_obj) _queue.Clear();
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)ToArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
