namespace CommonEngine
{
    /// <summary>Grade-parameter reads for the configuration records.</summary>
    internal static class GradeValue
    {
        /// <summary>
        /// The current grade's value of the key, or the framework default when the key is missing (the error is still
        /// logged): a missing row must not turn into zero download threads or zero retries.
        /// </summary>
        public static int Or(string key, int frameworkDefault)
        {
            ParamsSettings? settings = GameEntry.ParamsSettings;
            if (settings == null) return frameworkDefault;
            return settings.TryGetGradeParamData(key, GameEntry.CurrDeviceGrade, out int value) ? value : frameworkDefault;
        }

        public static float Or(string key, float frameworkDefault)
        {
            ParamsSettings? settings = GameEntry.ParamsSettings;
            if (settings == null) return frameworkDefault;
            return settings.TryGetGradeParamData(key, GameEntry.CurrDeviceGrade, out int value) ? value : frameworkDefault;
        }
    }
}
