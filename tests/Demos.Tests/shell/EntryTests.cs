/*
 * Starts the demo's entry component on a headless host and checks the order of its managers, where
 * they are published and which procedure runs first. A second test checks scene ids against the
 * demo's path table. The entry keeps its managers, instance and settings in static members, so the
 * first test takes them down by hand in its finally block.
 */
using System;
using System.Collections.Generic;
using Engine;
using PlinthFramework.Script.Demo;
using QVFramework;
using Xunit;
using DemoEntry = PlinthFramework.Script.Demo.GameEntry;
using QVF = QVFramework.QVFramework;

namespace Demos.Tests.shell;

[Collection(GlobalStateCollection.Name)]
public sealed class EntryTests
{
    [Fact]
    public void FirstStart_WiresTheManagersInOrder_PublishesThem_AndEntersTheOnlyProcedure()
    {
        using var demo = new DemoHost();
        var go = new GameObject("Entry");
        DemoEntry entry = go.AddComponent<DemoEntry>();
        // Instance is already set once the component is added, before any frame; the managers are
        // checked after the first step.
        Assert.Same(entry, DemoEntry.Instance);
        try
        {
            demo.Step();
            // Full names carry the namespace, so a same-named type from another namespace would
            // not pass.
            var kinds = DemoEntry.m_managers.ConvertAll(m => m.GetType().FullName);
            Assert.Equal(new List<string?>
            {
                typeof(UpdateManager).FullName, typeof(PoolManager).FullName, typeof(TimerManager).FullName, typeof(InputManager).FullName,
                typeof(PlinthFramework.Script.Demo.TaskManager).FullName, typeof(EventManager).FullName, typeof(FsmManager).FullName,
                typeof(ProcedureManager).FullName, typeof(PlinthFramework.Script.Demo.NetworkManager).FullName,
                typeof(PlinthFramework.Script.Demo.ResourceManager).FullName, typeof(PlinthFramework.Script.Demo.GameSceneManager).FullName,
                typeof(PlinthFramework.Script.Demo.UIManager).FullName,
            }, kinds);
            Assert.Same(DemoEntry.Network, QVF.Instance.Network);
            Assert.Same(DemoEntry.Resource, QVF.Instance.Resource);
            Assert.Same(DemoEntry.Task, QVF.Instance.Task);
            Assert.True(QVF.AssetBundle);
            Assert.Equal(DebugLevel.Info, QVF.DebugLv);

            Fsm<ProcedureManager> fsm = DemoEntry.Procedure!.CurrFsm!;
            Assert.IsType<ProcedureLaunch>(DemoEntry.Procedure.CurrProcedure);
            Assert.Null(fsm.GetState(1));
            Assert.Equal(1, demo.Count("PlinthFramework.Script.Demo.ProcedureLaunch==>> OnEnter()"));
        }
        finally
        {
            // Managers are disposed from last to first, so one goes before those that were listed
            // ahead of it; UpdateManager is skipped.
            for (int i = DemoEntry.m_managers.Count - 1; i >= 0; i--)
                if (DemoEntry.m_managers[i] is not UpdateManager) DemoEntry.m_managers[i].Dispose();
            DemoEntry.m_managers.Clear();
            DemoEntry.Instance = null;
            Utility.Compression.SetCompressionHelper(null);
            HttpBaseAddress.SetSource(null);
        }
    }

    [Fact]
    public void SceneIds_ResolveThroughTheDemoTable_AndAnUnknownIdIsAnErrorNotACrash()
    {
        using var demo = new DemoHost();
        var scenes = new PlinthFramework.Script.Demo.GameSceneManager();
        Assert.Equal(new[] { "Download/Scenes/SceneDemo" }, scenes.GetScenePathsBySceneId(1));
        Assert.Null(scenes.GetScenePathsBySceneId(2));
        // Id 2 has no path, so the lookup gives null and EnterScene logs an error; LoadScene,
        // tried with id 3, returns null.
        scenes.EnterScene<SceneDemo>(2, null, null, null);
        Assert.True(demo.Logged(LogType.Error, "未找到场景 2 的资源路径"));
        Assert.Null(scenes.LoadScene<SceneDemo>(3, null, null));
    }
}
