using System;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The calls the procedures make into the game's resource manager and the hot-update loader. The host wiring
    /// sets <see cref="ProcedureManager.Calls"/> to forward them to <c>GameEntry.Resource</c> and <c>GameEntry.Hotfix</c>.
    /// </summary>
    public interface IProcedureCalls
    {
        /// <summary>The proxy-address exchange with the account service.</summary>
        void GetProxyUrl(Action onComplete, Action netError);

        /// <summary>The whole server version check; on success the content check and download follow.</summary>
        void CheckServerResourceVersion(Action<string> onUpdateGame, Action netError);

        /// <summary>Reads the asset catalogue, then calls back once.</summary>
        void InitAssetInfo(Action onComplete);

        /// <summary>Adds one task per code asset to the group; the caller runs it.</summary>
        void LoadHotfix(TaskGroup group);

        /// <summary>Loads the gameplay module and calls its entry; false when the module was refused (already reported).</summary>
        bool InitHotfix();

        /// <summary>Forgets the writable copy of the code bundle, so its next load fetches it from the CDN.</summary>
        void DropCodeBundle();
    }
}
