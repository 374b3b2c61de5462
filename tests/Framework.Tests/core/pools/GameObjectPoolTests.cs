/*
 * Exercises the pool of named GameObject groups against a simulated engine whose clock moves 10
 * seconds per step. The constructor wires a PoolManager to a root transform and runs Init, which
 * creates the pool under test. Tests then park and take objects and check their parent, active
 * state, group limits and registered instance resource. Deferred destruction and the idle trimming
 * happen only as frames run, so such tests call Step before looking at the result.
 */
using System;
using Engine;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Core.Pools;

[Collection(GlobalStateCollection.Name)]
public sealed class GameObjectPoolTests : IDisposable
{
    private readonly FrameworkHost _fw = new(frameDelta: 10);
    private readonly PoolManager _pools = new();
    private readonly GameObject _root = new("PoolRoot");
    /// <summary>
    /// Read through the manager on each use, because the pool does not exist until Init has run.
    /// </summary>
    private GameObjectPool Pool => _pools.GameObjectPool!;

    public GameObjectPoolTests()
    {
        // The root has to be set before Init, which creates no pools without one.
        _pools.SetConfig(new PoolConfig(), _root.transform);
        QVF.Instance.Pool = _pools;
        _pools.Init();
    }

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// Registers a resource entry under the object's instance id, so that a test can tell whether
    /// the pool gave the entry back: GetResourceEntity returns null afterwards.
    /// </summary>
    private GameObject Instance(string name)
    {
        var go = new GameObject(name);
        var entity = _pools.Dequeue<ResourceEntity>();
        entity.ResourceName = "asset/" + name;
        _pools.RegisterInstanceResource(go.GetInstanceID(), entity);
        return go;
    }

    [Fact]
    public void PutAndGet_ParkInactiveUnderTheRootAndHandBackDetachedAndActive()
    {
        var a = Instance("a");
        Pool.Put("k", a);
        Assert.False(a.activeSelf);
        Assert.Same(_root.transform, a.transform.parent);
        Assert.Same(a, Pool.Get("k"));
        Assert.True(a.activeSelf);
        Assert.Null(a.transform.parent);
        // An empty group returns null; the pool does not create objects itself.
        Assert.Null(Pool.Get("k"));
    }

    [Fact]
    public void PutIntoAFullGroup_DestroysTheObjectAndReleasesItsInstanceResource()
    {
        // A negative bound leaves the current value alone, so this call sets only the maximum.
        Pool.SetRange("k", -1, 3);
        for (int i = 0; i < 3; i++) Pool.Put("k", Instance("o" + i));
        var extra = Instance("extra");
        Pool.Put("k", extra);
        Assert.Equal(3, Pool.GetObjectCollection("k").Count());
        // The entry is released at once, but the object itself lives until the frame ends, hence
        // the Step before the last check.
        Assert.Null(_pools.GetResourceEntity(extra.GetInstanceID()));
        Assert.True(_fw.Log.Logged(LogType.Log, "GameObjectPool: 对象 extra 超过入池上限 3，直接销毁"));
        _fw.Step();
        Assert.False(extra);
    }

    [Fact]
    public void ReturningAPooledObjectAgain_WarnsAndNeverDestroysIt_EvenIntoAFullGroup()
    {
        Pool.SetRange("k", -1, 1);
        var a = Instance("a");
        Pool.Put("k", a);
        // The group is full with this very object. The duplicate check has to come before the
        // limit check, or the pool would destroy an object it still holds.
        Pool.Put("k", a);
        _fw.Step();
        Assert.True(a);
        Assert.Equal(1, Pool.GetObjectCollection("k").Count());
        Assert.NotNull(_pools.GetResourceEntity(a.GetInstanceID()));
        Assert.True(_fw.Log.Logged(LogType.Log, "GameObjectPool: 对象 a 重复入池"));
        Assert.False(_fw.Log.Logged(LogType.Log, "超过入池上限"));
    }

    [Fact]
    public void GetOnAnUnknownName_ReturnsAbsentWithoutMakingAGroup_AndSetRangeKeepsNegativeBounds()
    {
        Assert.Null(Pool.Get("never"));
        Assert.False(Pool.ObjectDic.ContainsKey("never"));
        Pool.SetRange("k", 4, 9);
        Pool.SetRange("k", -1, 5);
        Assert.Equal(4, Pool.GetObjectCollection("k").Min);
        Assert.Equal(5, Pool.GetObjectCollection("k").Max);
    }

    [Fact]
    public void AnObjectDestroyedWhilePooled_IsSkippedByGetAndItsInstanceResourceGivenBack()
    {
        var dead = Instance("dead");
        var live = Instance("live");
        Pool.Put("k", dead);
        Pool.Put("k", live);
        DestroyNow(dead);
        // Get works from the oldest entry, so it meets the destroyed object first, releases its
        // entry by instance id and goes on to the live one.
        Assert.Same(live, Pool.Get("k"));
        Assert.Null(_pools.GetResourceEntity(dead.GetInstanceID()));
    }

    private static void DestroyNow(GameObject go) => Engine.Object.DestroyImmediate(go);

    [Fact]
    public void IdleGroups_AreTrimmedToTheirMinimumOldestFirstOnTheCheckSchedule()
    {
        // Defaults: first check 60 s after Init, groups idle for more than 180 s trimmed.
        Pool.SetRange("k", 2, -1);
        var objs = new GameObject[5];
        for (int i = 0; i < 5; i++) Pool.Put("k", objs[i] = Instance("o" + i));
        Assert.Equal(60f, Pool.NextReleaseTime);
        _fw.Step(18);          // t = 180: idle for exactly 180 s, kept
        Assert.Equal(5, Pool.GetObjectCollection("k").Count());
        _fw.Step(6);           // the check at t = 240 trims
        // Idle time is now past 180 seconds, so 5 - 2 = 3 objects go, starting with the oldest:
        // objs[0] to objs[2].
        Assert.Equal(2, Pool.GetObjectCollection("k").Count());
        Assert.False(objs[0]);
        Assert.False(objs[2]);
        Assert.True(objs[3]);
        Assert.True(objs[4]);
    }

    [Fact]
    public void AGetThatFindsTheGroupEmpty_StillRestartsItsIdleClock()
    {
        Pool.GetObjectCollection("k");
        _fw.Step(5);
        // Five steps bring the clock to 50. The failed Get still records that time as the last
        // use, which delays trimming of the group.
        Assert.Null(Pool.Get("k"));
        Assert.Equal(50f, Pool.GetObjectCollection("k").LastOperateTime);
    }

    [Fact]
    public void ClearAndDispose_DestroyEveryPooledObject()
    {
        var a = Instance("a");
        var b = Instance("b");
        Pool.Put("x", a);
        Pool.Put("y", b);
        // With destroyImmediate the object is gone without a frame, whereas Clear(false) empties
        // the dictionary now and destroys b in the next step.
        Pool.RemoveAll("x", destroyImmediate: true);
        Assert.False(a);
        Pool.Clear(false);
        Assert.Empty(Pool.ObjectDic);
        _fw.Step();
        Assert.False(b);
    }
}
