/*
 * Carries the proxy-address entries from which the publish status is picked.
 */
using System.Collections.Generic;

namespace CommonEngine
{
    public class ProxyUrlList
    {
        /// <summary>
        /// Null or empty fails the exchange; a name's last entry wins.
        /// </summary>
        public List<ProxyUrl>? proxy_url;
    }
}
