using System.Collections.Generic;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The one owner of the busy circle: every source of waiting (window loads, the common task group, pending
    /// socket acknowledgements) counts in here. The circle opens when the first load starts and closes, with
    /// <see cref="CommonEventId.CloseUICirclePanelEvent"/>, only when the last one ends. Main thread only.
    /// </summary>
    public class Loading
    {
        private int _total;
        private int _loaded;

        /// <summary>Loads now in progress.</summary>
        public int Outstanding => _total - _loaded;

        public void Add()
        {
            if (_total == _loaded)
            {
                OpenCircle();
            }

            _total++;
        }

        public void Remove()
        {
            if (_total == _loaded) return;
            _loaded++;
            CheckLoadComplete();
        }

        public void CheckLoadComplete()
        {
            if (_total != _loaded) return;
            GameEntry.Event?.Dispatch(CommonEventId.CloseUICirclePanelEvent);
            // The circle is expected to close itself on the event; one that did not is closed here.
            CloseCircleIfOpen();
        }

        private void OpenCircle()
        {
            UIManager? ui = GameEntry.UI;
            UIFormBase? form = CircleForm();
            System.Type? type = GameEntry.Instance != null ? GameEntry.Instance.UICircle : null;
            if (ui == null || form == null || type == null) return;
            ui.OpenUI(type, form, OnCircleOpened, false, null);
        }

        // The circle's template may arrive after the last load already ended: then it closes again on the next frame.
        private void OnCircleOpened(BaseUI circle)
        {
            if (_total != _loaded) return;
            TimerManager? timer = GameEntry.Timer;
            if (timer != null)
            {
                timer.Yield(CloseCircleIfIdle);
            }
            else
            {
                CloseCircleIfIdle();
            }
        }

        private void CloseCircleIfIdle()
        {
            if (_total == _loaded) CloseCircleIfOpen();
        }

        private static void CloseCircleIfOpen()
        {
            UIManager? ui = GameEntry.UI;
            if (ui != null && ui.IsExists((int)UIFormId.UICircle))
            {
                ui.CloseUI((int)UIFormId.UICircle, true);
            }
        }

        /// <summary>The busy circle's description: the kind -1 of the settings' window list.</summary>
        public static UIFormBase? CircleForm()
        {
            List<UIFormBase>? forms = GameEntry.ParamsSettings?.Forms;
            if (forms == null) return null;
            for (int i = 0; i < forms.Count; i++)
            {
                UIFormBase form = forms[i];
                if (form != null && form.UiFormId == (int)UIFormId.UICircle) return form;
            }

            return null;
        }
    }
}
