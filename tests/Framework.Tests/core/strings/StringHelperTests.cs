/*
 * Tests StringHelper's builder pool and number conversions, first on one thread and then with up
 * to eight workers. PoolNew hands out a builder, and PoolDel and PoolRet take it by reference so
 * that the caller's variable becomes null. The pool is static, so each test resets it before and
 * after, and the collection keeps this class from running in parallel with others in the same
 * collection.
 */
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using QVFramework;
using Xunit;

namespace Framework.Tests.Core.Strings;

[Collection(GlobalStateCollection.Name)]
public class StringHelperTests
{
    [Fact]
    public void PoolDel_QueuesAtMostTheLimitAndNullsTheVariable()
    {
        QVFramework.FrameworkTestSeam.ResetStringPool();
        StringBuilder? none = null;
        // Returning a null variable is accepted and queues nothing.
        StringHelper.PoolDel(ref none);
        Assert.Equal(0, StringHelper.PoolCount);

        // Runs five past the limit. The surplus builders are not queued, but their variables are
        // nulled all the same.
        for (int i = 0; i < StringHelper.MaxPooled + 5; i++)
        {
            StringBuilder? sb = new();
            StringHelper.PoolDel(ref sb);
            Assert.Null(sb);
        }
        Assert.Equal(StringHelper.MaxPooled, StringHelper.PoolCount);
        QVFramework.FrameworkTestSeam.ResetStringPool();
    }

    [Fact]
    public void PoolNew_ReturnsAClearedBuilderOrANewOneOf256()
    {
        QVFramework.FrameworkTestSeam.ResetStringPool();
        var fresh = StringHelper.PoolNew();
        Assert.Equal(256, fresh.Capacity);
        // The text is left in on purpose of the check below: the same instance comes back holding
        // only "init", so it was cleared on the way.
        fresh.Append("dirty");
        StringBuilder? back = fresh;
        StringHelper.PoolDel(ref back);
        var again = StringHelper.PoolNew("init");
        Assert.Same(fresh, again);
        Assert.Equal("init", again.ToString());
        StringBuilder? r = again;
        Assert.Equal("init", StringHelper.PoolRet(ref r));
        Assert.Null(r);
        QVFramework.FrameworkTestSeam.ResetStringPool();
    }

    [Fact]
    public void ManyThreadsFormatLogAndPoolAtOnce_EveryResultIsRightAndThePoolStaysWithinItsLimit()
    {
        QVFramework.FrameworkTestSeam.ResetStringPool();
        using var log = new Framework.Tests.Core.FrameworkLogScope();
        // Workers only count mismatches, through Interlocked because they share the variable. The
        // result is asserted once, after the loop.
        int failures = 0;
        int maxSeen = 0;
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            for (int i = 0; i < 3000; i++)
            {
                StringBuilder? sb = StringHelper.PoolNew();
                sb.AppendFormatNoGC_Object("{0}:{1}:{2}", t, i, 0.5f);
                string expected = t + ":" + i + ":0.5";
                if (sb.ToString() != expected) Interlocked.Increment(ref failures);
                // Inserts up to 299 letters and removes them again, so the text must return to its
                // earlier value whatever other workers are doing.
                sb.InsertNoGC(new string('p', i % 300), 0).ReplaceNoGC("p", "");
                if (sb.ToString() != expected) Interlocked.Increment(ref failures);
                if (StringHelper.IntToStr(i * t) != (i * t).ToString()) Interlocked.Increment(ref failures);
                if (StringHelper.FloatToStr(i + 0.25f) != (i + 0.25f).ToString(System.Globalization.CultureInfo.InvariantCulture))
                    Interlocked.Increment(ref failures);
                if (i % 100 == 0) QVFramework.QVFramework.Debugger!.Info("thread {0} step {1}", t, i);
                StringHelper.PoolDel(ref sb);
                int count = StringHelper.PoolCount;
                int seen;
                // Keeps a maximum without a lock. If another worker changed maxSeen between the
                // read and the exchange, the loop tries again, and it ends once count is no larger
                // or its own exchange succeeds.
                while (count > (seen = Volatile.Read(ref maxSeen)) && Interlocked.CompareExchange(ref maxSeen, count, seen) != seen) { }
            }
        });
        Assert.Equal(0, failures);
        Assert.InRange(maxSeen, 1, StringHelper.MaxPooled);
        // Back at 0 after 24000 PoolNew calls, each matched by one PoolDel.
        Assert.Equal(0, StringHelper.sbnum);
        // Steps are logged every hundredth time, so 2900 is the last of 3000. One match per worker
        // means that line was neither lost nor doubled.
        for (int t = 0; t < 8; t++)
            Assert.Equal(1, log.Count("thread " + t + " step 2900</color>"));
        QVFramework.FrameworkTestSeam.ResetStringPool();
    }
}
