namespace PlinthFramework.Script.Demo
{
    /// <summary>
    /// Counts the waits that show the busy window: window loads, the common task group and socket requests all
    /// count in here, so the window opens with the first and closes only with the last. Main thread only.
    /// </summary>
    public class Loading
    {
        private int _total;
        private int _loaded;

        public int Outstanding => _total - _loaded;

        public void Add()
        {
            bool first = _total == _loaded;
            // Counted before the window opens: a template that arrives at once must find this load pending.
            _total++;
            if (first) GameEntry.OpenBusyWindow(OnBusyOpened);
        }

        // The busy window's template may arrive after the last load already ended: it must not stay up then.
        private void OnBusyOpened(QVFramework.BaseUI window)
        {
            if (_total == _loaded) GameEntry.UI?.CloseUI(window, true);
        }

        public void Remove()
        {
            // More ends than starts would leave the counter behind and keep the window open for good.
            if (_total == _loaded) return;
            _loaded++;
            CheckLoadComplete();
        }

        public void CheckLoadComplete()
        {
            if (_total == _loaded) GameEntry.UI?.CloseUI((int)UIFormId.UICircle, true);
        }
    }

    public static class ObjectUtils
    {
        private static Loading? _loading;

        public static Loading? Counter => _loading;

        public static void ShowLoading()
        {
            _loading ??= new Loading();
            _loading.Add();
        }

        public static void LoadingComplete()
        {
            _loading?.Remove();
        }

        /// <summary>Forgets the counter; for a fresh start.</summary>
        internal static void Reset() => _loading = null;
    }
}
