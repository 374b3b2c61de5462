using System;
using CommonEngine;

namespace QVFramework;

/// <summary>
/// The one door through which tests and benchmarks reach the framework's process-wide state and watch the entry
/// component's wiring; the product never calls it. Visible only to the assemblies named in Framework.csproj's
/// InternalsVisibleTo.
/// </summary>
internal static class FrameworkTestSeam
{
    public static void ResetUpdateManager() => UpdateManager.Instance.ResetState();

    public static void ResetStringPool() => StringHelper.ResetPool();

    public static void ResetMetadataImages() => MetadataImageLoader.ResetState();

    /// <summary>Forgets the busy circle's outstanding-load counter.</summary>
    public static void ResetBusyCounter() => ObjectUtils.Reset();

    public static int PooledSliceLists => StringSlice.PooledListCount;

    /// <summary>Called before each manager's Init during the entry component's wiring.</summary>
    public static Action<IManager>? BeforeManagerInit
    {
        get => GameEntry.s_BeforeManagerInit;
        set => GameEntry.s_BeforeManagerInit = value;
    }

    /// <summary>Called before each manager's Dispose when the entry component quits.</summary>
    public static Action<IManager>? BeforeManagerDispose
    {
        get => GameEntry.s_BeforeManagerDispose;
        set => GameEntry.s_BeforeManagerDispose = value;
    }
}
