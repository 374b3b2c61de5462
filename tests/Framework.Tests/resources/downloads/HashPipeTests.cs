/*
 * Feeds four random bodies through one HashPipe and checks that each gets its own MD5 digest and
 * that the end callbacks run in feeding order. The test takes a buffer with Next, fills it, passes
 * it on with Commit and queues the body's end with Then. Drain has to return before the results
 * are read.
 */
using System;
using System.Linq;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Downloads;

public sealed class HashPipeTests
{
    [Fact]
    public void BodiesFedThroughFewBuffers_GetTheirOwnDigests_AndEachEndRunsAfterItsLastByte()
    {
        // Two buffers for bodies of many buffers each: the feeder waits on the hashing thread throughout.
        var pipe = new HashPipe(2, 1000);
        var rnd = new Random(5);
        var bodies = new byte[4][];
        var ends = new ConcurrentQueue<(int Body, string Digest)>();
        for (int b = 0; b < bodies.Length; b++)
        {
            // The lengths are 17, 3350, 6683 and 10,016, none a multiple of 700, so each body ends
            // in a partial chunk.
            bodies[b] = new byte[b * 3333 + 17];
            rnd.NextBytes(bodies[b]);
            var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            for (int at = 0; at < bodies[b].Length; at += 700)
            {
                int n = Math.Min(700, bodies[b].Length - at);
                bodies[b].AsSpan(at, n).CopyTo(pipe.Next());
                pipe.Commit(hash, n);
            }
            // The callback runs later and would otherwise see the loop variable's changed value.
            int body = b;
            pipe.Then(_ => ends.Enqueue((body, Convert.ToHexString(hash.GetHashAndReset()))), null);
        }
        pipe.Drain();
        Assert.Equal(new[] { 0, 1, 2, 3 }, ends.ToArray().Select(e => e.Body));
        foreach (var (body, digest) in ends) Assert.Equal(Convert.ToHexString(MD5.HashData(bodies[body])), digest);
    }
}
