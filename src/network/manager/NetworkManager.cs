/*
 * Gives callers one entry to HTTP and sockets and forwards the work to HttpManager or SocketMgr.
 * SetConfig has to come before Init, which splits the one NetworkConfig into settings for each
 * manager and registers this object for updates. Until Init succeeds both managers are null:
 * SendHttp then throws, while the socket calls do nothing. Update passes its tick on to the socket
 * clients; HTTP requests run as routines and need none.
 */
using System;

namespace QVFramework;

/// <summary>The framework's network service: the HTTP client and the socket clients. Main thread only.</summary>
public class NetworkManager : INetworkManager, IUpdatable
{
    public NetworkConfig? Config { get; private set; }

    public HttpManager? HttpMgr { get; private set; }

    public SocketMgr? SocketMgr { get; private set; }

    public ISocketClient? MainSocket => SocketMgr?.MainSocket;

    public virtual void Dispose()
    {
        SocketMgr?.Dispose();
    }

    public virtual void Init()
    {
        NetworkConfig? cfg = Config;
        if (cfg == null)
        {
            QVFramework.Debugger?.Error("Dovrik：Network管理器模块配置未初始化，请先调用 SetConfig 函数初始化配置");
            return;
        }
        HttpMgr = new HttpManager();
        HttpMgr.Init(new HttpConfig
        {
            HttpRequestDefaultTimeout = cfg.HttpRequestDefaultTimeout,
            HttpRequestHeads = cfg.HttpRequestHeads,
            HttpRequestRetryTimes = cfg.HttpRequestRetryTimes,
            HttpRequestRetryInterval = cfg.HttpRequestRetryInterval,
        });
        // The send and connect time-outs are converted from seconds to milliseconds, so 15 becomes
        // 15000; AutoConnectResetInterval and HeartbeatInterval go over unscaled.
        var socketCfg = new SocketConfig
        {
            SendMessageTimeout = cfg.SocketSendMessageTimeout * 1000,
            MaxRetryCount = cfg.SocketMaxRetryCount,
            MaxAutoConnectCount = cfg.MaxAutoConnectCount,
            ConnectTimeout = cfg.SocketConnectTimeout * 1000,
            AutoConnectResetInterval = cfg.AutoConnectResetInterval,
            MaxSendCount = cfg.SocketMaxSendCount,
            MaxSendByteCount = cfg.SocketMaxSendByteCount,
            MaxReceiveCount = cfg.SocketMaxReceiveCount,
            HeartbeatInterval = cfg.SocketHeartbeatInterval,
            ReceiveBufferLength = cfg.SocketReceiveBufferLength,
            ProtcLen = cfg.SocketProtcLen,
            ProtcIdLen = cfg.SocketProtcIdLen,
        };
        SocketMgr = new SocketMgr();
        SocketMgr.Init(socketCfg);
        UpdateManager.Instance.Add(this);
    }

    /// <summary>Ticks every socket client, newest first.</summary>
    public virtual void Update()
    {
        SocketMgr?.OnUpdate();
    }

    public virtual void SendHttp(HttpRequestData data, Action<HttpResponseData> onComplete)
    {
        HttpManager http = HttpMgr ?? throw new InvalidOperationException("NetworkManager: Init has not run");
        http.Send(data, onComplete);
    }

    public virtual void InitMainSocket<T>() where T : class, ISocketClient, new()
    {
        SocketMgr?.InitMainSocket<T>();
    }

    /// <summary>An empty address takes <see cref="NetworkConfig.SocketIP"/>, a negative port <see cref="NetworkConfig.SocketPort"/>.</summary>
    public virtual void ConnectToMainSocket(string? ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int, byte[], int>? onReceiveData, Action<int>? onDisconnected)
    {
        if (string.IsNullOrEmpty(ip)) ip = Config?.SocketIP ?? string.Empty;
        // Port 0 is passed on as given; only a negative one, such as -1, is replaced, by 443 under
        // the default settings.
        if (port < 0) port = Config?.SocketPort ?? 0;
        SocketMgr?.ConnectToMainSocket(ip, port, onConnectComplete, onReceiveData, onDisconnected);
    }

    public virtual void SendSocket(int pid, byte[] data)
    {
        SocketMgr?.SendMainMsg(pid, data, data.Length);
    }

    /// <summary>
    /// Replacing the config after Init changes only the default address and port, which are read on
    /// connecting; the other values were taken over in Init.
    /// </summary>
    public void SetConfig(NetworkConfig config)
    {
        Config = config;
    }

    public void ConnectToMainSocket()
    {
        SocketMgr?.ConnectToMainSocket();
    }

    /// <summary>
    /// Null comes back until Init has set up the socket manager; a null config gives the client the
    /// settings built in Init.
    /// </summary>
    public T? CreateSocket<T>(SocketConfig? config = null) where T : class, ISocketClient, new()
    {
        return SocketMgr?.CreatSocketClient<T>(config);
    }

    public void ReleaseSocketClient(ISocketClient? client)
    {
        SocketMgr?.ReleaseSocketClient(client);
    }
}
