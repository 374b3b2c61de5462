using System;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*Name*' [--job short]
    // dotnet run -c Release --project bench -- downloads [rounds]   (interleaved download comparison)
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "downloads")
        {
            DownloadComparison.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
