/*
 * Checks when ResourcePool keeps an entity and when it lets it go: idle time, reference counts,
 * locks, forced release and disposal. The tests register entities, advance the host's clock with
 * Step, then either sweep with Release or target one name with ReleaseResource, and read the
 * outcome from ResourceDic. xUnit builds a new instance per test case, so the host and the pool
 * start fresh each time and Dispose shuts the host down afterwards.
 */
using System;
using Engine;
using Framework.Tests.Core;
using QVFramework;
using Xunit;

namespace Framework.Tests.Resources.Pools;

[Collection(GlobalStateCollection.Name)]
public sealed class ResourcePoolTests : IDisposable
{
    /// <summary>
    /// One frame adds 100 to the clock, so a few steps cover the pool's long idle intervals.
    /// </summary>
    private readonly FrameworkHost _fw = new(frameDelta: 100);
    private readonly ResourcePool _pool = new("AssetPool");

    public void Dispose() => _fw.Dispose();

    private static ResourceEntity Entity(string name, bool bundle)
    {
        var e = new ResourceEntity { ResourceName = name, IsAssetBundle = bundle };
        return e;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 6)]
    public void AnEntityIdleForExactlyItsInterval_SurvivesTheSweepAndGoesAMomentLater(bool bundle, int frames)
    {
        // The idle limit is exclusive. A bundle after 3 frames is idle for 300 and stays, and at
        // 400 it goes; an asset stays at 600 and goes at 700.
        _pool.Register(Entity("x", bundle), false);
        _fw.Step(frames);
        _pool.Release();
        Assert.True(_pool.ResourceDic.ContainsKey("x"));
        _fw.Step();
        _pool.Release();
        Assert.False(_pool.ResourceDic.ContainsKey("x"));
    }

    [Fact]
    public void OnlyAssetsCountReferences_AndUnspawnNeverGoesBelowZero()
    {
        var bundle = Entity("b", true);
        var asset = Entity("a", false);
        _pool.Register(bundle, true);
        _pool.Register(asset, true);
        _pool.Spawn("b", true);
        Assert.Equal(0, bundle.ReferenceCount);
        Assert.Equal(1, asset.ReferenceCount);
        _pool.Unspawn("a");
        _pool.Unspawn("a");
        _pool.Unspawn("unknown");
        Assert.Equal(0, asset.ReferenceCount);
        Assert.Null(_pool.Spawn("unknown", true));
        // Four frames make 400, past the bundle interval of 300. The bundle goes although it was
        // registered and spawned with true, because its count stayed 0.
        _fw.Step(4);
        _pool.Release();
        Assert.False(_pool.ResourceDic.ContainsKey("b"));
    }

    [Fact]
    public void LockedOrReferencedEntities_SurviveTheSweep()
    {
        var locked = Entity("l", true);
        var used = Entity("u", false);
        _pool.Register(locked, false);
        _pool.Register(used, true);
        _pool.Lock("l");
        _pool.Lock("unknown");
        _fw.Step(10);
        _pool.Release();
        Assert.Equal(2, _pool.ResourceDic.Count);
        // No frame passes between Unlock and the sweep, so the idle time gathered under the lock
        // must still count.
        _pool.Unlock("l");
        _pool.Release();
        Assert.False(_pool.ResourceDic.ContainsKey("l"));
    }

    [Fact]
    public void ReleaseResource_ForceReleasesAReferencedAssetButNeverALockedOne()
    {
        _pool.Register(Entity("a", false), true);
        var locked = Entity("l", false);
        // Registered without a reference, so the lock alone must defeat the forced release below.
        _pool.Register(locked, false);
        _pool.Lock("l");
        Assert.False(_pool.ReleaseResource("a", false, false));
        Assert.True(_pool.ReleaseResource("a", false, true));
        Assert.False(_pool.ReleaseResource("l", false, true));
        Assert.False(_pool.ReleaseResource("missing", false, true));
        // The three entries match the three refused calls: referenced, locked and missing.
        Assert.Equal(3, _fw.Log.Count("Dovrik：资源池 AssetPool"));
    }

    [Fact]
    public void RegisteringANameTwiceThrowsAndDisposeReleasesLockedEntitiesToo()
    {
        var first = Entity("a", false);
        _pool.Register(first, false);
        Assert.Throws<ArgumentException>(() => _pool.Register(Entity("a", false), true));
        Assert.Same(first, _pool.ResourceDic["a"]);
        _pool.Lock("a");
        _pool.Dispose();
        Assert.Empty(_pool.ResourceDic);
        // Disposal also resets the entity itself, which is visible through the reference kept in
        // first.
        Assert.Null(first.ResourceName);
        Assert.False(first.Lock);
    }

    [Fact]
    public void ReleasingABundleEntity_UnloadsItsBundle_AndAFailedLoadUnloadsNothing()
    {
        var writer = new Engine.Bundles.BundleWriter();
        writer.Add("Assets/a.txt", System.Text.Encoding.UTF8.GetBytes("a"));
        var bundle = AssetBundle.LoadFromMemory(writer.ToArray())!;
        var loaded = Entity("ui.bundle", true);
        loaded.Target = bundle;
        _pool.Register(loaded, false);
        // This entity has no Target, as after a failed load; releasing it must still succeed.
        _pool.Register(Entity("failed.bundle", true), false);
        Assert.True(_pool.ReleaseResource("ui.bundle", true, false));
        Assert.True(_pool.ReleaseResource("failed.bundle", true, false));
        Assert.DoesNotContain(bundle, AssetBundle.GetAllLoadedAssetBundles());
    }
}
