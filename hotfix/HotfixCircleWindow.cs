using System;
using QVFramework;

namespace CommonEngine
{
    /// <summary>The busy circle: shown while requests are awaited, closed when the launcher raises the close event.</summary>
    public class HotfixCircleWindow : BaseUI
    {
        private Action? _onClose;

        protected override void OnOpen(object?[]? args)
        {
            base.OnOpen(args);
            _onClose ??= CloseSelf;
            GameEntry.Event?.Add(CommonEventId.CloseUICirclePanelEvent, _onClose);
        }

        protected override void OnClose()
        {
            if (_onClose != null) GameEntry.Event?.Remove(CommonEventId.CloseUICirclePanelEvent, _onClose);
            base.OnClose();
        }

        private void CloseSelf()
        {
            GameEntry.UI?.CloseUI(this, true);
        }
    }
}
