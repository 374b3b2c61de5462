/*
 * Opens the module's home window and gives it a localised title. Open hands the window manager the
 * description from Form; HotfixLoading preloads with that same description, so both ask for one
 * window kind. When the window opens, OnOpen searches its tree for the title and changes the text
 * only if a string is found.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using QVFramework;

namespace CommonEngine
{
    /// <summary>The module's first window, opened from the plain window template with a localised title.</summary>
    public class HotfixHomeWindow : BaseUI
    {
        public const int FormId = 2001;
        public const string TemplateName = "UIDemoWindow";
        public const int TitleKey = 20001;

        /// <summary>The kind from the settings' window list, or the module's own description when the list has none.</summary>
        public static UIFormBase Form()
        {
            List<UIFormBase>? forms = GameEntry.ParamsSettings?.Forms;
            if (forms != null)
            {
                // Null entries are skipped and the first entry with the id wins.
                for (int i = 0; i < forms.Count; i++)
                    if (forms[i] != null && forms[i].UiFormId == FormId) return forms[i];
            }
            return new UIFormBase { UiFormId = FormId, UiGroupId = 1, AssetPath = TemplateName };
        }

        public static void Open()
        {
            UIManager? ui = GameEntry.UI;
            if (ui == null)
            {
                // Without a manager the call only logs; nothing is queued for later.
                GameEntry.LogWarn("Hotfix: no window manager, the home window is not opened");
                return;
            }
            ui.OpenUI(typeof(HotfixHomeWindow), Form(), null, null);
        }

        protected override void OnOpen(object?[]? args)
        {
            base.OnOpen(args);
            Transform? root = transform;
            Transform? title = root == null ? null : Utility.PlinthObject.RecursiveFindTransform(root, "Title");
            Text? text = title == null ? null : title.GetComponent<Text>();
            GameEntry? entry = GameEntry.Instance;
            if (text != null && entry != null)
            {
                // An empty string leaves the template's own title in place.
                string s = entry.GetString(TitleKey);
                if (s.Length > 0) text.text = s;
            }
            GameEntry.Log("Hotfix home window opened");
        }
    }
}
