using System;
using System.Collections;
using System.IO;
using Engine;

namespace QVFramework;

/// <summary>The packaged read-only area, read through file URIs by a routine that spans frames.</summary>
public class StreamingAssetsManager : IManager
{
    private AddressableManager? m_Addressable;

    public void Init(AddressableManager addressable) => m_Addressable = addressable;

    public void Init()
    {
    }

    public void Dispose()
    {
    }

    public string PackagedRoot => string.Format("{0}/{1}", Application.streamingAssetsPath, m_Addressable?.Config?.GameUrl ?? "AppName");

    /// <summary>Reads a packaged file; <paramref name="onComplete"/> gets null when it is missing or refused.</summary>
    public void ReadAssetBundle(string fileUrl, Action<byte[]?>? onComplete)
    {
        string? path = CatalogueName.Resolve(PackagedRoot, fileUrl);
        if (path == null)
        {
            onComplete?.Invoke(null);
            return;
        }
        var timer = QVFramework.Instance.Timer;
        if (timer == null)
        {
            // Without a routine starter the read completes in the call.
            onComplete?.Invoke(File.Exists(path) ? File.ReadAllBytes(path) : null);
            return;
        }
        timer.StartCoroutine(ReadRoutine(path, onComplete));
    }

    private static IEnumerator ReadRoutine(string path, Action<byte[]?>? onComplete)
    {
        var request = WebRequest.Get(new Uri(Path.GetFullPath(path)).AbsoluteUri);
        yield return request.SendWebRequest();
        byte[]? bytes = request.result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError ? null : request.downloadHandler?.data;
        request.Dispose();
        onComplete?.Invoke(bytes);
    }
}
