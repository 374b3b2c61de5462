using System;
using System.Collections.Generic;
using System.Reflection;
using System.Text;
using Engine;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// Brings the gameplay module into the process: reads the module, its symbols, its signature and the
    /// supplementary metadata images from the code bundle, checks the signature, loads the module and calls its
    /// entry. Main thread only; <see cref="InitHotfix"/> runs once per process.
    /// </summary>
    public class HotfixManager : IManager
    {
        public const string ModuleName = "Hotfix";
        public const string EntryTypeName = "CommonEngine.HotfixEntry";
        public const string EntryMethodName = "Init";

        /// <summary>The module's signature asset, beside the module in the code bundle.</summary>
        public const string SignatureName = "Hotfix.sig";

        public static string CodeDir = "Download/Code";

        /// <summary>The module and its symbols; further names are loaded as modules without symbols.</summary>
        public static List<string> HotDlls = new List<string> { "Hotfix.dll", "Hotfix.pdb" };

        /// <summary>The supplementary metadata images, registered in this order in bundle mode.</summary>
        public static List<string> AOTMetaAssemblyNames = new List<string> { "mscorlib.dll", "System.dll", "System.Core.dll", "ThirdParty.dll", "main.dll" };

        private Dictionary<string, byte[]>? assetDatas = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        private readonly List<string> _requested = new List<string>();
        private readonly List<string> _missing = new List<string>();
        private Assembly? assembly;

        /// <summary>The loaded gameplay module, once <see cref="InitHotfix"/> succeeded.</summary>
        public Assembly? Assembly => assembly;

        /// <summary>Why the last <see cref="InitHotfix"/> refused to load or run the module; none after a success.</summary>
        public string? LoadError { get; private set; }

        public void Init()
        {
        }

        public void Dispose()
        {
            assembly = null;
        }

        private static ParamsSettings.AssetLoadTarget Mode => GameEntry.ParamsSettings?.CurrAssetLoadTarget ?? ParamsSettings.AssetLoadTarget.ASSETBUNDLE;

        /// <summary>Adds one task per code asset to <paramref name="group"/>; the caller runs the group.</summary>
        public void LoadHotfix(TaskGroup group)
        {
            ArgumentNullException.ThrowIfNull(group);
            // A refused module is loaded again after its bundle was fetched anew: start from an empty byte map.
            assetDatas ??= new Dictionary<string, byte[]>(StringComparer.Ordinal);
            _missing.Clear();
            _requested.Clear();
            _requested.AddRange(HotDlls);
            if (Mode == ParamsSettings.AssetLoadTarget.ASSETBUNDLE) _requested.AddRange(AOTMetaAssemblyNames);
            _requested.Add(SignatureName);
            for (int i = 0; i < _requested.Count; i++)
            {
                string name = _requested[i];
                group.AddTask(routine => LoadCodeAsset(name, routine), true);
            }
        }

        private void LoadCodeAsset(string name, TaskRoutine routine)
        {
            string path = GetAssetsPath(name);
            ResourceManager? resource = GameEntry.Resource;
            if (resource == null)
            {
                Missing(name, path, "no resource manager");
                routine.Leave();
                return;
            }
            TaskRoutineHandle handle = routine.Handle;
            resource.GetTextAsset(path, asset =>
            {
                // A missing asset arrives as none: it is reported and the task still ends, so the group completes
                // and InitHotfix can refuse the module instead of the boot stopping on a stray exception.
                if (asset == null) Missing(name, path, "not found");
                else if (assetDatas != null) assetDatas[name] = asset.bytes;
                handle.Leave();
            }, null);
        }

        private void Missing(string name, string path, string why)
        {
            if (!_missing.Contains(name)) _missing.Add(name);
            GameEntry.LogError("LoadHotfix: code asset {0} {1}", path, why);
        }

        /// <summary>
        /// Checks and loads the module, releases the code assets and bundle, and calls the module's entry. False, with
        /// an error line and <see cref="LoadError"/>, when an asset is missing, the signature does not verify, the
        /// module cannot be loaded or its entry is absent or throws; the entry is then not called (again).
        /// </summary>
        public bool InitHotfix()
        {
            LoadError = null;
            Assembly? loaded = null;
            ParamsSettings.AssetLoadTarget mode = Mode;
            try
            {
                if (mode == ParamsSettings.AssetLoadTarget.RESOURCES) ReadBuiltInModule();
                if (mode != ParamsSettings.AssetLoadTarget.RESOURCES || TryGet(HotDlls[0]) != null)
                {
                    if (!Prepare(mode, out loaded)) return false;
                }
                else
                {
                    // No module among the built-in resources: one the host linked into the process is its own code.
                    loaded = FindLoadedModule();
                }
            }
            finally
            {
                ReleaseCodeAssets();
            }

            if (loaded == null) return Refuse("no module named " + ModuleName + " is loaded in the process");
            assembly = loaded;
            Type? entry = loaded.GetType(EntryTypeName, false);
            MethodInfo? init = entry?.GetMethod(EntryMethodName, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (init == null) return Refuse("the module has no " + EntryTypeName + "." + EntryMethodName + "()");
            try
            {
                init.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                return Refuse("the module's " + EntryMethodName + " failed: " + (e.InnerException ?? e));
            }
            return true;
        }

        private bool Prepare(ParamsSettings.AssetLoadTarget mode, out Assembly? loaded)
        {
            loaded = null;
            if (_missing.Count > 0) return Refuse("code assets missing: " + string.Join(", ", _missing));
            byte[]? module = TryGet(HotDlls[0]);
            byte[]? symbols = HotDlls.Count > 1 ? TryGet(HotDlls[1]) : null;
            if (module == null) return Refuse("the module " + GetAssetsPath(HotDlls[0]) + " was not read");

            // Downloaded code runs with the launcher's rights: nothing is loaded unless its signature verifies, and
            // in bundle mode only when it was signed for the resource version announced for this start, so an
            // older signed module served under a newer publication is refused like an altered one. The app's own
            // built-in module (editor and resources modes, no version exchange) is checked for its signature.
            string? announced = GameEntry.Resource?.AnnouncedResVersion;
            if (mode == ParamsSettings.AssetLoadTarget.ASSETBUNDLE && announced == null)
                return Refuse("refused the gameplay module: no resource version was announced for this start");
            string? problem = HotfixSignature.Check(GameEntry.ParamsSettings?.HotfixPublicKey, module, symbols, TryGet(SignatureName), announced);
            if (problem != null) return Refuse("refused the gameplay module: " + problem);

            if (mode == ParamsSettings.AssetLoadTarget.ASSETBUNDLE) LoadMetadataForAOTAssemblies();
            try
            {
                // The module just read is the one used, even when an older one of the same name is in the process.
                loaded = symbols != null ? System.Reflection.Assembly.Load(module, symbols) : System.Reflection.Assembly.Load(module);
                for (int i = 2; i < HotDlls.Count; i++)
                {
                    byte[]? extra = TryGet(HotDlls[i]);
                    if (extra != null) System.Reflection.Assembly.Load(extra);
                }
            }
            catch (BadImageFormatException e)
            {
                loaded = null;
                return Refuse("the module cannot be loaded: " + e.Message);
            }
            return true;
        }

        // Resources mode reads the module, its symbols and its signature from the app's built-in resources, so the
        // same check guards it as a downloaded one, whatever host runs the framework.
        private void ReadBuiltInModule()
        {
            assetDatas ??= new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (int i = 0; i < HotDlls.Count; i++) ReadBuiltIn(HotDlls[i]);
            ReadBuiltIn(SignatureName);
        }

        private void ReadBuiltIn(string name)
        {
            TextAsset? asset = Resources.Load<TextAsset>("Assets/" + CodeDir + "/" + name);
            if (asset != null) assetDatas![name] = asset.bytes;
        }

        private bool Refuse(string why)
        {
            LoadError = why;
            GameEntry.LogError("InitHotfix: {0}", why);
            return false;
        }

        private byte[]? TryGet(string name) => assetDatas != null && assetDatas.TryGetValue(name, out byte[]? b) ? b : null;

        private static Assembly? FindLoadedModule()
        {
            Assembly[] all = AppDomain.CurrentDomain.GetAssemblies();
            for (int i = 0; i < all.Length; i++)
                if (all[i].GetName().Name == ModuleName) return all[i];
            return null;
        }

        private void ReleaseCodeAssets()
        {
            ResourceManager? resource = GameEntry.Resource;
            if (resource != null && assetDatas != null)
            {
                foreach (string name in assetDatas.Keys) resource.ReleaseAsset(GetAssetsPath(name), true);
            }
            resource?.ReleaseAssetBundle(ConstDefine.HotCodeAssetBundlePath, false);
            assetDatas?.Clear();
            assetDatas = null;
            _missing.Clear();
        }

        /// <summary>Hands the stored metadata images to the code loader, in list order; a failed registration is only logged.</summary>
        public void LoadMetadataForAOTAssemblies()
        {
            const MetadataMatchMode mode = MetadataMatchMode.SuperSet;
            for (int i = 0; i < AOTMetaAssemblyNames.Count; i++)
            {
                string name = AOTMetaAssemblyNames[i];
                MetadataLoadResult ret = MetadataImageLoader.LoadMetadataForAOTAssembly(TryGet(name), mode);
                GameEntry.Log("LoadMetadataForAOTAssembly:{0}. mode:{1} ret:{2}", name, mode, ret);
            }
        }

        /// <summary>The stored bytes of a code asset; a name not stored fails.</summary>
        public byte[] GetAssetData(string name)
        {
            Dictionary<string, byte[]> map = assetDatas ?? throw new InvalidOperationException("HotfixManager: the code assets were already released");
            return map[name];
        }

        /// <summary>"Download/Code/" + name + ".bytes".</summary>
        public string GetAssetsPath(string name)
        {
            StringBuilder? sb = StringHelper.PoolNew();
            sb.Append(CodeDir).Append('/').Append(name).Append(".bytes");
            return StringHelper.PoolRet(ref sb);
        }

        /// <summary>Every type of the loaded module; empty before it is loaded.</summary>
        public Type[] GetAssemblyTypes() => assembly?.GetTypes() ?? Type.EmptyTypes;
    }
}
