using System;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The gateway's message list over HTTP and over the main socket, and a socket of one's own.</summary>
    public class Network_Demo
    {
        /// <summary>Gateway token sent with the list request; a setting so that no real token lives in code.</summary>
        public static string GatewayToken = "kvw508";

        /// <summary>Address and port of the sample's own TCP socket.</summary>
        public static string CustomSocketIP = "ip";

        public static int CustomSocketPort = 80;

        private const string ListPath = "/test";

        private readonly Action<object?> _onHttpReceiveData;
        private readonly Action<object?> _onGateMessageResp;
        private readonly Action<object?> _onGateMessageTimeout;

        public Network_Demo()
        {
            _onHttpReceiveData = OnHttpReceiveData;
            _onGateMessageResp = OnGateMessageResp;
            _onGateMessageTimeout = OnGateMessageTimeout;
        }

        public void HttpDemo()
        {
            GateMessageRequest message = DemoPools.Classes.Dequeue<GateMessageRequest>();
            message.Token = GatewayToken;
            HttpRequestData request = DemoPools.Classes.Dequeue<HttpRequestData>();
            request.Data = message;
            request.Url = ListPath;
            GameEntry.Event?.Add(CommonEventId.HttpReceiveData, _onHttpReceiveData, 0);
            // The network manager turns Data into its JSON text during the dispatch.
            GameEntry.Event?.Dispatch(CommonEventId.HttpSendData, request);
            message.Token = null;
            DemoPools.Classes.Enqueue(message);
        }

        public void OnHttpReceiveData(object? data)
        {
            // The HTTP client puts its base address in front of a relative Url, so the path is what identifies it.
            string? url = data is HttpResponseData r ? r.RequestData?.Url : null;
            if (data is not HttpResponseData response || url == null || !(url == ListPath || url.EndsWith(ListPath, StringComparison.Ordinal))) return;
            // An error reply carries no list: parsing its text would throw inside the dispatch.
            if (response.HasError)
            {
                GameEntry.Error("Http网关消息列表请求失败: {0}", response.Code);
                return;
            }
            GameEntry.Info("收到Http网关消息列表");
            GateMessageResponse? list;
            try
            {
                list = JsonHelper.FromJson<GateMessageResponse>(response.Data);
            }
            catch (Exception e)
            {
                GameEntry.Error("Http网关消息列表解析失败: {0}", e.Message);
                return;
            }
            Install(list);
        }

        public void SocketDemo()
        {
            AddEvents();
            InitMainSocket(() =>
            {
                GateMessageRequest request = DemoPools.Classes.Dequeue<GateMessageRequest>();
                request.Token = GatewayToken;
                GameEntry.Event?.Dispatch(CommonEventId.SocketSendData, request, true, true);
                request.Token = null;
                DemoPools.Classes.Enqueue(request);
            });
        }

        private void AddEvents()
        {
            GameEntry.Event?.Add(ESocketEventId.GateMessageResponse, _onGateMessageResp, 0);
            GameEntry.Event?.Add(ESocketTimeoutEventId.GateMessageRequest, _onGateMessageTimeout, 0);
        }

        /// <summary>A WebSocket main socket to the configured gateway address.</summary>
        public void InitMainSocket(Action? onSuccess)
        {
            NetworkManager? network = GameEntry.Network;
            if (network == null) return;
            network.InitMainSocket<WebSocketClient>();
            network.ConnectToMainSocket(string.Empty, 0, (currTry, maxRetry, isConnect, first, limit) =>
            {
                if (isConnect)
                {
                    GameEntry.Info("主socket连接成功");
                    onSuccess?.Invoke();
                }
                else if (currTry == maxRetry)
                {
                    GameEntry.Info("主socket连接失败，超过最大重试次数");
                }
            }, code =>
            {
                GameEntry.Info("主socket连接被意外中断");
                if (network.Config != null && network.Config.SocketMaxRetryCount != 0) GameEntry.Info("主socket将自动发起重连");
            });
        }

        public void OnGateMessageResp(object? message)
        {
            if (message is GateMessageResponse list)
            {
                GameEntry.Info("收到网关消息列表回包");
                Install(list);
            }
            else
            {
                GameEntry.Info("网关消息列表协议返回错误消息");
            }
        }

        public void OnGateMessageTimeout(object? record)
        {
            GameEntry.Info("网关消息列表请求超时: {0}", (record as SocketAckData)?.Pid);
        }

        public ISocketClient? CustomSocketDemo()
        {
            NetworkManager? network = GameEntry.Network;
            SocketClient? client = network?.CreateSocket<SocketClient>();
            if (network == null || client == null) return null;
            network.ConnectSocket(client, CustomSocketIP, CustomSocketPort, (currTry, maxRetry, isConnect, first, limit) =>
            {
                if (isConnect)
                {
                    GameEntry.Info("自定义socket连接成功");
                    CustomSocketConnected(client);
                }
                else if (currTry == maxRetry)
                {
                    GameEntry.Info("自定义socket连接失败，超过最大重试次数");
                }
            }, code =>
            {
                GameEntry.Info("自定义socket连接被意外中断");
                if (client.SocketCfg != null && client.SocketCfg.MaxRetryCount != 0) GameEntry.Info("自定义socket将自动发起重连");
            });
            return client;
        }

        public void CustomSocketConnected(ISocketClient client)
        {
            AddEvents();
            GateMessageRequest request = DemoPools.Classes.Dequeue<GateMessageRequest>();
            request.Token = GatewayToken;
            GameEntry.Network?.SendSocket(client, request, true, true);
            request.Token = null;
            DemoPools.Classes.Enqueue(request);
        }

        public void DisposeCustomSocket(ISocketClient client)
        {
            GameEntry.Network?.ReleaseSocketClient(client);
        }

        public void Dispose()
        {
            GameEntry.Event?.Remove(CommonEventId.HttpReceiveData, _onHttpReceiveData);
            GameEntry.Event?.Remove(ESocketEventId.GateMessageResponse, _onGateMessageResp);
            GameEntry.Event?.Remove(ESocketTimeoutEventId.GateMessageRequest, _onGateMessageTimeout);
        }

        private static void Install(GateMessageResponse? list)
        {
            NetworkManager? network = GameEntry.Network;
            if (network == null || list == null) return;
            network.ProtoIdToName = list.MessageId;
            network.ProtoNameToId = list.MessageToId;
        }
    }
}
