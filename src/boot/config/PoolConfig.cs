/*
 * Sets the framework's three pool release intervals once, at construction: each is looked up under
 * its own grade key, with the inherited value passed along as the alternative.
 */
namespace CommonEngine
{
    /// <summary>The game's pool release schedule from the device grade.</summary>
    public class PoolConfig : QVFramework.PoolConfig
    {
        public PoolConfig()
        {
            ReleaseClassObjectInterval = GradeValue.Or(ConstDefine.Pool_ReleaseClassObjectInterval, ReleaseClassObjectInterval);
            ReleaseAssetBundleInterval = GradeValue.Or(ConstDefine.Pool_ReleaseAssetBundleInterval, ReleaseAssetBundleInterval);
            ReleaseAssetInterval = GradeValue.Or(ConstDefine.Pool_ReleaseAssetInterval, ReleaseAssetInterval);
        }
    }
}
