namespace PlinthFramework.Script.Demo
{
    /// <summary>The sample application's event ids on the framework event bus (keyed by integer value).</summary>
    public enum CommonEventId
    {
        None = 0,
        CanvasScaler = 1,
        HttpSendData = 2,
        HttpReceiveData = 3,
        SocketSendData = 4,
        SocketReceiveData = 5,
        MainSocketConnected = 6,
        MainSocketDisconnected = 7,
        CheckVersionBeginDownload = 8,
        CheckVersionDownloadUpdate = 9,
        CheckVersionDownloadComplete = 10,
    }

    public enum ProcedureState
    {
        Launch = 0,
        Max = 1,
    }

    public enum UIFormId
    {
        UIDialog = -3,
        UILoading = -2,
        UICircle = -1,
    }
}
