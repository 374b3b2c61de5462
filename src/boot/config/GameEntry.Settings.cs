namespace CommonEngine
{
    public partial class GameEntry
    {
        private static ParamsSettings? s_ParamsSettings;

        /// <summary>The parameter-settings asset; published at creation.</summary>
        public static ParamsSettings? ParamsSettings { get => s_ParamsSettings; set => s_ParamsSettings = value; }

        /// <summary>The device grade the configuration records read their grade parameters for; published at creation.</summary>
        public static ParamsSettings.DeviceGrade CurrDeviceGrade;
    }
}
