using System.Collections.Generic;
using Engine;
using Engine.UI;
using QVFramework;

namespace CommonEngine
{
    public partial class GameEntry
    {
        public ParamsSettings.DeviceGrade m_CurrDeviceGrade = ParamsSettings.DeviceGrade.High;

        /// <summary>Server environment; <c>review</c> also marks review mode.</summary>
        public ParamsSettings.WebUrl m_WebUrl = ParamsSettings.WebUrl.localhost;

        public ParamsSettings? m_ParamsSettings;

        public Camera? MainCamera;

        public Camera? UICamera;

        /// <summary>Root of all windows.</summary>
        public Canvas? UIRootCanvas;

        public CanvasScaler? UIRootCanvasScaler;

        /// <summary>Window groups, given to the window manager.</summary>
        public List<UIGroup> UIGroups = new List<UIGroup>();

        // Render-pipeline assets of the three quality levels; kept for the gameplay module, never read here.
        public ScriptableObject? LowQualityBriselRenderPipelineAsset;

        public ScriptableObject? MiddleQualityBriselRenderPipelineAsset;

        public ScriptableObject? HightQualityBriselRenderPipelineAsset;

        public ScriptableObject? BriselRendererData;

        // The scene's main light object; the engine layer has no light component, and nothing here reads it.
        public GameObject? MainLight;
    }
}
