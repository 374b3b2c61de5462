using System;
using System.Collections.Generic;
using Engine;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The start scene's entry component and the system's service locator: every framework service, the
    /// hooks the gameplay module sets and the boot state are reached through its statics. Each static is set
    /// once during start-up and lives for the whole process; readers run after that point.
    /// </summary>
    public partial class GameEntry : MonoBehaviour
    {
        /// <summary>Publish status of this build as the account service reports it.</summary>
        public enum PublishStatusEnum
        {
            Debug = 0,
            Release = 1,
            PreRelease = 2,
            Review = 3,
        }

        // Managers in registration order.
        private static readonly List<IManager> m_managers = new List<IManager>();

        private static UpdateManager? s_Updater;
        private static PoolManager? s_Pool;
        private static TimerManager? s_Timer;
        private static EventManager? s_Event;
        private static FsmManager? s_Fsm;
        private static GlobalDataManager? s_GlobalData;

        /// <summary>Set early in creation, before the parameter settings are published.</summary>
        public static GameEntry? Instance { get; set; }

        public static UpdateManager? Updater { get => s_Updater; set => s_Updater = value; }

        public static PoolManager? Pool { get => s_Pool; set => s_Pool = value; }

        public static TimerManager? Timer { get => s_Timer; set => s_Timer = value; }

        public static EventManager? Event { get => s_Event; set => s_Event = value; }

        public static FsmManager? Fsm { get => s_Fsm; set => s_Fsm = value; }

        /// <summary>The global data store; created at first start, before manager wiring.</summary>
        public static GlobalDataManager? GlobalData { get => s_GlobalData; set => s_GlobalData = value; }

        /// <summary>Boot log level; set at manager wiring and on every publish-status change.</summary>
        public static DebugLevel DebugLv = DebugLevel.Info;

        /// <summary>Folder of the window templates; set by the gameplay module.</summary>
        public static string CurrLanguage = "Zh_Cn";

        public static bool IsReview;

        public static bool IS_RELEASE_BUILD;

        /// <summary>Run once by the last procedure; set by the gameplay module.</summary>
        public static Action? ActionStart;

        /// <summary>Run with the flag on every pause change, before the pause event is raised.</summary>
        public static Action<bool>? ActionOnApplicationPause;

        /// <summary>Run on quit before the managers are disposed.</summary>
        public static Action? ActionOnApplicationQuit;

        /// <summary>Text for a key and a number; absent until the gameplay module sets it.</summary>
        public static Func<int, double, string>? Localization;

        /// <summary>The check-version panel, switched on after manager wiring.</summary>
        public GameObject? m_UI_CheckVersion;

        /// <summary>Root of pooled scene objects, given to the pool manager.</summary>
        public Transform? PoolParent;

        /// <summary>Names of the bundles kept locked, given to the resource manager.</summary>
        public List<string> LockedAssetBundle = new List<string>();

        /// <summary>Reference resolution.</summary>
        public int StandardWidth = 1280;

        public int StandardHeight = 720;

        public bool m_NoServer;

        public int AddItemId;

        public int AddItemNum;

        /// <summary>True: no procedure is started.</summary>
        public bool SkipProcedure;

        public string m_TextHelperTypeName = "PlinthGameFramework.DefaultTextHelper";

        public string m_CompressionHelperTypeName = "PlinthGameFramework.DefaultCompressionHelper";

        public string m_JsonHelperTypeName = "PlinthGameFramework.DefaultJsonHelper";

        /// <summary>Number of loading backgrounds.</summary>
        public int LoadingIconNum = 1;

        /// <summary>Operator id sent to the account service.</summary>
        public int CarrierID = 4;

        /// <summary>Agent id sent to the account service.</summary>
        public int AgentId;

        /// <summary>The busy circle's window class; set by the gameplay module.</summary>
        public Type? UICircle;

        public bool isGuid = true;

        /// <summary>The in-game log viewer's object.</summary>
        public GameObject? Reporter;

        public AudioListener? audioListener;

        /// <summary>The two localisation tables.</summary>
        public TextAsset? MultiLanguageData;

        public TextAsset? LanguageSettingData;

        public PublishStatusEnum PublishStatus { get; set; }

        /// <summary>Hands over to the gameplay module's start hook, when it set one.</summary>
        public void StartHotfix()
        {
            ActionStart?.Invoke();
        }
    }
}
