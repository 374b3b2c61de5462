/*
 * Pins the pool of IReference records, which keeps one queue per type and calls Clear on each
 * record put back. Records can be locked, and a sweep that is not forced keeps those. The queues
 * themselves are recycled through a ClassObjectPool when one is passed in, so a test can count
 * them there.
 */
using System;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Pools;

[Collection(GlobalStateCollection.Name)]
public class ReferencePoolTests
{
    private sealed class Record : IReference
    {
        public bool Locked;
        /// <summary>
        /// Counts calls to Clear, so tests can tell a Put from a sweep, which must not clear again.
        /// </summary>
        public int Clears;
        public int Id;
        public bool Lock => Locked;
        public void Clear() => Clears++;
    }

    private sealed class NotAReference
    {
    }

    [Fact]
    public void PutTwice_ClearsBothTimesKeepsOneCopyAndLogsTheError()
    {
        using var log = new FrameworkLogScope();
        var pool = new ReferencePool(new ClassObjectPool());
        var r = new Record();
        pool.Put(r);
        pool.Put(r);
        pool.Put(null);
        // Put clears before it looks for a duplicate, so the refused second call still counts. The
        // null is ignored and adds no log line.
        Assert.Equal(2, r.Clears);
        Assert.Equal(1, pool.GetReferenceQueue(typeof(Record)).Count);
        Assert.Equal(1, log.Count("[QVFramework]<color=#EF00BE>对象重复入池</color>"));
        Assert.Same(r, pool.Get<Record>());
        Assert.NotSame(r, pool.Get(typeof(Record)));
    }

    [Fact]
    public void Release_KeepsOnlyLockedRecordsInOrderAndReusesQueueObjects()
    {
        var classes = new ClassObjectPool();
        var pool = new ReferencePool(classes);
        var records = new Record[5];
        for (int i = 0; i < 5; i++)
        {
            // Odd Ids are locked, so records 1 and 3 survive the sweep.
            records[i] = new Record { Id = i, Locked = i % 2 == 1 };
            pool.Put(records[i]);
        }
        pool.Clear(false);
        var queue = pool.GetReferenceQueue(typeof(Record));
        Assert.Equal(2, queue.Count);
        // The survivors move to another queue object, and the one left over goes back to the class
        // pool.
        Assert.Equal(1, classes.Count<System.Collections.Generic.Queue<IReference>>());
        Assert.Same(records[1], pool.Get<Record>());
        Assert.Same(records[3], pool.Get<Record>());
        Assert.Equal(1, records[1].Clears);
    }

    [Fact]
    public void AddRemoveAndClear_ChangeTheQueueAsAsked()
    {
        var pool = new ReferencePool();
        pool.Add<Record>(3);
        // Adding zero records is allowed and changes nothing.
        pool.Add<Record>(0);
        Assert.Equal(3, pool.GetReferenceQueue(typeof(Record)).Count);
        // Asking for more than the three available empties the queue without failing.
        pool.Remove<Record>(10);
        Assert.Equal(0, pool.GetReferenceQueue(typeof(Record)).Count);
        pool.Put(new Record { Locked = true });
        // False spares the locked record; true further down removes it as well.
        pool.RemoveAll<Record>(false);
        Assert.Equal(1, pool.GetReferenceQueue(typeof(Record)).Count);
        pool.RemoveAll<Record>(true);
        Assert.Equal(0, pool.GetReferenceQueue(typeof(Record)).Count);
        pool.Put(new Record { Locked = true });
        pool.Clear(true);
        Assert.Empty(pool.ReferenceDic);
    }

    [Fact]
    public void GetOfATypeThatIsNotAReference_Fails()
    {
        var pool = new ReferencePool();
        // The type arrives as a run-time value, so the compiler cannot reject it and the pool has
        // to.
        Assert.Throws<ArgumentException>(() => pool.Get(typeof(NotAReference)));
    }
}
