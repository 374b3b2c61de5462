/*
 * Boots the sample application from one scene component: Awake publishes the instance, then Start
 * builds and configures the managers, hands a subset of them to the framework singleton,
 * initialises them in list order and enters the launch procedure. After that the three frame
 * callbacks only forward to the update manager. The static properties are the shared state through
 * which other demo classes reach the managers; apart from Instance they are filled by
 * InitManagers. StartProcedure uses the procedure manager created there, so the two calls cannot
 * be swapped. The logging, scene-object and busy-window helpers work through the same wired
 * services.
 */
using System;
using System.Collections.Generic;
using Engine;
using QVFramework;
using QVF = QVFramework.QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>
    /// The sample application's entry component: wires the framework managers with literal settings, starts the
    /// launch procedure and drives the update manager. Main thread only.
    /// </summary>
    public class GameEntry : MonoBehaviour
    {
        private static GameEntry? s_Instance;
        private static TimerManager? s_Timer;
        private static InputManager? s_Input;
        private static UpdateManager? s_Updater;
        private static EventManager? s_Event;
        private static FsmManager? s_Fsm;
        private static PoolManager? s_Pool;
        private static ProcedureManager? s_Procedure;
        private static NetworkManager? s_Network;
        private static ResourceManager? s_Resource;
        private static GameSceneManager? s_Scene;
        private static UIManager? s_UI;
        private static TaskManager? s_Task;

        /// <summary>Folder of the window templates; the demo itself never sets it.</summary>
        public static string CurrLanguage = "";

        /// <summary>
        /// List order is initialisation order. InitManagers refills the list on each call, so an
        /// entry added from elsewhere beforehand is dropped.
        /// </summary>
        public static List<IManager> m_managers = new List<IManager>();

        public static DebugLevel DebugLv;

        public static GameEntry? Instance { get => s_Instance; set => s_Instance = value; }
        public static TimerManager? Timer { get => s_Timer; set => s_Timer = value; }
        public static InputManager? Input { get => s_Input; set => s_Input = value; }
        public static UpdateManager? Updater { get => s_Updater; set => s_Updater = value; }
        public static EventManager? Event { get => s_Event; set => s_Event = value; }
        public static FsmManager? Fsm { get => s_Fsm; set => s_Fsm = value; }
        public static PoolManager? Pool { get => s_Pool; set => s_Pool = value; }
        public static ProcedureManager? Procedure { get => s_Procedure; set => s_Procedure = value; }
        public static NetworkManager? Network { get => s_Network; set => s_Network = value; }
        public static ResourceManager? Resource { get => s_Resource; set => s_Resource = value; }
        public static GameSceneManager? Scene { get => s_Scene; set => s_Scene = value; }
        public static UIManager? UI { get => s_UI; set => s_UI = value; }
        public static TaskManager? Task { get => s_Task; set => s_Task = value; }

        /// <summary>Root of pooled scene objects.</summary>
        public Transform? PoolParent;

        /// <summary>Bundles never released.</summary>
        public List<string> LockedAssetBundle = new List<string>();

        /// <summary>Not read: the window settings carry their own 1280 × 720.</summary>
        public int StandardWidth = 1280;

        public int StandardHeight = 720;

        /// <summary>
        /// Copied into an array when InitManagers configures the window manager; groups added to
        /// this list afterwards are not in that array.
        /// </summary>
        public List<UIGroup> UIGroups = new List<UIGroup>();

        /// <summary>The gateway's address for the main socket (a bare address gets "ws://"); empty means none.</summary>
        public string SocketIP = "";

        /// <summary>Base address of relative HTTP requests and of the content server.</summary>
        public string ServerUrl = "";

        protected override void Awake()
        {
            // Set in Awake, which the engine runs before Start, so the instance can be reached
            // while the managers are being built.
            Instance = this;
        }

        protected override void Start()
        {
            InitManagers();
            StartProcedure();
        }

        /// <summary>
        /// The null-conditional call makes a frame without an update manager do nothing; the same
        /// holds for the two callbacks below.
        /// </summary>
        protected override void Update() => Updater?.Update();

        protected override void LateUpdate() => Updater?.LateUpdate();

        protected override void FixedUpdate() => Updater?.FixUpdate();

        public void InitManagers()
        {
            DebugLv = DebugLevel.Info;
            // The log sink comes first because the logging helpers drop their message while
            // QVF.Debugger is null, which would hide problems in the wiring below.
            QVF.Debugger = new Debugger();
            QVF.AssetBundle = true;
            QVF.DebugLv = DebugLv;
            InstallHelpers();

            UpdateManager updater = UpdateManager.Instance;
            updater.SetConfig(new UpdaterConfig { UpdateListCap = 64, FixUpdateListCap = 64, LateUpdateListCap = 64, AfterLateUpdateQueueCap = 8 });
            Updater = updater;

            var pool = new PoolManager();
            pool.SetConfig(new QVFramework.PoolConfig(), PoolParent);
            Pool = pool;

            var timer = new TimerManager { DefaultCap = 16 };
            timer.SetStartCoroutineFunc(StartCoroutine);
            Timer = timer;

            var network = new NetworkManager();
            // The address is read once here; changing the SocketIP field later does not reach this
            // configuration.
            network.SetConfig(new NetworkConfig { SocketIP = SocketIP });
            Network = network;

            var resource = new ResourceManager();
            var resourceConfig = new QVFramework.ResourceConfig();
            // An empty ServerUrl leaves the SourceUrl that ResourceConfig starts with, instead of
            // overwriting it with an empty address.
            if (ServerUrl.Length > 0) resourceConfig.SourceUrl = ServerUrl;
            resource.SetConfig(resourceConfig, LockedAssetBundle.ToArray());
            Resource = resource;

            var ui = new UIManager();
            ui.SetConfig(new UIConfig { UIExpire = 120, UIClearInterval = 120, StandardWidth = 1280, StandardHeight = 720, LayerAddition = 10 }, UIGroups.ToArray());
            UI = ui;

            var scene = new GameSceneManager();
            scene.SetConfig(new SceneTransitionDemo(), 0.5f, 180, null);
            Scene = scene;

            // Emptied first so that a second call does not initialise the managers of the previous
            // call again along with the new ones.
            m_managers.Clear();
            m_managers.Add(updater);
            m_managers.Add(pool);
            m_managers.Add(timer);
            Input = new InputManager();
            m_managers.Add(Input);
            Task = new TaskManager();
            m_managers.Add(Task);
            // Assigned to the static property before the Init loop because NetworkManager.Init
            // subscribes through GameEntry.Event, and a null there would skip the subscription
            // without an error.
            Event = new EventManager();
            m_managers.Add(Event);
            Fsm = new FsmManager();
            m_managers.Add(Fsm);
            Procedure = new ProcedureManager();
            m_managers.Add(Procedure);
            m_managers.Add(network);
            m_managers.Add(resource);
            m_managers.Add(scene);
            m_managers.Add(ui);

            QVF framework = QVF.Instance;
            framework.Timer = timer;
            framework.Pool = pool;
            framework.Input = Input;
            framework.Task = Task;
            framework.Network = network;
            framework.Resource = resource;

            // Runs last, when the static properties and the framework's services are all in place.
            // Going by list position, the event and task managers are initialised before the
            // network manager that relies on them.
            for (int i = 0; i < m_managers.Count; i++) m_managers[i].Init();
        }

        // The HTTP bodies and the content catalogues need the JSON and compression helpers; without them every
        // request throws and the version check stalls.
        private void InstallHelpers()
        {
            Utility.Json.SetJsonHelper(new CommonEngine.DefaultJsonHelper());
            Utility.Compression.SetCompressionHelper(new CommonEngine.DefaultCompressionHelper());
            // The lambda captures this local, so the base address stays the one read at wiring
            // time even if ServerUrl changes.
            string baseUrl = ServerUrl;
            if (baseUrl.Length > 0) HttpBaseAddress.SetSource(() => baseUrl);
        }

        public void StartProcedure()
        {
            var states = new List<FsmState<ProcedureManager>>();
            // Max is the exclusive upper bound, so a new state belongs before it with consecutive
            // values. With Launch = 0 and Max = 1 the loop runs once.
            for (ProcedureState s = 0; s < ProcedureState.Max; s++)
            {
                // The enum name is part of the type name: Launch gives
                // "PlinthFramework.Script.Demo.ProcedureLaunch". Renaming a state or its class
                // breaks the lookup at run time, not at compile time. Without an assembly name,
                // Type.GetType searches this assembly and the core library.
                Type? type = Type.GetType("PlinthFramework.Script.Demo.Procedure" + s);
                if (type == null)
                {
                    Error("procedure type not found: {0}", s);
                    continue;
                }
                // The class needs a public parameterless constructor and must derive from
                // FsmState<ProcedureManager>; otherwise this line throws and no procedure starts.
                states.Add((FsmState<ProcedureManager>)Activator.CreateInstance(type)!);
            }
            // The states are registered before the change below, which selects one of them by its
            // enum value.
            Procedure!.Create(states);
            Procedure.ChangeState(ProcedureState.Launch);
        }

        /// <summary>
        /// These shortcuts discard the message while no debugger is installed, so they can be
        /// called before InitManagers.
        /// </summary>
        public static void Info(string message) => QVF.Debugger?.Info(message);
        public static void Info(string message, object? arg) => QVF.Debugger?.Info(message, arg);
        public static void Info(string message, object? arg1, object? arg2) => QVF.Debugger?.Info(message, arg1, arg2);
        public static void Warn(string message) => QVF.Debugger?.Warn(message);
        public static void Warn(string message, object? arg) => QVF.Debugger?.Warn(message, arg);
        public static void Error(string message) => QVF.Debugger?.Error(message);
        public static void Error(string message, object? arg) => QVF.Debugger?.Error(message, arg);

        /// <summary>Creates a scene object through the resource service the framework was handed.</summary>
        internal static void CreateGameObject(string path, Action<GameObject?> onComplete, Transform? parent = null)
        {
            IResourceManager? resource = QVF.Instance.Resource;
            if (resource == null)
            {
                // On this path onComplete is not invoked, so a caller must not rely on the
                // callback to end a wait.
                Error("resource service not wired: {0} not created", path);
                return;
            }
            resource.CreateGameObject(path, onComplete, null, parent);
        }

        /// <summary>Opens the busy window with its own description.</summary>
        internal static void OpenBusyWindow(Action<BaseUI>? onOpen = null)
        {
            // The id set here is the one UIManager's load hooks exempt from counting and Loading
            // closes by, so the three must stay in step.
            UI?.OpenUI(typeof(UICircle), new UIFormBase { UiFormId = (int)UIFormId.UICircle, AssetPath = UICircle.TemplateName }, onOpen, false, null);
        }
    }
}
