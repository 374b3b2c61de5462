using System;
using System.Reflection;
using Engine;
using QVFramework;

namespace CommonEngine
{
    public partial class GameEntry
    {
        /// <summary>Name of the scene object that carries the install-attribution component.</summary>
        public const string InstallAttributionObjectName = "InstallAttribution";

        private const int DefaultCarrierID = 4;

        private bool m_Started;
        private InstallAttribution? m_InstallAttribution;

        /// <summary>The install-attribution component found at first start; null when the scene has none.</summary>
        public InstallAttribution? InstallAttributionComponent => m_InstallAttribution;

        protected override void Awake()
        {
            InitCarrierID();
            if (m_WebUrl == ParamsSettings.WebUrl.review) IsReview = true;
            Log(LogCategory.Procedure, "GameEntry.OnAwake()");
            Instance = this;
            Screen.sleepTimeout = SleepTimeout.NeverSleep;
            m_ParamsSettings?.InitWebUrl(m_WebUrl);
            CurrDeviceGrade = m_CurrDeviceGrade;
            ParamsSettings = m_ParamsSettings;
            // A missing key gives 0, which the engine's frame limiter reads as its own default.
            Application.targetFrameRate = m_ParamsSettings != null ? m_ParamsSettings.GetGradeParamData(ConstDefine.targetFrameRate, CurrDeviceGrade) : 0;
            InitTextHelper();
            InitCompressionHelper();
            InitJsonHelper();
            InitMultiLanguage();
        }

        protected override void Start()
        {
            IS_RELEASE_BUILD = true;
            // A start is a release start until the account service says otherwise; with no reply it stays one.
            ChangePublishStatus(PublishStatusEnum.Release);
            GameEntryStart();
            StartProcedure();
            GameObject? attribution = GameObject.Find(InstallAttributionObjectName);
            m_InstallAttribution = attribution != null ? attribution.GetComponent<InstallAttribution>() : null;
            m_Started = true;
        }

        protected override void Update()
        {
            Updater?.Update();
        }

        protected override void FixedUpdate()
        {
            Updater?.FixUpdate();
        }

        protected override void LateUpdate()
        {
            Updater?.LateUpdate();
        }

        protected override void OnApplicationPause(bool pauseStatus)
        {
            ActionOnApplicationPause?.Invoke(pauseStatus);
            Event?.Dispatch(CommonEventId.OnApplicationPause, pauseStatus);
        }

        protected override void OnApplicationFocus(bool hasFocus)
        {
            Event?.Dispatch(CommonEventId.OnApplicationFocus, hasFocus);
        }

        protected override void OnApplicationQuit()
        {
            try
            {
                ActionOnApplicationQuit?.Invoke();
            }
            catch (Exception e)
            {
                ShowException(e);
            }

            // One manager failing to dispose must not keep the others (sockets, download threads) alive.
            for (int i = m_managers.Count - 1; i >= 0; i--)
            {
                try
                {
                    IManager manager = m_managers[i];
                    s_BeforeManagerDispose?.Invoke(manager);
                    manager.Dispose();
                }
                catch (Exception e)
                {
                    ShowException(e);
                }
            }
        }

        /// <summary>True once the first-start hook has run.</summary>
        public bool Started => m_Started;

        /// <summary>The carrier id from the second piece of the app version; 4 when it is missing, not a number or 0.</summary>
        public static int CarrierIdFromVersion(string? version)
        {
            if (string.IsNullOrEmpty(version)) return DefaultCarrierID;
            string[] pieces = version.Split('.');
            if (pieces.Length < 2) return DefaultCarrierID;
            if (!int.TryParse(pieces[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id) || id == 0)
            {
                return DefaultCarrierID;
            }

            return id;
        }

        private void InitCarrierID()
        {
            CarrierID = CarrierIdFromVersion(Application.version);
        }

        private void InitTextHelper()
        {
            ITextHelper? helper = CreateHelper<ITextHelper>(m_TextHelperTypeName, "text", "Can not find text helper type '{0}'.", "Can not create text helper instance '{0}'.");
            if (helper != null) Utility.Text.SetTextHelper(helper);
        }

        private void InitCompressionHelper()
        {
            ICompressionHelper? helper = CreateHelper<ICompressionHelper>(m_CompressionHelperTypeName, "compression", "Can not find compression helper type '{0}'.", "Can not create compression helper instance '{0}'.");
            if (helper != null) Utility.Compression.SetCompressionHelper(helper);
        }

        private void InitJsonHelper()
        {
            IJsonHelper? helper = CreateHelper<IJsonHelper>(m_JsonHelperTypeName, "JSON", "Can not find JSON helper type '{0}'.", "Can not create JSON helper instance '{0}'.");
            if (helper != null) Utility.Json.SetJsonHelper(helper);
        }

        // Every failure is logged and leaves the helper unset: an exception here would skip the localisation load
        // that follows, and every boot text would be empty.
        private static T? CreateHelper<T>(string? typeName, string kind, string notFound, string notCreated) where T : class
        {
            if (string.IsNullOrEmpty(typeName)) return null;
            Type? type;
            try
            {
                type = Utility.Assembly.GetType(typeName);
            }
            catch (Exception)
            {
                type = null;
            }

            if (type == null)
            {
                LogError(notFound, typeName);
                return null;
            }

            object? instance;
            try
            {
                instance = Activator.CreateInstance(type);
            }
            catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException or ArgumentException or NotSupportedException or TypeLoadException)
            {
                instance = null;
            }

            if (instance == null)
            {
                LogError(notCreated, typeName);
                return null;
            }

            if (instance is not T helper)
            {
                LogError("Type '{0}' is not a {1} helper.", typeName, kind);
                return null;
            }

            return helper;
        }

        /// <summary>Switches the in-game log viewer's object on or off, when the scene has one.</summary>
        public void SetEnableReporter(bool enable)
        {
            if (Reporter != null) Reporter.SetActive(enable);
        }

        /// <summary>Keeps the entry object's audio listener, adding one when it has none.</summary>
        public void AddGameEntryOfAudioListener()
        {
            if (this == null || gameObject == null) return;
            audioListener = gameObject.GetComponent<AudioListener>() ?? gameObject.AddComponent<AudioListener>();
        }

        public void DestroyGameEntryOfAudioListener()
        {
            if (audioListener == null) return;
            Destroy(audioListener);
            audioListener = null;
        }
    }
}
