/*
 * Overrides the framework's network values as the object is constructed. The two HTTP retry values
 * are read from the settings only at that moment, so the settings asset and device grade must be
 * published first; later changes to them do not reach this object.
 */
namespace CommonEngine
{
    /// <summary>The game's network settings: HTTP retries from the device grade, the default socket server.</summary>
    public class NetworkConfig : QVFramework.NetworkConfig
    {
        public NetworkConfig()
        {
            HttpRequestDefaultTimeout = 15;
            // The base constructor has already run, so the property passed as fallback still holds
            // the framework default.
            HttpRequestRetryTimes = GradeValue.Or(ConstDefine.Http_Retry, HttpRequestRetryTimes);
            HttpRequestRetryInterval = GradeValue.Or(ConstDefine.Http_RetryInterval, HttpRequestRetryInterval);
            HttpTokenKey = "token";
            SocketIP = "192.168.1.20";
            SocketPort = 49815;
            SocketSendMessageTimeout = 15;
            SocketMaxRetryCount = 3;
            MaxAutoConnectCount = 100;
            SocketConnectTimeout = 10;
            AutoConnectResetInterval = 1;
            SocketMaxSendCount = 10;
            SocketMaxSendByteCount = 8192;
            SocketMaxReceiveCount = 10;
            SocketHeartbeatInterval = 3;
            SocketReceiveBufferLength = 65536;
            SocketProtcLen = 4;
            SocketProtcIdLen = 2;
        }
    }
}
