/*
 * Builds the boot services and publishes them through GameEntry's statics. GameEntryStart, called
 * from Start, creates the global data and then runs InitManagers, which constructs and configures
 * the managers, lists them in m_managers, hands six of them to the framework singleton and only
 * then initialises them in list order. Awake has to run before this, since it sets the Instance
 * and ParamsSettings read here; when either is null, wiring goes on with nulls and defaults.
 */
using System;
using System.Collections.Generic;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace CommonEngine
{
    public partial class GameEntry
    {
        private static InputManager? s_Input;

        /// <summary>The input manager; set at manager wiring.</summary>
        public static InputManager? Input { get => s_Input; set => s_Input = value; }

        /// <summary>The managers in registration order; quit disposes them from the last to the first.</summary>
        public static IReadOnlyList<IManager> Managers => m_managers;

        // Run before each manager's Init during wiring and before each Dispose on quit; let a host watch the order.
        internal static Action<IManager>? s_BeforeManagerInit;
        internal static Action<IManager>? s_BeforeManagerDispose;

        private void GameEntryStart()
        {
            Log(LogCategory.Procedure, "GameEntry.OnStart()");
            var globalData = new GlobalDataManager();
            GlobalData = globalData;
            // ResourceConfig reads its download address from GlobalData during InitManagers, so
            // the store has to be published and initialised first; with GlobalData still null,
            // SourceUrl would be null.
            globalData.Init();
            InitManagers();
        }

        /// <summary>Builds, configures, registers and initialises every manager in the fixed order, then shows the check-version panel.</summary>
        public static void InitManagers()
        {
            GameEntry? entry = Instance;
            ParamsSettings? settings = ParamsSettings;
            // Without settings the current DebugLv is kept, and AssetBundle below becomes false.
            DebugLevel level = settings != null ? settings.Debuglv : DebugLv;
            DebugLv = level;
            QVF.Debugger = new Debugger();
            QVF.DebugLv = level;
            QVF.AssetBundle = settings != null && settings.CurrAssetLoadTarget == ParamsSettings.AssetLoadTarget.ASSETBUNDLE;

            UpdateManager updater = UpdateManager.Instance;
            updater.SetConfig(new UpdaterConfig());
            Updater = updater;

            var pool = new PoolManager();
            pool.SetConfig(new PoolConfig(), entry != null ? entry.PoolParent : null);
            Pool = pool;

            var timer = new TimerManager();
            if (entry != null) timer.SetStartCoroutineFunc(entry.StartCoroutine);
            Timer = timer;

            var network = new NetworkManager();
            network.SetConfig(new NetworkConfig());
            Network = network;

            var resource = new ResourceManager { isFirstCheck = true };
            // ToArray passes a snapshot, so names added to LockedAssetBundle afterwards do not
            // reach the resource manager.
            resource.SetConfig(new ResourceConfig(), entry != null ? entry.LockedAssetBundle.ToArray() : null);
            Resource = resource;

            var ui = new UIManager();
            ui.SetConfig(new UIConfig(), entry != null ? entry.UIGroups.ToArray() : null);
            UI = ui;

            // List position decides both orders: the updater is initialised first and disposed
            // last, the atlas manager the reverse. The list is static, so clearing it keeps a
            // second call from registering two sets.
            m_managers.Clear();
            m_managers.Add(updater);
            m_managers.Add(pool);
            m_managers.Add(timer);
            var input = new InputManager();
            Input = input;
            m_managers.Add(input);
            var task = new TaskManager();
            Task = task;
            m_managers.Add(task);
            var events = new EventManager();
            Event = events;
            m_managers.Add(events);
            var fsm = new FsmManager();
            Fsm = fsm;
            m_managers.Add(fsm);
            var procedure = new ProcedureManager { Calls = new GameEntryProcedureCalls() };
            Procedure = procedure;
            m_managers.Add(procedure);
            m_managers.Add(network);
            m_managers.Add(resource);
            m_managers.Add(ui);
            var hotfix = new HotfixManager();
            Hotfix = hotfix;
            m_managers.Add(hotfix);
            var atlas = new Quorvel.UIAtlasMgr();
            UIAtlas = atlas;
            m_managers.Add(atlas);

            QVF framework = QVF.Instance;
            framework.Timer = timer;
            framework.Pool = pool;
            framework.Input = input;
            framework.Task = task;
            framework.Network = network;
            framework.Resource = resource;

            // The manager statics are all set by now, so an Init can reach a manager further down
            // the list, though that one is not yet initialised. An exception is not caught here:
            // it leaves the remaining managers uninitialised and skips the panel.
            for (int i = 0; i < m_managers.Count; i++)
            {
                IManager manager = m_managers[i];
                s_BeforeManagerInit?.Invoke(manager);
                manager.Init();
            }

            // Switched on after the loop, so scripts on the panel wake to initialised managers.
            if (entry != null && entry.m_UI_CheckVersion != null) entry.m_UI_CheckVersion.SetActive(true);
        }
    }
}
