/*
 * Takes a GameEntry through creation, first start, frames, pause, focus and quit, and checks what
 * each stage leaves in static state, settings, log and managers. A test sets fields on the rig's
 * entry, then calls Create, which stops before the first frame, or Start, which goes on to the
 * wiring of the managers; Host.Step runs frames after Create. The fields must be set before either
 * call, because creation and first start are what read them. Two framework test seams report each
 * manager just before its Init and its Dispose, which is how the order is observed.
 */
using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using QVFramework;
using Xunit;
using QVF = QVFramework.QVFramework;

namespace Framework.Tests.Boot.Entry;

/// <summary>Found by name but made by no default constructor.</summary>
public abstract class AbstractCompressionHelper
{
}

/// <summary>Found and made, but not a helper.</summary>
public sealed class NotAJsonHelper
{
}

/// <summary>
/// These tests write process-wide state such as Application.version, PlayerPrefs and the Utility
/// helpers. Membership of one xUnit collection keeps them from running at the same time as its
/// other classes.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GameEntryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row gets its own
    /// rig and its own Dispose.
    /// </summary>
    private readonly EntryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// "2.7.1" gives 7, its second piece. The 4 comes back when that piece is zero ("1.0.5"),
    /// missing ("3" and the empty text) or not a number ("1.x.2").
    /// </summary>
    [Theory]
    [InlineData("1.0.5", 4)]
    [InlineData("2.7.1", 7)]
    [InlineData("3", 4)]
    [InlineData("1.x.2", 4)]
    [InlineData("", 4)]
    public void CarrierIdIsTheSecondVersionPieceOrFour(string version, int expected)
    {
        Assert.Equal(expected, GameEntry.CarrierIdFromVersion(version));
    }

    [Fact]
    public void CreationPublishesStaticsAndSettingsBeforeTheFirstFrame()
    {
        Application.version = "2.7.1";
        _rig.Entry.m_WebUrl = ParamsSettings.WebUrl.release_baxi;
        _rig.Entry.m_CurrDeviceGrade = ParamsSettings.DeviceGrade.Middle;
        // The three grades hold different values, so the 45 read back below can come from nothing
        // but the Middle column chosen by m_CurrDeviceGrade.
        _rig.Settings.GradeParams.Add(new GradeParamData { Key = "TARGETFRAMERATE", LowValue = 20, MiddleValue = 45, HighValue = 60 });

        _rig.Create();

        Assert.Same(_rig.Entry, GameEntry.Instance);
        Assert.Same(_rig.Settings, GameEntry.ParamsSettings);
        Assert.Equal(ParamsSettings.DeviceGrade.Middle, GameEntry.CurrDeviceGrade);
        Assert.Equal(7, _rig.Entry.CarrierID); // this environment leaves the ids alone
        Assert.Equal("https://account-br.runvale.example", _rig.Settings.WebAccountUrl);
        Assert.Equal(45, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.True(_rig.Host.log.Contains(LogType.Log, "GameEntry.OnAwake()"));
        // Managers are wired in the first frame, so a null Updater shows that everything asserted
        // above was done by creation alone.
        Assert.Null(GameEntry.Updater);
    }

    /// <summary>
    /// Each row is helper kind, type name and expected log text. They cover three ways to fail: the
    /// name matches no type, the type is found but is abstract, and the instance is made but does
    /// not fit the helper's role.
    /// </summary>
    public static IEnumerable<object[]> HelperFailures()
    {
        yield return new object[] { "text", "No.Such.TextHelper", "Can not find text helper type 'No.Such.TextHelper'." };
        yield return new object[] { "compression", typeof(AbstractCompressionHelper).FullName!, "Can not create compression helper instance '" + typeof(AbstractCompressionHelper).FullName + "'." };
        yield return new object[] { "json", typeof(NotAJsonHelper).FullName!, "is not a JSON helper" };
        yield return new object[] { "json", "No.Such.JsonHelper", "Can not find JSON helper type 'No.Such.JsonHelper'." };
    }

    [Theory]
    [MemberData(nameof(HelperFailures))]
    public void AHelperThatCannotBeInstalledIsLoggedLeftUnsetAndTheLanguageStillLoads(string kind, string typeName, string message)
    {
        // The helpers are static, so one installed by an earlier test would hide a failed install.
        // Clearing them first is what gives the Throws checks below their meaning.
        Utility.Json.SetJsonHelper(null);
        Utility.Compression.SetCompressionHelper(null);
        switch (kind)
        {
            case "text": _rig.Entry.m_TextHelperTypeName = typeName; break;
            case "compression": _rig.Entry.m_CompressionHelperTypeName = typeName; break;
            default: _rig.Entry.m_JsonHelperTypeName = typeName; break;
        }

        _rig.Create();

        Assert.True(_rig.Host.log.Contains(LogType.Error, message));
        // Languages being present shows that creation went on after the logged failure instead of
        // stopping there.
        Assert.NotNull(_rig.Entry.MultiLanguages);
        // The helpers after the failing one are still installed; the failing one is not.
        if (kind == "json") Assert.Throws<GameFrameworkException>(() => Utility.Json.ToJson(new object()));
        else Assert.Equal("{}", Utility.Json.ToJson(new object()));
        // A missing helper shows itself as a GameFrameworkException on use. In the "text" rows
        // both helpers probed here must work, as neither was the one that failed.
        if (kind == "compression") Assert.Throws<GameFrameworkException>(() => Utility.Compression.Compress(new byte[] { 1 }));
        else Assert.NotEmpty(Utility.Compression.Compress(new byte[] { 1 })!);
    }

    [Fact]
    public void FirstStartWiresManagersInRegistrationOrderAndPublishesTheFrameworkSixBeforeAnyInit()
    {
        var panel = new GameObject("UI_CheckVersion");
        // Hidden beforehand, so that the activeSelf check at the end proves that the start showed
        // it.
        panel.SetActive(false);
        _rig.Entry.m_UI_CheckVersion = panel;
        var initOrder = new List<IManager>();
        bool frameworkFullAtFirstInit = false;
        // Runs before each manager's Init. The manager is added to the list after the check, so
        // the list is empty on the first call alone and the snapshot is taken before any manager
        // is initialised.
        QVFramework.FrameworkTestSeam.BeforeManagerInit = m =>
        {
            var fw = QVF.Instance;
            if (initOrder.Count == 0)
            {
                // Two nulls also compare equal, so the null checks are needed to tell a wired
                // framework from one where neither side was set.
                frameworkFullAtFirstInit = fw.Timer == GameEntry.Timer && fw.Pool == GameEntry.Pool && fw.Input == GameEntry.Input
                    && fw.Task == GameEntry.Task && fw.Network == GameEntry.Network && fw.Resource == GameEntry.Resource
                    && GameEntry.Timer != null && GameEntry.Input != null && GameEntry.Resource != null;
            }
            initOrder.Add(m);
        };

        _rig.Start();

        var types = new List<Type>();
        foreach (IManager m in GameEntry.Managers) types.Add(m.GetType());
        // This is the registration order. Init follows it, and quitting disposes in reverse, so
        // UpdateManager is the first in and the last out.
        Assert.Equal(new[]
        {
            typeof(UpdateManager), typeof(PoolManager), typeof(TimerManager), typeof(InputManager), typeof(CommonEngine.TaskManager),
            typeof(EventManager), typeof(FsmManager), typeof(ProcedureManager), typeof(CommonEngine.NetworkManager), typeof(CommonEngine.ResourceManager),
            typeof(CommonEngine.UIManager), typeof(HotfixManager), typeof(Quorvel.UIAtlasMgr),
        }, types);
        Assert.Equal(GameEntry.Managers, initOrder);
        Assert.True(frameworkFullAtFirstInit);
        Assert.Same(UpdateManager.Instance, GameEntry.Updater);
        Assert.NotNull(GameEntry.GlobalData?.GameSetting);
        Assert.True(GameEntry.IS_RELEASE_BUILD);
        Assert.True(panel.activeSelf);
        // Procedures skipped: wired and shown, but nothing entered.
        Assert.Null(GameEntry.Procedure!.CurrFsm);
        Assert.IsType<GameEntryProcedureCalls>(GameEntry.Procedure.Calls);
    }

    public static TheoryData<string, bool, GameEntry.PublishStatusEnum, LogType, bool> FirstStartStatuses => new()
    {
        // case, pre-release flag stored, status, console filter, lines and log viewer shown
        { "default settings", false, GameEntry.PublishStatusEnum.Release, LogType.Error, false },
        { "pre-release flag", true, GameEntry.PublishStatusEnum.PreRelease, LogType.Log, true },
    };

    [Theory]
    [MemberData(nameof(FirstStartStatuses))]
    public void FirstStartSetsTheReleaseStatusBeforeTheStartProper(string name, bool preRelease, GameEntry.PublishStatusEnum status, LogType filter, bool shown)
    {
        // The name just labels the row in the test output; the discard marks it as used.
        _ = name;
        if (preRelease) PlayerPrefs.SetInt(GameEntry.PreReleaseKey, 1);
        var viewer = new GameObject("Reporter");
        // Starts in the opposite of the expected state, so the later check sees a real change in
        // both rows.
        viewer.SetActive(!shown);
        _rig.Entry.Reporter = viewer;
        _rig.Entry.SkipProcedure = false;

        _rig.Start();

        Assert.Equal(status, _rig.Entry.PublishStatus);
        Assert.Equal(filter, Debug.filterLogType);
        Assert.Equal(shown, viewer.activeSelf);
        // The line names the requested status, so it says Release in the pre-release row too. In
        // the default row it is recorded although the filter ends at Error, so it is written
        // before the filter is tightened.
        Assert.True(_rig.Host.log.Contains(LogType.Log, "ChangePublishStatus: Release"));
        // The change comes first: a release start drops the start's own lines, a pre-release one shows them.
        Assert.Equal(shown, _rig.Host.log.Contains(LogType.Log, "GameEntry.OnStart()"));
        Assert.Equal(shown, _rig.Host.log.Contains(LogType.Log, "ProcedureLaunch==>> OnEnter()"));
        Assert.IsType<ProcedureLaunch>(GameEntry.Procedure!.CurrProcedure);
    }

    [Fact]
    public void TheReviewEnvironmentsFlag_IsClearedByTheFirstStartsReleaseStatus()
    {
        _rig.Entry.m_WebUrl = ParamsSettings.WebUrl.review;
        _rig.Create();
        Assert.True(GameEntry.IsReview);

        // Creation raises the flag for the review environment; this first frame then asks for
        // Release, which lowers it again.
        _rig.Host.Step();

        Assert.False(GameEntry.IsReview);
        Assert.Equal(GameEntry.PublishStatusEnum.Release, _rig.Entry.PublishStatus);
    }

    [Fact]
    public void FramesAreForwardedToTheUpdateManagerOnlyOnceWired()
    {
        int frames = 0;
        _rig.Create();
        // Before first start nothing is wired, so nothing is forwarded and nothing throws.
        Assert.Null(GameEntry.Updater);
        // The first frame does the wiring, so Updater is set from here on.
        _rig.Host.Step();
        GameEntry.Updater!.AfterLateUpdate(() => frames++);
        _rig.Host.Step(2);
        // One call over two frames: a callback given to AfterLateUpdate runs once and is then
        // dropped. Zero would mean that no frame was forwarded.
        Assert.Equal(1, frames);
    }

    [Fact]
    public void PauseFocusAndQuitReachTheHooksTheEventsAndDisposeInReverse()
    {
        var seen = new List<string>();
        GameEntry.ActionOnApplicationPause = p => seen.Add("pause hook " + p);
        GameEntry.ActionOnApplicationQuit = () => seen.Add("quit hook");
        _rig.Create();

        // Before first start there is no event bus: the hook runs and nothing is raised.
        _rig.Host.loop.SetPaused(true);
        _rig.Host.loop.SetPaused(false);
        Assert.Equal(new[] { "pause hook True", "pause hook False" }, seen);

        _rig.Host.Step();
        // Drops the entries from before the wiring, so that the indexes checked below count from
        // zero.
        seen.Clear();
        GameEntry.Event!.Add(CommonEventId.OnApplicationPause, a => seen.Add("event 16 " + a));
        GameEntry.Event.Add(CommonEventId.OnApplicationFocus, a => seen.Add("event 17 " + a));
        var disposed = new List<IManager>();
        // Disposals go into the same list as hooks and events, so one list shows the order between
        // them.
        QVFramework.FrameworkTestSeam.BeforeManagerDispose = m => { seen.Add("dispose"); disposed.Add(m); };

        _rig.Host.loop.SetPaused(true);
        _rig.Host.loop.SetFocused(false);
        _rig.Host.loop.Quit();

        Assert.Equal("pause hook True", seen[0]);
        Assert.Equal("event 16 True", seen[1]);
        Assert.Equal("event 17 False", seen[2]);
        // Index 3 puts the quit hook ahead of the first "dispose" entry, so the hook runs while
        // the managers are still alive.
        Assert.Equal("quit hook", seen[3]);
        // Reverse works in place, so it is applied to a copy of the manager list.
        var reversed = new List<IManager>(GameEntry.Managers);
        reversed.Reverse();
        Assert.Equal(reversed, disposed);
        Assert.IsType<Quorvel.UIAtlasMgr>(disposed[0]);
        Assert.IsType<UpdateManager>(disposed[^1]);
    }
}
