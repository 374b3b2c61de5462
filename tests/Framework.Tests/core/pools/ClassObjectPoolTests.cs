/*
 * Pins how the class pool keeps, refuses and drops objects, one queue per type. A queue comes into
 * being on the first Dequeue of its type, and until then Enqueue drops what it is given, so most
 * tests begin with a Dequeue whose result they discard. Release trims queues but keeps them, while
 * Dispose removes them. The logger and the OpenAnalysis switch are static, so the class runs in
 * the global state collection.
 */
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Engine;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Pools;

[Collection(GlobalStateCollection.Name)]
public class ClassObjectPoolTests
{
    private sealed class Item
    {
        public int Id;
    }

    private sealed class Other
    {
    }

    [Fact]
    public void AnObjectOfANeverDequeuedType_IsNotKept()
    {
        var pool = new ClassObjectPool();
        var stray = new Item { Id = 1 };
        pool.Enqueue(stray);
        // The stray was returned before the type had a queue, so a new object comes out. This same
        // call creates the queue, which is why the next return is kept.
        Assert.NotSame(stray, pool.Dequeue<Item>());
        var back = new Item();
        pool.Enqueue(back);
        Assert.Same(back, pool.Dequeue<Item>());
    }

    [Fact]
    public void Release_KeepsTheResideCountOfMostRecentAndTheQueueStays()
    {
        var pool = new ClassObjectPool();
        pool.Dequeue<Item>();
        pool.Dequeue<Other>();
        var items = new List<Item>();
        for (int i = 0; i < 5; i++) { items.Add(new Item { Id = i }); pool.Enqueue(items[i]); }
        pool.Enqueue(new Other());
        // Of five items Release drops the oldest three and leaves Ids 3 and 4. Other has no reside
        // count set and is emptied.
        pool.SetResideCount<Item>(2);
        pool.Release();
        Assert.Equal(2, pool.Count<Item>());
        Assert.Equal(0, pool.Count<Other>());
        Assert.Same(items[3], pool.Dequeue<Item>());
        Assert.Same(items[4], pool.Dequeue<Item>());
        var later = new Other();
        // Other is not dequeued again before this, so the object can only come back if its emptied
        // queue survived Release.
        pool.Enqueue(later);
        Assert.Same(later, pool.Dequeue<Other>());
    }

    [Fact]
    public void GivingTheSameObjectBackTwice_KeepsOneCopyAndLogsAnError()
    {
        using var log = new FrameworkLogScope();
        var pool = new ClassObjectPool();
        pool.Dequeue<Item>();
        var item = new Item();
        pool.Enqueue(item);
        pool.Enqueue(item);
        Assert.Equal(1, pool.Count<Item>());
        Assert.True(log.Logged(LogType.Error, "对象重复入池"));
        Assert.Same(item, pool.Dequeue<Item>());
        // Had the duplicate been stored, two takers would now hold the same object.
        Assert.NotSame(item, pool.Dequeue<Item>());
        // Once taken out, the item may be returned again; the duplicate check looks only at what
        // is in the pool now.
        pool.Enqueue(item);
        Assert.Equal(1, pool.Count<Item>());
    }

    [Fact]
    public void Dispose_DropsQueuesUntilTheTypeIsDequeuedAgain()
    {
        var pool = new ClassObjectPool();
        pool.Dequeue<Item>();
        pool.Enqueue(new Item());
        pool.Dispose();
        var a = new Item();
        pool.Enqueue(a);
        Assert.NotSame(a, pool.Dequeue<Item>());
    }

    [Fact]
    public void Analysis_CountsReturnsMinusTakes()
    {
        var old = QVFramework.QVFramework.OpenAnalysis;
        QVFramework.QVFramework.OpenAnalysis = true;
        try
        {
            var pool = new ClassObjectPool();
            pool.Dequeue<Item>();
            pool.Enqueue(new Item());
            pool.Enqueue(new Item());
            // The first Dequeue found nothing pooled and is not subtracted, so two returns give 2,
            // and the take that follows lowers it to 1.
            Assert.Equal(2, pool.AnalysisData![typeof(Item)]);
            pool.Dequeue<Item>();
            Assert.Equal(1, pool.AnalysisData[typeof(Item)]);
            pool.Release();
            // Release empties the queue and removes the type's entry instead of leaving it at 0.
            Assert.False(pool.AnalysisData.ContainsKey(typeof(Item)));
        }
        finally
        {
            QVFramework.QVFramework.OpenAnalysis = old;
        }
        Assert.Null(new ClassObjectPool().AnalysisData);
    }

    [Fact]
    public void ConcurrentTakesAndReturns_NeverHandOneObjectToTwoHolders()
    {
        var pool = new ClassObjectPool();
        int shared = 0;
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 20000; i++)
            {
                var item = pool.Dequeue<Item>();
                // Id counts the current holders. A taker raises it from 0 to 1; any other result
                // means a second thread holds the same item.
                if (Interlocked.Increment(ref item.Id) != 1) Interlocked.Increment(ref shared);
                // Must come before Enqueue, because after that another thread may already own the
                // item.
                Interlocked.Decrement(ref item.Id);
                // A second return of the same object races with other takers by nature; the single-thread
                // test above pins the duplicate check, this one pins the lock.
                pool.Enqueue(item);
            }
        });
        Assert.Equal(0, shared);
    }
}
