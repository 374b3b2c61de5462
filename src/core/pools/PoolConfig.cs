/*
 * Supplies default release intervals; PoolManager.Init copies them into its pools and first
 * deadlines, and PoolManager.Update rereads the class-object, bundle and asset intervals when it
 * reschedules.
 */
namespace QVFramework;

/// <summary>The pool manager's release schedule, in seconds.</summary>
public class PoolConfig
{
    public float ReleaseGameObjectInterval;
    public float ReleaseGameObjectTimeout;
    public float ReleaseClassObjectInterval;
    public float ReleaseAssetBundleInterval;
    public float ReleaseAssetInterval;

    public PoolConfig()
    {
        ReleaseGameObjectInterval = 60;
        ReleaseGameObjectTimeout = 180;
        ReleaseClassObjectInterval = 180;
        ReleaseAssetBundleInterval = 300;
        ReleaseAssetInterval = 600;
    }
}
