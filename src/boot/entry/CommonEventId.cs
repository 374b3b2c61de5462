namespace CommonEngine
{
    /// <summary>
    /// Shared event ids of the event bus. Ids are keyed by their integer value, so the gameplay module's own
    /// event enums share this integer space: another enum's 11 is the same event as CheckVersionDownloadComplete.
    /// </summary>
    public enum CommonEventId
    {
        None = 0,

        /// <summary>Payload: float canvas scale.</summary>
        CanvasScaler = 1,

        /// <summary>Payload: the pooled HTTP request record.</summary>
        HttpSendData = 2,

        /// <summary>Payload: the pooled HTTP response record.</summary>
        HttpReceiveData = 3,

        HttpErrorReceiveData = 4,

        /// <summary>Payload: the message object, boxed bool show-loading, boxed bool allow-acknowledgement.</summary>
        SocketSendData = 5,

        SocketReceiveData = 6,

        MainSocketConnected = 7,

        MainSocketDisconnected = 8,

        /// <summary>Payload: BaseParams with FloatParam1 = bytes to download.</summary>
        CheckVersionBeginDownload = 9,

        /// <summary>Payload: BaseParams with files done/total, bytes done/total and bytes per second.</summary>
        CheckVersionDownloadUpdate = 10,

        CheckVersionDownloadComplete = 11,

        CheckVersionDownloadFailed = 12,

        PreloadBegin = 13,

        /// <summary>Payload: BaseParams with FloatParam1 = percent 0 to 100.</summary>
        PreloadUpdate = 14,

        PreloadComplete = 15,

        /// <summary>Payload: boxed bool paused.</summary>
        OnApplicationPause = 16,

        /// <summary>Payload: boxed bool has focus.</summary>
        OnApplicationFocus = 17,

        OnLoadCompleteCloseCheckVersionForm = 18,

        /// <summary>Payload: the window that opened.</summary>
        OnOpenUI = 19,

        CheckVersionNoNetwork = 20,

        /// <summary>Payload: text, the app download address.</summary>
        CheckVersionNeedUpdateApp = 21,

        /// <summary>Payload: text, the finished file (none when the catalogue fetch raises it).</summary>
        CheckVersionSingleDownloadComplete = 22,

        CloseUICirclePanelEvent = 23,

        /// <summary>The gameplay module failed its check and was not loaded. Payload: text, why.</summary>
        CheckVersionCodeRefused = 24,

        /// <summary>The data folder is full or read-only; the content check stopped. Payload: the StorageFault.</summary>
        CheckVersionStorageFailed = 25,
    }
}
