namespace QVFramework;

/// <summary>
/// The framework entry: the process-wide switches and the managers the host publishes before any Init runs.
/// The update manager is reached through its own singleton; the event, state-machine, procedure, window,
/// hot-update and atlas managers are kept by the host.
/// </summary>
public class QVFramework : Singleton<QVFramework>
{
    // Plain fields read without locks from any thread; written only at start-up and when the publish status changes.
    public static bool AssetBundle;
    public static DebugLevel DebugLv = DebugLevel.Close;
    public static bool OpenGameObejctPlusManager;

    /// <summary>Takes effect only for managers initialised after it was set.</summary>
    public static bool OpenAnalysis;

    /// <summary>The installed framework logger; while absent every framework log call does nothing.</summary>
    public static IDebug? Debugger;

    public PoolManager? Pool;
    public TimerManager? Timer;
    public TaskManager? Task;
    public IInputManager? Input;
    public INetworkManager? Network;
    public IResourceManager? Resource;
}
