namespace QVFramework;

/// <summary>
/// A first-in first-out queue kept in fixed-size segments: growing copies nothing and never makes a large array,
/// so a burst of thousands of registrations costs the same per entry as a few; emptied segments are kept and
/// reused, so the steady state allocates nothing. Not thread-safe: the owner locks.
/// </summary>
internal sealed class CommandQueue<T>
{
    private const int SegmentSize = 512;

    private sealed class Segment
    {
        public readonly T[] Items = new T[SegmentSize];
        public Segment? Next;
    }

    private Segment _head;
    private Segment _tail;
    private int _headIndex;
    private int _tailIndex;
    private Segment? _spare;

    public CommandQueue()
    {
        _head = _tail = new Segment();
    }

    public int Count { get; private set; }

    public void Enqueue(in T item)
    {
        if (_tailIndex == SegmentSize)
        {
            var next = _spare ?? new Segment();
            _spare = next.Next;
            next.Next = null;
            _tail.Next = next;
            _tail = next;
            _tailIndex = 0;
        }
        _tail.Items[_tailIndex++] = item;
        Count++;
    }

    public bool TryDequeue(out T item)
    {
        if (Count == 0)
        {
            item = default!;
            return false;
        }
        if (_headIndex == SegmentSize)
        {
            var done = _head;
            _head = done.Next!;
            _headIndex = 0;
            done.Next = _spare;
            _spare = done;
        }
        ref T slot = ref _head.Items[_headIndex++];
        item = slot;
        // Let go of the target as soon as it has been taken.
        slot = default!;
        Count--;
        if (Count == 0)
        {
            // Empty: start over at the head segment's beginning.
            _headIndex = 0;
            _tailIndex = 0;
            _tail = _head;
            var rest = _head.Next;
            _head.Next = null;
            while (rest != null)
            {
                var next = rest.Next;
                rest.Next = _spare;
                _spare = rest;
                rest = next;
            }
        }
        return true;
    }

    /// <summary>Makes room for that many entries in all without growing later.</summary>
    public void Reserve(int capacity)
    {
        int room = SegmentSize - _tailIndex;
        for (var s = _spare; s != null; s = s.Next) room += SegmentSize;
        for (; room < capacity - Count; room += SegmentSize)
        {
            var segment = new Segment { Next = _spare };
            _spare = segment;
        }
    }

    public void Clear()
    {
        while (TryDequeue(out _))
        {
        }
    }
}
