using System.Collections.Generic;

namespace CommonEngine
{
    /// <summary>The version/config reply's data: newest app version, resource version and addresses.</summary>
    public class ServerResourceVersionData
    {
        public int operater_id;
        public int GameId;
        public string? version;
        public string? res_version;
        public string? test_version;
        public string? download_addr;
        public string? download_addr_ios;
        public List<string>? cdn_addrs;
        public List<ResAddrs>? res_addrs;
    }
}
