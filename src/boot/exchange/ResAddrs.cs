namespace CommonEngine
{
    /// <summary>A CDN and a language-service address, each plain or prefixed with a status word and "@".</summary>
    public class ResAddrs
    {
        public string? hot_update_download_addr;

        public string? language_addr;
    }
}
