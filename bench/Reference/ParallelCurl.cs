using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Threading.Tasks;

namespace BenchReference;

/// <summary>
/// The reference fetch: <c>processes</c> curl processes at once, each fetching its share of the files one after
/// another over one kept-alive connection. Shares are balanced by size (largest file to the lightest share).
/// </summary>
public static class ParallelCurl
{
    public readonly record struct Item(string Url, string Dest, long Size);

    /// <summary>Runs the processes and returns the seconds from the first start to the last exit.</summary>
    public static double Fetch(IReadOnlyList<Item> items, int processes)
    {
        var shares = new List<Item>[processes];
        var weight = new long[processes];
        for (int i = 0; i < processes; i++) shares[i] = new List<Item>();
        foreach (var item in items.OrderByDescending(i => i.Size))
        {
            int k = Array.IndexOf(weight, weight.Min());
            shares[k].Add(item);
            weight[k] += item.Size;
        }
        var clock = Stopwatch.StartNew();
        var runs = shares.Where(s => s.Count > 0).Select(s => Task.Run(() => Run(s))).ToArray();
        Task.WaitAll(runs);
        return clock.Elapsed.TotalSeconds;
    }

    private static void Run(List<Item> share)
    {
        var psi = new ProcessStartInfo("curl") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-sSf", "--create-dirs" }) psi.ArgumentList.Add(a);
        foreach (var item in share)
        {
            psi.ArgumentList.Add("-o");
            psi.ArgumentList.Add(item.Dest);
            psi.ArgumentList.Add(item.Url);
        }
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("curl failed (" + p.ExitCode + "): " + err.Result);
    }
}
