using System;
using Engine;

namespace QVFramework;

/// <summary>
/// Loads one bundle: from the writable area when its recorded digest matches the CDN, else from the packaged
/// area when that copy matches, else after a single-file download; encrypted bundles are unscrambled in memory.
/// A writable copy that does not open is dropped and fetched again once before the load fails; one whose entry
/// fails its digest when read is repaired by the loader manager through <see cref="RefetchAssetBundle"/>.
/// </summary>
public class AssetBundleLoaderRoutine
{
    private AddressableManager? m_Addressable;
    internal AssetBundleInfoEntity? m_CurrAssetBundleInfo;
    internal AssetBundleCreateRequest? m_CurrAssetBundleCreateRequest;
    private string m_Path = "";
    private bool m_Done;
    // The bundle is being opened from the writable area's copy, which may be damaged and can be fetched again.
    private bool m_FromWritable;
    private bool m_Refetched;

    public Action<float>? OnAssetBundleCreateUpdate;
    public Action<AssetBundle?>? OnLoadAssetBundleComplete;

    public bool IsDone => m_Done;

    /// <summary>The completed bundle was opened from the writable area's copy, so a damaged read in it can be repaired.</summary>
    public bool FromWritable => m_FromWritable;

    /// <summary>Fetches a bundle whose writable copy was dropped, with the verified download only: no fallback to
    /// the packaged copy and no further repair.</summary>
    public void RefetchAssetBundle(AddressableManager addressable, string assetBundlePath)
    {
        m_Addressable = addressable;
        m_Path = assetBundlePath;
        m_Done = false;
        m_FromWritable = false;
        m_Refetched = true;
        m_CurrAssetBundleInfo = addressable.ResourceManager.GetAssetBundleInfo(assetBundlePath);
        if (m_CurrAssetBundleInfo == null)
        {
            QVFramework.Debugger?.Error("Bundle not in the CDN catalogue: {0}", assetBundlePath);
            Complete(null);
            return;
        }
        Download();
    }

    public void LoadAssetBundle(AddressableManager addressable, string assetBundlePath)
    {
        m_Addressable = addressable;
        m_Path = assetBundlePath;
        m_Done = false;
        m_FromWritable = false;
        m_Refetched = false;
        var planner = addressable.ResourceManager;
        m_CurrAssetBundleInfo = planner.GetAssetBundleInfo(assetBundlePath);
        if (m_CurrAssetBundleInfo == null)
        {
            // Every loadable bundle is listed on the CDN; an unlisted one fails instead of being guessed at.
            QVFramework.Debugger?.Error("Bundle not in the CDN catalogue: {0}", assetBundlePath);
            Complete(null);
            return;
        }
        var local = planner.LocalAssetsManager;
        // A local copy is used only when its recorded digest is the CDN's, so a device never keeps old content.
        bool localCurrent = planner.IsLocalBundleCurrent(assetBundlePath) && local.CheckFileExists(assetBundlePath);
        m_FromWritable = localCurrent;
        if (localCurrent && !m_CurrAssetBundleInfo.IsEncrypt)
        {
            m_CurrAssetBundleCreateRequest = AssetBundle.LoadFromFileAsync(string.Format("{0}/{1}", addressable.LocalFilePath, assetBundlePath));
            return;
        }
        if (localCurrent)
        {
            OnBytes(local.GetFileBuffer(assetBundlePath));
            return;
        }
        if (planner.IsPackagedBundleCurrent(assetBundlePath))
        {
            planner.ReadStreamingAssetsBundle(assetBundlePath, bytes =>
            {
                if (bytes != null) OnBytes(bytes);
                else Download();
            });
            return;
        }
        Download();
    }

    private void Download()
    {
        var addressable = m_Addressable!;
        addressable.Download.BeginDownloadSingle(m_Path,
            (_, _, fraction) => OnAssetBundleCreateUpdate?.Invoke(fraction),
            path =>
            {
                addressable.ResourceManager.RecordDownloadedBundle(path);
                OnBytesOrFile(path);
            },
            _ => Complete(null));
    }

    private void OnBytesOrFile(string path)
    {
        if (m_CurrAssetBundleInfo!.IsEncrypt) OnBytes(m_Addressable!.ResourceManager.LocalAssetsManager.GetFileBuffer(path));
        else m_CurrAssetBundleCreateRequest = AssetBundle.LoadFromFileAsync(string.Format("{0}/{1}", m_Addressable!.LocalFilePath, path));
    }

    private void OnBytes(byte[]? bytes)
    {
        if (bytes == null)
        {
            Fail();
            return;
        }
        if (m_CurrAssetBundleInfo!.IsEncrypt)
        {
            try
            {
                bytes = Utility.Compression.Xor(bytes);
            }
            catch (Exception e)
            {
                QVFramework.Debugger?.Error("Bundle {0} could not be unscrambled: {1}", m_Path, e.Message);
                Fail();
                return;
            }
        }
        m_CurrAssetBundleCreateRequest = AssetBundle.LoadFromMemoryAsync(bytes);
    }

    /// <summary>The per-frame poll; true once the routine has completed.</summary>
    public bool UpdateAssetBundleCreateRequest()
    {
        if (m_Done) return true;
        var request = m_CurrAssetBundleCreateRequest;
        if (request == null) return false;
        if (!request.isDone)
        {
            OnAssetBundleCreateUpdate?.Invoke(request.progress);
            return false;
        }
        var bundle = request.assetBundle;
        m_CurrAssetBundleCreateRequest = null;
        if (bundle == null)
        {
            Fail();
            return m_Done;
        }
        QVFramework.Debugger?.Info("资源包=>{0} 加载完毕", m_Path);
        Complete(bundle);
        return true;
    }

    /// <summary>
    /// A writable copy that does not open and differs from the CDN's file is dropped and fetched once more, so
    /// one damaged file cannot end every later start at the same load; any other failure completes empty.
    /// </summary>
    private void Fail()
    {
        if (m_FromWritable && !m_Refetched && m_Addressable!.ResourceManager.DropDamagedLocalBundle(m_Path))
        {
            m_FromWritable = false;
            m_Refetched = true;
            Download();
            return;
        }
        QVFramework.Debugger?.Error("资源包=>{0} 加载失败", m_Path);
        Complete(null);
    }

    private void Complete(AssetBundle? bundle)
    {
        if (m_Done) return;
        m_Done = true;
        OnLoadAssetBundleComplete?.Invoke(bundle);
    }

    public void Reset()
    {
        m_CurrAssetBundleCreateRequest = null;
        m_CurrAssetBundleInfo = null;
        OnAssetBundleCreateUpdate = null;
        OnLoadAssetBundleComplete = null;
        m_Addressable = null;
        m_Done = false;
        m_FromWritable = false;
        m_Refetched = false;
    }
}
