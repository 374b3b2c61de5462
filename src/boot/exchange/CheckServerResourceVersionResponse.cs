namespace CommonEngine
{
    /// <summary>The version/config reply of the account service.</summary>
    public class CheckServerResourceVersionResponse
    {
        public ServerResourceVersionData? data;
    }
}
