using System;

namespace CommonEngine
{
    /// <summary>
    /// The procedures' calls as the entry component wires them: the account exchange and asset catalogue go to
    /// <see cref="GameEntry.Resource"/>, the code assets and module to <see cref="GameEntry.Hotfix"/>. Main thread only.
    /// </summary>
    public sealed class GameEntryProcedureCalls : IProcedureCalls
    {
        public void GetProxyUrl(Action onComplete, Action netError)
        {
            ResourceManager? resource = Resource("GetProxyUrl", netError);
            resource?.GetProxyUrl(onComplete, netError);
        }

        public void CheckServerResourceVersion(Action<string> onUpdateGame, Action netError)
        {
            ResourceManager? resource = Resource("CheckServerResourceVersion", netError);
            resource?.CheckServerResourceVersion(address => onUpdateGame(address ?? string.Empty), netError);
        }

        public void InitAssetInfo(Action onComplete)
        {
            ResourceManager? resource = Resource("InitAssetInfo", null);
            resource?.InitAssetInfo(onComplete);
        }

        public void LoadHotfix(QVFramework.TaskGroup group)
        {
            HotfixManager? hotfix = GameEntry.Hotfix;
            if (hotfix == null)
            {
                GameEntry.LogError("Procedure calls: no hot-update loader for {0}", "LoadHotfix");
                return;
            }
            hotfix.LoadHotfix(group);
        }

        /// <summary>A refused module is its own visible boot failure: the panel shows the code-check tip and its retry.</summary>
        public bool InitHotfix()
        {
            HotfixManager? hotfix = GameEntry.Hotfix;
            if (hotfix != null && hotfix.InitHotfix()) return true;
            if (hotfix == null) GameEntry.LogError("Procedure calls: no hot-update loader for {0}", "InitHotfix");
            GameEntry.Event?.Dispatch(CommonEventId.CheckVersionCodeRefused, hotfix?.LoadError ?? "no hot-update loader");
            return false;
        }

        public void DropCodeBundle()
        {
            ResourceManager? resource = Resource("DropCodeBundle", null);
            resource?.ForgetLocalBundle(ConstDefine.HotCodeAssetBundlePath);
        }

        // A missing manager is a wiring fault; the no-network path at least tells the player and offers a retry.
        private static ResourceManager? Resource(string call, Action? netError)
        {
            ResourceManager? resource = GameEntry.Resource;
            if (resource != null) return resource;
            GameEntry.LogError("Procedure calls: no resource manager for {0}", call);
            netError?.Invoke();
            return null;
        }
    }
}
