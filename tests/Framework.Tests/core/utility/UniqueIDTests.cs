/*
 * Draws ids from parallel loops and checks that they are unique and that zero is not among them.
 */
using System.Collections.Concurrent;
using System.Threading.Tasks;
using Xunit;

namespace Framework.Tests.Core.Utility;

public class UniqueIDTests
{
    [Fact]
    public void IdsTakenFromSeveralThreads_AreAllDifferentAndNeverZero()
    {
        var ids = new ConcurrentBag<uint>();
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 10000; i++)
            {
                ids.Add(QVFramework.Utility.UniqueID.GetID());
            }
        });

        var distinct = new System.Collections.Generic.HashSet<uint>(ids);
        // 8 * 10000 ids were drawn; the set drops duplicates, so any repeat lowers the count.
        Assert.Equal(80000, distinct.Count);
        Assert.DoesNotContain(0u, distinct);
    }
}
