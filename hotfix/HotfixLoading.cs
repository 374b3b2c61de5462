using System.Collections.Generic;
using Engine;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The module's one use of the loading form: shown while the home window's bundle loads, it fills in two steps
    /// (the form is up, the home window is made), then the home window opens and the form closes.
    /// </summary>
    public static class HotfixLoading
    {
        /// <summary>The kind from the settings' window list, or the module's own description when the list has none.</summary>
        public static UIFormBase Form()
        {
            List<UIFormBase>? forms = GameEntry.ParamsSettings?.Forms;
            if (forms != null)
            {
                for (int i = 0; i < forms.Count; i++)
                    if (forms[i] != null && forms[i].UiFormId == (int)UIFormId.UILoading) return forms[i];
            }
            return new UIFormBase { UiFormId = (int)UIFormId.UILoading, UiGroupId = 2, AssetPath = nameof(UILoadingForm) };
        }

        /// <summary>Loads a background picture now, so the form's first showing has one (it shows the one prepared before).</summary>
        public static void Prefetch()
        {
            int icons = GameEntry.Instance != null ? GameEntry.Instance.LoadingIconNum : 1;
            UILoadingForm.LoadingNextImg(Random.Range(1, System.Math.Max(1, icons) + 1));
        }

        public static void ShowWhileHomeLoads()
        {
            UIManager? ui = GameEntry.UI;
            if (ui == null)
            {
                HotfixHomeWindow.Open();
                return;
            }
            ui.OpenUI<UILoadingForm>(Form(), form =>
            {
                if (form == null)
                {
                    HotfixHomeWindow.Open();
                    return;
                }
                form.RestProgress();
                form.UpdateProgress(0.5f);
                form.OnComplete = () =>
                {
                    form.OnComplete = null;
                    HotfixHomeWindow.Open();
                    ui.CloseUI(form, false);
                    GameEntry.Log("Hotfix loading form closed");
                };
                // The home window goes into the window pool; opening it afterwards takes it from there.
                ui.PreloadUI(typeof(HotfixHomeWindow), HotfixHomeWindow.Form(), _ => form.UpdateProgress(1f));
                GameEntry.Log("Hotfix loading form shown");
            });
        }
    }
}
