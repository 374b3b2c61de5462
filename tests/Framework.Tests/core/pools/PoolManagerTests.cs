/*
 * Covers the manager that owns the class, reference, GameObject, bundle and asset pools and
 * releases them on a schedule. Each test sets up the manager itself: SetConfig supplies the
 * configuration and root, Init creates the pools and registers for updates, and Step then moves
 * the clock by 10 seconds per frame. Schedules are checked on both sides of their limit, since a
 * release happens only when the time is strictly past it. The bundle mode flag is static state and
 * decides whether resource pools are swept and how instance resources are released.
 */
using System;
using Engine;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core.Pools;

[Collection(GlobalStateCollection.Name)]
public sealed class PoolManagerTests : IDisposable
{
    private sealed class Item
    {
    }

    private sealed class Record : IReference
    {
        /// <summary>
        /// Never locked, so a release sweep is free to drop the record.
        /// </summary>
        public bool Lock => false;
        public void Clear() { }
    }

    private readonly FrameworkHost _fw = new(frameDelta: 10);
    private readonly PoolManager _pools = new();

    public PoolManagerTests()
    {
        QVF.Instance.Pool = _pools;
    }

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void InitWithoutARoot_LogsTheErrorCreatesNoPoolAndNeverUpdates()
    {
        _pools.Init();
        // Registration takes effect only in a later frame, so frames must run before the update
        // count of 0 proves anything.
        _fw.Step(2);
        Assert.True(_fw.Log.Logged(LogType.Error, "Dovrik：池管理器模块GameObjectPool根节点未初始化，请先调用 SetConfig 函数初始化配置"));
        Assert.Null(_pools.ClassObjectPool);
        Assert.Null(_pools.GameObjectPool);
        Assert.Equal(0, UpdateManager.Instance.UpdateListCount);
    }

    [Fact]
    public void InitWithARootButNoConfig_LogsInfoAndAppliesTheDefaults()
    {
        // The missing root stops Init, but a missing configuration does not: the defaults are used
        // and noted in the log.
        _pools.SetConfig(null, new GameObject("root").transform);
        _pools.Init();
        Assert.True(_fw.Log.Logged(LogType.Log, "Dovrik：池管理器模块配置未初始化，使用默认配置"));
        // Init ran at time 0, so each next release time equals its default interval.
        Assert.Equal(180f, _pools.NextReleaseClassObjectPool);
        Assert.Equal(300f, _pools.NextReleaseAssetBundlePool);
        Assert.Equal(600f, _pools.NextReleaseAssetPool);
        Assert.Equal(180f, _pools.GameObjectPool!.ReleaseTimeout);
        Assert.Equal("AssetBundlePool", _pools.AssetBundlePool!.PoolName);
        Assert.Equal("AssetPool", _pools.AssetPool!.PoolName);
        Assert.Equal(600f, _pools.AssetBundlePool.ReleaseAssetInterval);
        // Registered in Init, first updated in the next frame.
        Assert.Equal(0, UpdateManager.Instance.UpdateListCount);
        _fw.Step();
        Assert.Equal(1, UpdateManager.Instance.UpdateListCount);
    }

    [Fact]
    public void ClassAndReferencePools_AreReleasedInTheFirstFrameStrictlyPastTheirInterval()
    {
        _pools.SetConfig(new PoolConfig(), new GameObject("root").transform);
        _pools.Init();
        // Creates the queue for Item; without it the Enqueue below would drop the object and the
        // count would be 0 from the start.
        _pools.Dequeue<Item>();
        _pools.Enqueue(new Item());
        _pools.Put(new Record());
        _fw.Step(18);   // t = 180, not past
        Assert.Equal(1, _pools.ClassObjectPool!.Count<Item>());
        _fw.Step();     // t = 190
        Assert.Equal(0, _pools.ClassObjectPool.Count<Item>());
        Assert.Equal(0, _pools.ReferencePool!.GetReferenceQueue(typeof(Record)).Count);
        // The next release counts from the frame that did the work, 190 + 180 = 370, not from the
        // time it was due.
        Assert.Equal(370f, _pools.NextReleaseClassObjectPool);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResourcePools_AreSweptOnTheirIntervalsOnlyInBundleMode(bool bundleMode)
    {
        QVF.AssetBundle = bundleMode;
        _pools.SetConfig(new PoolConfig(), new GameObject("root").transform);
        _pools.Init();
        var bundle = _pools.Dequeue<ResourceEntity>();
        bundle.ResourceName = "b";
        bundle.IsAssetBundle = true;
        _pools.AssetBundlePool!.Register(bundle, true);
        var asset = _pools.Dequeue<ResourceEntity>();
        asset.ResourceName = "a";
        _pools.AssetPool!.Register(asset, false);

        _fw.Step(31);   // t = 310: bundle pool due, bundle idle 310 > 300
        // Outside bundle mode nothing is swept, so the entry stays however long it is idle.
        Assert.Equal(bundleMode ? 0 : 1, _pools.AssetBundlePool.ResourceDic.Count);
        // The asset pool is not due until the clock passes 600, so its entry remains in both
        // modes.
        Assert.Single(_pools.AssetPool.ResourceDic);
        _fw.Step(30);   // t = 610: asset pool due, asset idle 610 > 600
        Assert.Equal(bundleMode ? 0 : 1, _pools.AssetPool.ResourceDic.Count);
        // The schedule moves on in both modes, even when nothing was swept: 610 + 600 = 1210.
        Assert.Equal(1210f, _pools.NextReleaseAssetPool);
    }

    [Fact]
    public void ReleaseInstanceResource_GivesBackOneAssetReferenceInBundleModeAndForgetsTheId()
    {
        QVF.AssetBundle = true;
        _pools.SetConfig(new PoolConfig(), new GameObject("root").transform);
        _pools.Init();
        var asset = _pools.Dequeue<ResourceEntity>();
        asset.ResourceName = "a";
        _pools.AssetPool!.Register(asset, true);
        _pools.AssetPool.Spawn("a", true);
        _pools.RegisterInstanceResource(42, asset);
        // An id that was never registered is ignored.
        _pools.ReleaseInstanceResource(7);
        _pools.ReleaseInstanceResource(42);
        // The first release of 42 gave back one reference and forgot the id, so this one finds
        // nothing. Without that, the count would drop below the expected 1 and the asset could be
        // unloaded while in use.
        _pools.ReleaseInstanceResource(42);
        Assert.Equal(1, asset.ReferenceCount);
        Assert.Null(_pools.GetResourceEntity(42));
    }

    [Fact]
    public void ReleaseInstanceResource_OutsideBundleModePoolsTheEntryWithoutItsTarget()
    {
        QVF.AssetBundle = false;
        _pools.SetConfig(new PoolConfig(), new GameObject("root").transform);
        _pools.Init();
        var entry = _pools.Dequeue<ResourceEntity>();
        // Gives the entry a target so that the check for null below proves it was cleared; a
        // pooled entry that kept its target would keep that object alive.
        entry.Target = new object();
        _pools.RegisterInstanceResource(5, entry);
        _pools.ReleaseInstanceResource(5);
        Assert.Null(entry.Target);
        // The entry went back to the class pool, which hands out the same object again.
        Assert.Same(entry, _pools.Dequeue<ResourceEntity>());
    }

    [Fact]
    public void Dispose_EmptiesTheObjectAndRecordPools()
    {
        _pools.SetConfig(new PoolConfig(), new GameObject("root").transform);
        _pools.Init();
        var go = new GameObject("pooled");
        _pools.GameObjectPool!.Put("k", go);
        _pools.Dequeue<Item>();
        _pools.Enqueue(new Item());
        _pools.Dispose();
        // Dispose empties the class pool but leaves the property set, so it can still be queried.
        Assert.Equal(0, _pools.ClassObjectPool!.Count<Item>());
        // The pooled object is destroyed at the end of a frame, not inside Dispose.
        _fw.Step();
        Assert.False(go);
    }
}
