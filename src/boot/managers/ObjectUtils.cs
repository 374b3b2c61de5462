namespace CommonEngine
{
    /// <summary>Front of the one busy-circle counter. Main thread only.</summary>
    public static class ObjectUtils
    {
        private static Loading? _loading;

        /// <summary>The counter; null until the first load starts.</summary>
        public static Loading? Counter => _loading;

        public static void ShowLoading()
        {
            _loading ??= new Loading();
            _loading.Add();
        }

        /// <summary>Ends one load; nothing when none is in progress.</summary>
        public static void LoadingComplete()
        {
            Loading? loading = _loading;
            if (loading == null || loading.Outstanding == 0) return;
            loading.Remove();
        }

        /// <summary>Forgets the counter.</summary>
        internal static void Reset()
        {
            _loading = null;
        }
    }
}
