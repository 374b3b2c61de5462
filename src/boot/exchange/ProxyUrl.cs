namespace CommonEngine
{
    /// <summary>One entry of the proxy-address reply; field names are the reply's JSON keys.</summary>
    public class ProxyUrl
    {
        /// <summary>"debug", "prerelease", "review" or "release".</summary>
        public string? name;

        /// <summary>The account address for that status.</summary>
        public string? url;

        public string? ios_version;

        /// <summary>The app version that has this status; "0" never matches.</summary>
        public string? android_version;
    }
}
