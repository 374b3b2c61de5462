/*
 * Gathers the strings by which other code finds files and looks up settings. They are compile-time
 * constants, so their values are copied into each assembly that uses them: after a change, a
 * separately built module keeps the old text until it is rebuilt.
 */
namespace CommonEngine
{
    /// <summary>Catalogue file names, bundle paths, device-grade keys and sound paths.</summary>
    public static class ConstDefine
    {
        public const string VersionFileName = "VersionFile.bytes";
        public const string ResourceVersion = "ResourceVersion";
        public const string AssetInfoName = "AssetInfo.bytes";
        public const string AssetDbServerName = "DBServerInfo.bytes";

        /// <summary>
        /// Begins with a capital D while the bundle paths below use lower case, so a case-sensitive
        /// comparison treats the two prefixes as different.
        /// </summary>
        public const string EmojiOutputPath = "Download/Emoji/Output/emoji.bytes";
        public const string DataTableAssetBundlePath = "download/datatable.assetbundle";
        public const string HotCodeAssetBundlePath = "download/code.assetbundle";
        public const string CusShadersAssetBundlePath = "download/cusshaders.assetbundle";
        public const string AudioAssetBundlePath = "download/fmod.assetbundle";

        /// <summary>A script-logic bundle the system never loads.</summary>
        public const string ScriptLogicAssetBundlePath = "download/scriptlogic.assetbundle";

        public const string targetFrameRate = "targetFrameRate";
        /// <summary>
        /// NetworkConfig looks this key and Http_RetryInterval up through GradeValue.Or, which
        /// compares them with the Key of the GradeParams rows, ignoring case. Renaming a key here
        /// without renaming its row makes the lookup log an error and return the framework default.
        /// </summary>
        public const string Http_Retry = "Http_Retry";
        public const string Http_RetryInterval = "Http_RetryInterval";
        public const string Download_Retry = "Download_Retry";
        public const string Download_RetryInterval = "Download_RetryInterval";
        public const string Download_RoutineCount = "Download_RoutineCount";
        public const string Download_FlushSize = "Download_FlushSize";
        public const string Pool_ReleaseClassObjectInterval = "Pool_ReleaseClassObjectInterval";
        public const string Pool_ReleaseAssetBundleInterval = "Pool_ReleaseAssetBundleInterval";
        public const string Pool_ReleaseAssetInterval = "Pool_ReleaseAssetInterval";
        public const string UI_PoolMaxCount = "UI_PoolMaxCount";
        public const string UI_Expire = "UI_Expire";
        public const string UI_ClearInterval = "UI_ClearInterval";
        public const string Audio_ReleaseInterval = "Audio_ReleaseInterval";

        public const string Audio_UIOpen = "Audio/UI/UIOpen";
        public const string Audio_UIClose = "Audio/UI/UIClose";
        public const string Button_Sound = "Audio/UI/ButtonClick";
    }
}
