/*
 * Drives the start-up procedure machine from GameEntry.StartProcedure to the hand-over, with
 * recording fakes in place of its outside calls. A fake either answers a step at once or keeps the
 * step's callbacks and routines, so a test decides when that step ends and in what order. The
 * constructor fills GameEntry's static fields and Dispose clears them, around each test. A test
 * picks the load mode first, starts the machine, and then compares the state, the recorded calls
 * and the log lines.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using Framework.Tests.Core;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Boot.Procedures;

/// <summary>
/// The tests write GameEntry and QVF statics, so they share one collection, whose tests xUnit does
/// not run in parallel with each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ProcedureTests : IDisposable
{
    /// <summary>
    /// GetProxyUrl and InitAssetInfo answer inside the call, while the version check and the code
    /// load stay open until a test ends them.
    /// </summary>
    private sealed class FakeCalls : IProcedureCalls
    {
        public readonly List<string> Calls = new();
        public readonly List<TaskRoutine> Routines = new();
        public bool ProxyFails;
        public int CodeAssets = 3;
        public Action<string>? OnUpdateGame;
        public Action? NetError;

        public void GetProxyUrl(Action onComplete, Action netError)
        {
            Calls.Add("proxy");
            (ProxyFails ? netError : onComplete)();
        }

        /// <summary>
        /// Only stores the callbacks, so the machine rests in CheckVersion until the test raises an
        /// event or invokes one of them.
        /// </summary>
        public void CheckServerResourceVersion(Action<string> onUpdateGame, Action netError)
        {
            Calls.Add("check");
            OnUpdateGame = onUpdateGame;
            NetError = netError;
        }

        public void InitAssetInfo(Action onComplete)
        {
            Calls.Add("assetInfo");
            onComplete();
        }

        public void LoadHotfix(TaskGroup group)
        {
            Calls.Add("loadHotfix");
            // Each task's action just files its routine in Routines, so the task stays open until
            // the test calls Leave on it. With CodeAssets at 0 the group receives no task.
            for (int i = 0; i < CodeAssets; i++) group.AddTask(Routines.Add, true);
        }

        /// <summary>How many of the next loads refuse the module.</summary>
        public int Refusals;

        public bool InitHotfix()
        {
            Calls.Add("initHotfix");
            // Counts down to acceptance: with Refusals at 2 the first two calls return false and
            // the third returns true.
            if (Refusals == 0) return true;
            Refusals--;
            return false;
        }

        public void DropCodeBundle() => Calls.Add("dropCode");
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the host saves QVF's earlier pool
    /// before the body replaces it, and can restore it on dispose.
    /// </summary>
    private readonly FrameworkHost _fw = new();
    private readonly FakeCalls _calls = new();
    private readonly PoolManager _pool = new();
    private readonly GameObject _entryObject;
    private readonly GameEntry _entry;
    private readonly List<string> _dispatched = new();

    public ProcedureTests()
    {
        GameEntry.DebugLv = DebugLevel.Info;
        GameEntry.ParamsSettings = ScriptableObject.CreateInstance<ParamsSettings>();
        GameEntry.Fsm = new FsmManager();
        GameEntry.Fsm.Init();
        GameEntry.Event = new EventManager();
        GameEntry.Event.Init();
        GameEntry.Procedure = new ProcedureManager { Calls = _calls };
        // Inactive, so the entry component's own start-up hooks never run here.
        _entryObject = new GameObject("entry");
        _entryObject.SetActive(false);
        _entry = _entryObject.AddComponent<GameEntry>();
        GameEntry.Instance = _entry;
        // The hook writes into the same list as the fake calls, so its place after initHotfix can
        // be checked.
        GameEntry.ActionStart = () => _calls.Calls.Add("start hook");
        _pool.SetConfig(new QVFramework.PoolConfig(), new GameObject("pool root").transform);
        _pool.Init();
        QVF.Instance.Pool = _pool;
        GameEntry.Task = new CommonEngine.TaskManager();
        GameEntry.Task.Init();
        // The prefix tells the two events apart in one list, and the payload of the first is kept
        // after the colon.
        GameEntry.Event.Add(CommonEventId.CheckVersionNeedUpdateApp, a => _dispatched.Add("21:" + a));
        GameEntry.Event.Add(CommonEventId.CheckVersionNoNetwork, () => _dispatched.Add("20"));
    }

    /// <summary>
    /// Clears the GameEntry fields first, then lets the host put back QVF's pool and AssetBundle
    /// flag, which the constructor and Mode changed.
    /// </summary>
    public void Dispose()
    {
        GameEntry.Procedure = null;
        GameEntry.Task = null;
        GameEntry.Fsm = null;
        GameEntry.Event = null;
        GameEntry.ParamsSettings = null;
        GameEntry.Instance = null;
        GameEntry.ActionStart = null;
        _fw.Dispose();
    }

    /// <summary>
    /// Sets the load target and the QVF flag together, because they must agree: RESOURCES, for
    /// example, gives AssetBundle false. Call it before StartProcedure.
    /// </summary>
    private void Mode(ParamsSettings.AssetLoadTarget mode)
    {
        GameEntry.ParamsSettings!.CurrAssetLoadTarget = mode;
        QVF.AssetBundle = mode == ParamsSettings.AssetLoadTarget.ASSETBUNDLE;
    }

    /// <summary>The procedure lines and the calls made, in order.</summary>
    private List<string> Lines()
    {
        var lines = new List<string>();
        // Picks entries by their text and keeps log order, so unrelated messages cannot upset the
        // exact comparisons.
        foreach (var e in _fw.Host.log.Entries)
            if (e.Message.Contains("==>>") || e.Message.Contains("流程")) lines.Add(e.Message);
        return lines;
    }

    /// <summary>
    /// Valid only once a machine exists. CurrFsm is null before that, and reading this property
    /// would throw.
    /// </summary>
    private ProcedureState Current => (ProcedureState)GameEntry.Procedure!.CurrFsm!.CurrStateType;

    [Fact]
    public void BundleMode_RunsCheckVersionThenLoadHotfixThenHotGame_WithTheLogLinesInOrder()
    {
        Mode(ParamsSettings.AssetLoadTarget.ASSETBUNDLE);

        // Launch is entered and left within this one call, so CheckVersion is the first state the
        // test can observe.
        GameEntry.StartProcedure();
        Assert.Equal(ProcedureState.CheckVersion, Current);
        Assert.IsType<ProcedureCheckVersion>(GameEntry.Procedure!.CurrProcedure);

        // Raised twice at completion: the first moves on, the second no longer reaches the procedure.
        GameEntry.Event!.Dispatch(CommonEventId.CheckVersionDownloadComplete);
        GameEntry.Event.Dispatch(CommonEventId.CheckVersionDownloadComplete);
        Assert.Equal(ProcedureState.LoadHotfix, Current);

        // Code assets finishing out of order load the module once, after the last.
        _calls.Routines[2].Leave();
        _calls.Routines[0].Leave();
        // Two of the three routines have left, and the group still waits for number 1.
        Assert.Equal(ProcedureState.LoadHotfix, Current);
        _calls.Routines[1].Leave();

        Assert.Equal(ProcedureState.HotGame, Current);
        Assert.Equal(new[] { "check", "assetInfo", "loadHotfix", "initHotfix", "start hook" }, _calls.Calls);
        // HotGame has no OnLeave line because the machine is still in it, and CheckVersion writes
        // only its enter and leave lines.
        Assert.Equal(new[]
        {
            "[Runvale]CommonEngine.ProcedureLaunch==>> OnEnter()",
            "[Runvale]<color=#ffffff>进入ProcedureLaunch流程</color>",
            "[Runvale]CommonEngine.ProcedureLaunch==>> OnLeave()",
            "[Runvale]CommonEngine.ProcedureCheckVersion==>> OnEnter()",
            "[Runvale]CommonEngine.ProcedureCheckVersion==>> OnLeave()",
            "[Runvale]CommonEngine.ProcedureLoadHotfix==>> OnEnter()",
            "[Runvale]<color=#ffffff>进入ProcedureLoadHotfix流程</color>",
            "[Runvale]CommonEngine.ProcedureLoadHotfix==>> OnLeave()",
            "[Runvale]CommonEngine.ProcedureHotGame==>> OnEnter()",
            "[Runvale]<color=#ffffff>进入ProcedureHotGame流程</color>",
        }, Lines());
    }

    [Fact]
    public void ARefusedModule_StaysInLoadHotfix_AndEachRetryDropsTheCodeBundleAndLoadsAgain()
    {
        Mode(ParamsSettings.AssetLoadTarget.ASSETBUNDLE);
        // The first load uses up one refusal and the first retry the other, so the second retry
        // gets through: three initHotfix and two dropCode in all.
        _calls.Refusals = 2;
        GameEntry.StartProcedure();
        GameEntry.Event!.Dispatch(CommonEventId.CheckVersionDownloadComplete);
        // Loops over a copy, since a routine added to the list during Leave would otherwise break
        // the enumeration.
        foreach (var r in _calls.Routines.ToArray()) r.Leave();

        var load = Assert.IsType<ProcedureLoadHotfix>(GameEntry.Procedure!.CurrProcedure);
        Assert.True(load.Refused);
        Assert.Equal(ProcedureState.LoadHotfix, Current);

        for (int attempt = 0; attempt < 2; attempt++)
        {
            // Drops the routines that have already left, so the loop below ends only those added
            // by this attempt.
            _calls.Routines.Clear();
            load.RetryLoadHotfix();
            load.RetryLoadHotfix();                                          // a second click while loading does nothing
            foreach (var r in _calls.Routines.ToArray()) r.Leave();
        }

        Assert.Equal(ProcedureState.HotGame, Current);
        // One dropCode and one loadHotfix per attempt show that the second RetryLoadHotfix call
        // was ignored.
        Assert.Equal(new[] { "check", "assetInfo", "loadHotfix", "initHotfix", "dropCode", "loadHotfix", "initHotfix", "dropCode", "loadHotfix", "initHotfix", "start hook" },
            _calls.Calls);
    }

    [Theory]
    [InlineData(ParamsSettings.AssetLoadTarget.EDITORLOAD, true, "proxy loadHotfix initHotfix start hook")]
    [InlineData(ParamsSettings.AssetLoadTarget.EDITORLOAD, false, "proxy loadHotfix initHotfix start hook")]
    [InlineData(ParamsSettings.AssetLoadTarget.RESOURCES, true, "proxy initHotfix start hook")]
    public void OtherModes_GoFromTheProxyExchangeToTheModule_WhateverItsOutcome(ParamsSettings.AssetLoadTarget mode, bool proxyFails, string calls)
    {
        Mode(mode);
        _calls.ProxyFails = proxyFails;
        // Editor mode loads its code assets at once.
        _calls.CodeAssets = 0;

        GameEntry.StartProcedure();
        if (mode == ParamsSettings.AssetLoadTarget.EDITORLOAD)
        {
            // No code asset means no completed task: the machine waits in LoadHotfix.
            Assert.Equal(ProcedureState.LoadHotfix, Current);
            return;
        }

        // The RESOURCES row gets here although its proxy exchange failed, and its expected calls
        // hold no loadHotfix: the module is initialised without any code task.
        Assert.Equal(ProcedureState.HotGame, Current);
        Assert.Equal(calls, string.Join(" ", _calls.Calls));
    }

    [Fact]
    public void EditorMode_WithCodeAssetsThatCompleteAtOnce_ReachesTheHandOver()
    {
        Mode(ParamsSettings.AssetLoadTarget.EDITORLOAD);
        _calls.ProxyFails = true;
        _calls.CodeAssets = 2;
        // Wraps _calls, so everything is still recorded in the one list. It must be in place
        // before StartProcedure, which uses the calls straight away.
        var fake = new FakeCallsCompletingAtOnce(_calls);
        GameEntry.Procedure!.Calls = fake;

        GameEntry.StartProcedure();

        Assert.Equal(ProcedureState.HotGame, Current);
        Assert.Equal("proxy loadHotfix initHotfix start hook", string.Join(" ", _calls.Calls));
    }

    /// <summary>
    /// Forwards each call to the inner fake except LoadHotfix, whose tasks leave as soon as they
    /// run. The machine can then reach HotGame inside StartProcedure.
    /// </summary>
    private sealed class FakeCallsCompletingAtOnce : IProcedureCalls
    {
        private readonly FakeCalls _inner;
        public FakeCallsCompletingAtOnce(FakeCalls inner) => _inner = inner;
        public void GetProxyUrl(Action onComplete, Action netError) => _inner.GetProxyUrl(onComplete, netError);
        public void CheckServerResourceVersion(Action<string> onUpdateGame, Action netError) => _inner.CheckServerResourceVersion(onUpdateGame, netError);
        public void InitAssetInfo(Action onComplete) => _inner.InitAssetInfo(onComplete);
        public bool InitHotfix() => _inner.InitHotfix();
        public void DropCodeBundle() => _inner.DropCodeBundle();

        public void LoadHotfix(TaskGroup group)
        {
            // Records the name itself because the inner LoadHotfix, which would add tasks that
            // stay open, is not called.
            _inner.Calls.Add("loadHotfix");
            for (int i = 0; i < _inner.CodeAssets; i++) group.AddTask(r => r.Leave(), true);
        }
    }

    [Fact]
    public void VersionCheckFailures_RaiseTheirEvents_AndKeepTheMachineInCheckVersion_ForARetry()
    {
        Mode(ParamsSettings.AssetLoadTarget.ASSETBUNDLE);
        GameEntry.StartProcedure();

        // Plays the two failures by hand: the first must raise event 21 with the address, the
        // second event 20 without payload. Neither changes the state, so the check can be started
        // again and "check" is recorded twice.
        _calls.OnUpdateGame!("https://store.example/app");
        _calls.NetError!();
        ((ProcedureCheckVersion)GameEntry.Procedure!.CurrProcedure!).StartCheckServerResourceVersion();

        Assert.Equal(new[] { "21:https://store.example/app", "20" }, _dispatched);
        Assert.Equal(ProcedureState.CheckVersion, Current);
        Assert.Equal(new[] { "check", "check" }, _calls.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnteringAProcedure_ClearsThePools_AndTheResourcePoolsOnlyInBundleMode(bool bundle)
    {
        Mode(bundle ? ParamsSettings.AssetLoadTarget.ASSETBUNDLE : ParamsSettings.AssetLoadTarget.RESOURCES);
        var classes = _pool.ClassObjectPool!;
        // Taking a list out and giving it back leaves one idle in the pool, so a count of 0 later
        // proves the clearing.
        classes.Enqueue(classes.Dequeue<List<int>>());
        _pool.GameObjectPool!.Put("thing", new GameObject("thing"));
        foreach (var pool in new[] { _pool.AssetBundlePool!, _pool.AssetPool! })
        {
            // A zero interval and a last use far in the past make the entry due for release.
            // LastUseTime is set after Register, so registering cannot overwrite it.
            pool.ReleaseAssetBundleInterval = pool.ReleaseAssetInterval = 0;
            var idle = new ResourceEntity { ResourceName = "idle" };
            pool.Register(idle, false);
            idle.LastUseTime = -100;
        }

        // Builds a machine whose one state is the plain ProcedureBase, at index 0, so what is seen
        // below comes from the base class's entry and not from a particular procedure.
        GameEntry.Procedure!.Create(new List<FsmState<ProcedureManager>> { new ProcedureBase() });
        GameEntry.Procedure.ChangeState(0);

        Assert.Equal(0, classes.Count<List<int>>());
        Assert.Empty(_pool.GameObjectPool.ObjectDic);
        Assert.Equal(bundle ? 0 : 1, _pool.AssetBundlePool!.ResourceDic.Count);
        Assert.Equal(bundle ? 0 : 1, _pool.AssetPool!.ResourceDic.Count);
        Assert.Equal(new[] { "[Runvale]CommonEngine.ProcedureBase==>> OnEnter()" }, Lines());
    }

    [Fact]
    public void SkipProcedure_StartsNothingAndWritesNoProcedureLine()
    {
        _entry.SkipProcedure = true;

        GameEntry.StartProcedure();

        // No machine was created at all, so this test must not read Current.
        Assert.Null(GameEntry.Procedure!.CurrFsm);
        Assert.Empty(Lines());
        Assert.Empty(_calls.Calls);
    }
}
