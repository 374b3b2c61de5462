using System.Text;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The game's window manager: language-dependent template paths, the busy circle while other windows load,
    /// events for the canvas scale and for kind 1009, and destroy-by-group operations. Main thread only.
    /// </summary>
    public class UIManager : QVFramework.UIManager
    {
        /// <summary>The kind whose opens are announced with <see cref="CommonEventId.OnOpenUI"/>.</summary>
        public const int AnnouncedFormId = 1009;

        /// <summary>The group whose windows closing every group closes instead of destroying.</summary>
        public const int ClosedNotDestroyedGroupId = 4;

        private const string AssetPathFormat = "Download/UI/UIPrefab/{0}/{1}.prefab";

        public void SetConfig(QVFramework.UIConfig config, UIGroup[]? uiGroups)
        {
            SetConfig(config, uiGroups, OnCanvasScale);
        }

        public void OnCanvasScale(float f)
        {
            GameEntry.Event?.Dispatch(CommonEventId.CanvasScaler, f);
        }

        public override string? GetAssetPath(UIFormBase form)
        {
            StringBuilder? sb = StringHelper.PoolNew();
            sb.AppendFormatNoGC_String_String(AssetPathFormat, GameEntry.CurrLanguage, form.AssetPath);
            return StringHelper.PoolRet(ref sb);
        }

        public override void BeforeLoadUI(UIFormBase uiForm)
        {
            if (uiForm.UiFormId != (int)UIFormId.UICircle) ObjectUtils.ShowLoading();
        }

        public override void AfterLoadUI(UIFormBase uiForm)
        {
            if (uiForm.UiFormId != (int)UIFormId.UICircle) ObjectUtils.LoadingComplete();
        }

        public override void OnUIOpened(BaseUI ui, bool reverse)
        {
            if (ui.UIForm != null && ui.UIForm.UiFormId == AnnouncedFormId)
            {
                GameEntry.Event?.Dispatch(CommonEventId.OnOpenUI, ui);
            }

            base.OnUIOpened(ui, reverse);
        }

        public override void CloseUI(BaseUI ui, bool reverse)
        {
            CloseUI(ui, reverse, true);
        }

        // A window reopened by the restore was announced by OnUIOpened already; only one that was merely hidden is announced here.
        protected override void OnUIRestored(BaseUI ui, bool reopened)
        {
            if (!reopened && ui.UIForm != null && ui.UIForm.UiFormId == AnnouncedFormId)
            {
                GameEntry.Event?.Dispatch(CommonEventId.OnOpenUI, ui);
            }
        }

        public void DestroyUI(BaseUI ui)
        {
            DestroyUI(ui, false);
        }

        /// <summary>Destroys the open windows of a group (-1: every group) that pass the filter. reverse is not used.</summary>
        public void CloseAllUIGroupId(int groupId, bool reverse, bool closeResidentUI)
        {
            DestroyByGroup(groupId, closeResidentUI, false);
        }

        /// <summary>As <see cref="CloseAllUIGroupId"/>, but closing every group closes (pools) the windows of group 4 instead.</summary>
        public void DestroyAllUIByGroupId(int groupId, bool reverse, bool closeResidentUI)
        {
            DestroyByGroup(groupId, closeResidentUI, groupId == -1);
        }

        public int GetGroupSortingOrder(int groupId)
        {
            return _uiLayer.GetGroupSortingOrder(groupId);
        }

        private void DestroyByGroup(int groupId, bool closeResidentUI, bool closeGroupFour)
        {
            var node = _openUIList.First;
            while (node != null)
            {
                var next = node.Next;
                BaseUI ui = node.Value;
                if (Selected(ui, groupId, closeResidentUI))
                {
                    if (closeGroupFour && ui.UIForm!.UiGroupId == ClosedNotDestroyedGroupId)
                    {
                        CloseUI(ui, true);
                    }
                    else
                    {
                        DestroyUI(ui, false);
                    }
                }

                node = next == null || next.List == _openUIList ? next : _openUIList.First;
            }
        }
    }
}
