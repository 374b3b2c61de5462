namespace CommonEngine
{
    /// <summary>Fixed channel settings held by the global data store.</summary>
    public class ChannelConfigEntity
    {
        public short ChannelId = 146;

        public long ServerTime;

        public string SourceVersion = "1.0.0";

        public int InnerVersion = 1001;

        public string? SourceUrl;

        /// <summary>Analytics application id.</summary>
        public string? JXAppId;

        /// <summary>Analytics switch.</summary>
        public bool IsOpenJX;

        public short PayServerNo;

        private string? m_RealSourceUrl;

        /// <summary>
        /// The default CDN source address from the parameter settings, worked out once and cached. Empty while no
        /// settings asset is published (nothing is cached then).
        /// </summary>
        public string RealSourceUrl
        {
            get
            {
                if (!string.IsNullOrEmpty(m_RealSourceUrl)) return m_RealSourceUrl;
                ParamsSettings? settings = GameEntry.ParamsSettings;
                if (settings == null) return string.Empty;
                if (settings.IsResoureTest)
                {
                    m_RealSourceUrl = QVFramework.Utility.Text.Format("{0}{1}/{2}/", settings.TestCdnUrl, SourceVersion, "Android");
                }
                else
                {
                    m_RealSourceUrl = QVFramework.Utility.Text.Format("{0}{1}/{2}/{3}/", settings.CdnUrl, settings.IsSokectTest ? "Develop" : "Release", SourceVersion, "Android");
                }

                return m_RealSourceUrl;
            }
        }
    }
}
