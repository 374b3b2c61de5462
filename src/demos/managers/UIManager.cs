/*
 * Adapts the framework's window manager to the demo by turning canvas scaling into an event,
 * building template paths per language and counting each window load, except the busy window's
 * own, as a wait.
 */
using System.Text;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The demo's window manager: templates under the language folder, the busy window while others load.</summary>
    public class UIManager : QVFramework.UIManager
    {
        private const string AssetPathFormat = "Download/UI/UIPrefab/{0}/{1}.prefab";

        public void SetConfig(UIConfig config, UIGroup[]? uiGroups)
        {
            SetConfig(config, uiGroups, OnCanvasScale);
        }

        public void OnCanvasScale(float scale)
        {
            GameEntry.Event?.Dispatch(CommonEventId.CanvasScaler, scale);
        }

        public override string? GetAssetPath(UIFormBase form)
        {
            StringBuilder? sb = StringHelper.PoolNew();
            // With language "en" and asset path "UILoading" this gives
            // "Download/UI/UIPrefab/en/UILoading.prefab".
            sb.AppendFormatNoGC_String_String(AssetPathFormat, GameEntry.CurrLanguage, form.AssetPath);
            return StringHelper.PoolRet(ref sb);
        }

        public override void BeforeLoadUI(UIFormBase form)
        {
            // The busy window is opened by this very counter; counting its own load would add a
            // wait to the ones it is shown for. AfterLoadUI has to exempt the same id to keep
            // starts and ends paired.
            if (form.UiFormId != (int)UIFormId.UICircle) ObjectUtils.ShowLoading();
        }

        public override void AfterLoadUI(UIFormBase form)
        {
            if (form.UiFormId != (int)UIFormId.UICircle) ObjectUtils.LoadingComplete();
        }

        public int GetGroupSortingOrder(int groupId) => _uiLayer.GetGroupSortingOrder(groupId);
    }
}
