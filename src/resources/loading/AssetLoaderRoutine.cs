/*
 * Runs one asynchronous asset read out of a bundle and hands the result, or null, to a callback.
 * LoadAsset starts the request; UpdateAssetBundleRequest, polled by ResourceLoaderManager, watches
 * it and delivers the asset. Callbacks are set before LoadAsset, because a null bundle completes
 * inside that call.
 */
using System;
using Engine;

namespace QVFramework;

/// <summary>Loads one asset by its full name from a loaded bundle.</summary>
public class AssetLoaderRoutine
{
    internal AssetBundleRequest? m_CurrAssetBundleRequest;
    internal string m_CurrAssetName = "";
    private bool m_Done;

    public Action<float>? OnAssetUpdate;
    public Action<Engine.Object?>? OnLoadAssetComplete;

    public void LoadAsset(string assetName, AssetBundle? assetBundle)
    {
        m_CurrAssetName = assetName;
        m_Done = false;
        if (assetBundle == null)
        {
            QVFramework.Debugger?.Error("资源=>{0} 加载失败", assetName);
            m_Done = true;
            OnLoadAssetComplete?.Invoke(null);
            return;
        }
        m_CurrAssetBundleRequest = assetBundle.LoadAssetAsync(assetName);
    }

    /// <summary>The per-frame poll; true once the routine has completed.</summary>
    public bool UpdateAssetBundleRequest()
    {
        if (m_Done) return true;
        var request = m_CurrAssetBundleRequest;
        if (request == null) return false;
        if (!request.isDone)
        {
            OnAssetUpdate?.Invoke(request.progress);
            return false;
        }
        var asset = request.asset;
        if (asset != null) QVFramework.Debugger?.Info("资源=>{0} 加载完毕", m_CurrAssetName);
        else QVFramework.Debugger?.Error("资源=>{0} 加载失败", m_CurrAssetName);
        m_CurrAssetBundleRequest = null;
        // Request and flag are settled before the callback, because the manager may start
        // LoadAsset on this routine again from there to retry; settling them afterwards would wipe
        // the new request.
        m_Done = true;
        OnLoadAssetComplete?.Invoke(asset);
        return true;
    }

    public void Reset()
    {
        m_CurrAssetBundleRequest = null;
        m_CurrAssetName = "";
        OnAssetUpdate = null;
        OnLoadAssetComplete = null;
        m_Done = false;
    }
}
