using System;
using Xunit;

namespace Framework.Tests.Resources.Downloads;

/// <summary>A measurement too big for every run: it runs only when LARGE_DOWNLOAD_TESTS=1.</summary>
public sealed class LargeDownloadFactAttribute : FactAttribute
{
    public LargeDownloadFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("LARGE_DOWNLOAD_TESTS") != "1") Skip = "set LARGE_DOWNLOAD_TESTS=1 to run";
    }
}
