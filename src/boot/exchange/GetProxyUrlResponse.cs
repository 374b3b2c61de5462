namespace CommonEngine
{
    /// <summary>The proxy-address reply of the account service.</summary>
    public class GetProxyUrlResponse
    {
        public ProxyUrlList? data;
    }
}
