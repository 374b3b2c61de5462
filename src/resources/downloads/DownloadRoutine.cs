using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace QVFramework;

/// <summary>
/// One bundle fetched with a web request and polled from the main thread: the bytes go into "&lt;path&gt;.temp" as
/// they arrive (written by the request's worker), and only a body whose size and MD5 match the CDN catalogue
/// replaces the destination.
/// </summary>
public class DownloadRoutine
{
    private WebRequest? m_Request;
    private DownloadReceiveBuffer? m_Receiver;
    private FileStream? m_File;
    private ulong m_TotalSize;
    private ulong m_Received;
    public string m_CurrFileUrl = "";
    private AssetBundleInfoEntity? m_Entity;
    private DownloadManager? m_Owner;
    private int m_RetryCount;
    private string m_Url = "";
    private string m_DestPath = "";
    private string m_TempPath = "";
    private Action<string, ulong, float>? m_OnUpdate;
    private Action<string, DownloadRoutine>? m_OnComplete;
    private Action<string, DownloadRoutine>? m_OnFailed;
    private int m_RetryTimer;
    // Bumped whenever the routine stops or restarts, so a retry timer set for an older run does nothing.
    private int m_Run;
    private bool m_Active;

    public string FilePath => m_CurrFileUrl;
    public string TempFilePath => m_TempPath;
    public int RetryCount => m_RetryCount;
    public ulong TotalSize => m_TotalSize;
    public ulong DownloadedSize => m_Received;

    /// <summary>Whether the routine holds a file: downloading or waiting for a retry.</summary>
    public bool IsActive => m_Active;

    /// <summary>
    /// Starts <paramref name="path"/>, saved at <paramref name="destPath"/>. <paramref name="onFailed"/> is called
    /// instead of <paramref name="onComplete"/> when the file is given up.
    /// </summary>
    public void BeginDownload(DownloadManager owner, string path, AssetBundleInfoEntity entry, string destPath,
        Action<string, ulong, float>? onUpdate, Action<string, DownloadRoutine>? onComplete, Action<string, DownloadRoutine>? onFailed)
    {
        // A file already queued on this routine's connection for this path is taken over, bytes and all.
        Queued? next = null;
        if (m_Queue.Count > 0 && string.Equals(m_Queue.Peek().Path, path, StringComparison.Ordinal))
        {
            next = m_Queue.Dequeue();
            m_QueuedBytes -= next.Entry.Size;
        }
        if (m_Queue.Count == 0) m_LastQueued = null;
        if (next == null) DropQueued();
        Stop(dropQueued: false);
        m_Owner = owner;
        m_CurrFileUrl = path;
        m_Entity = entry;
        m_OnUpdate = onUpdate;
        m_OnComplete = onComplete;
        m_OnFailed = onFailed;
        m_RetryCount = 0;
        m_Url = string.Format("{0}{1}", owner.Addressable.Config?.SourceUrl, path);
        // The old copy stays until a checked new one replaces it: a failed download must not cost the file.
        m_DestPath = destPath;
        m_TempPath = destPath + ".temp";
        m_Active = true;
        if (next == null)
        {
            DownloadInner();
            return;
        }
        m_TotalSize = 0;
        m_Received = 0;
        if (m_Receiver != null) m_Spare.Push(m_Receiver);
        m_Receiver = next.Receiver;
        m_File = next.File;
        m_Request = next.Request;
    }

    /// <summary>A file sent on this routine's connection behind the current one, not yet the routine's.</summary>
    private sealed class Queued
    {
        public string Path = "";
        public AssetBundleInfoEntity Entry = null!;
        public string Dest = "";
        public string TempPath = "";
        public DownloadReceiveBuffer Receiver = null!;
        public FileStream File = null!;
        public WebRequest Request = null!;
    }

    private readonly Queue<Queued> m_Queue = new();
    private Queued? m_LastQueued;
    // Receivers of finished files, for the next queued ones: each holds its hashing buffers.
    private readonly Stack<DownloadReceiveBuffer> m_Spare = new();
    private ulong m_QueuedBytes;

    /// <summary>Files queued behind the current one, and their bytes.</summary>
    public int QueuedCount => m_Queue.Count;
    public ulong QueuedBytes => m_QueuedBytes;

    /// <summary>The first queued file (path, entry, destination); only when <see cref="QueuedCount"/> is above 0.</summary>
    public (string Path, AssetBundleInfoEntity Entry, string Dest) FirstQueued
    {
        get
        {
            var q = m_Queue.Peek();
            return (q.Path, q.Entry, q.Dest);
        }
    }

    /// <summary>Whether the current file's request has ended, so a poll would finish it now.</summary>
    public bool CurrentDone => m_Request != null && m_Request.isDone;

    /// <summary>
    /// Sends the request for <paramref name="path"/> to follow the current one on the same connection, so its
    /// bytes arrive (into its own ".temp" file) while the current file is finished; the next
    /// <see cref="BeginDownload"/> of that path takes it over. False when nothing runs to follow or the file cannot be made.
    /// </summary>
    public bool QueueNext(string path, AssetBundleInfoEntity entry, string destPath)
    {
        if (m_Request == null || m_Owner == null) return false;
        string temp = destPath + ".temp";
        FileStream file;
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
            string? dir = Path.GetDirectoryName(temp);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.Read, 0);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            return false;
        }
        PlayerPrefs.SetString(path, entry.MD5);
        var receiver = m_Spare.Count > 0 ? m_Spare.Pop() : new DownloadReceiveBuffer();
        receiver.Reset(file, m_Owner.FlushSize);
        var request = new WebRequest(string.Format("{0}{1}", m_Owner.Addressable.Config?.SourceUrl, path), WebRequest.kHttpVerbGET, receiver, null)
        {
            disposeDownloadHandlerOnDispose = false,
        };
        request.SendWebRequest(m_LastQueued?.Request ?? m_Request);
        m_LastQueued = new Queued { Path = path, Entry = entry, Dest = destPath, TempPath = temp, Receiver = receiver, File = file, Request = request };
        m_Queue.Enqueue(m_LastQueued);
        m_QueuedBytes += entry.Size;
        return true;
    }

    private void DropQueued()
    {
        while (m_Queue.Count > 0) Drop(m_Queue.Dequeue());
        m_LastQueued = null;
        m_QueuedBytes = 0;
    }

    private static void Drop(Queued next)
    {
        next.Receiver.Close();
        next.Request.Dispose();
        try
        {
            next.File.Dispose();
            if (File.Exists(next.TempPath)) File.Delete(next.TempPath);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            QVFramework.Debugger?.Warn("Could not delete {0}: {1}", next.TempPath, e.Message);
        }
        if (PlayerPrefs.HasKey(next.Path)) PlayerPrefs.DeleteKey(next.Path);
    }

    private void DownloadInner()
    {
        m_TotalSize = 0;
        m_Received = 0;
        try
        {
            if (File.Exists(m_TempPath)) File.Delete(m_TempPath);
            string? dir = Path.GetDirectoryName(m_TempPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Unbuffered: the worker writes whole received blocks, and a buffer per file would be garbage.
            m_File = new FileStream(m_TempPath, FileMode.Create, FileAccess.Write, FileShare.Read, 0);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Failed(e.Message);
            return;
        }
        PlayerPrefs.SetString(m_CurrFileUrl, m_Entity!.MD5);
        m_Receiver ??= new DownloadReceiveBuffer();
        m_Receiver.Reset(m_File, m_Owner!.FlushSize);
        m_Request = new WebRequest(m_Url, WebRequest.kHttpVerbGET, m_Receiver, null) { disposeDownloadHandlerOnDispose = false };
        m_Request.SendWebRequest();
    }

    /// <summary>The main-thread poll.</summary>
    public void OnUpdate()
    {
        var request = m_Request;
        if (request == null) return;
        if (m_TotalSize == 0 && ulong.TryParse(request.GetResponseHeader("Content-Length"), out ulong length)) m_TotalSize = length;
        if (!request.isDone)
        {
            ulong received = (ulong)m_Receiver!.Received;
            if (received > m_Received)
            {
                m_Received = received;
                Report();
            }
            return;
        }
        if (request.result != WebRequestResult.Success)
        {
            Failed(request.error ?? request.result.ToString());
            return;
        }
        m_Received = (ulong)m_Receiver!.Received;
        if (m_Received < m_TotalSize)
        {
            QVFramework.Debugger?.Error("下载文件 URL {0} 尺寸有误，文件size {1}，下载size {2}，即将重新下载文件", m_Url, m_TotalSize, m_Received);
            Close(true);
            DownloadInner();
            return;
        }
        string? wrong = Check();
        if (wrong != null)
        {
            QVFramework.Debugger?.Error(wrong, m_Url);
            Failed(wrong.Replace(" {0}", string.Empty));
            return;
        }
        try
        {
            m_Receiver!.Flush();
        }
        catch (IOException e)
        {
            Failed(e.Message);
            return;
        }
        Report();
        Close(false);
        try
        {
            File.Move(m_TempPath, m_DestPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Failed(e.Message);
            return;
        }
        if (PlayerPrefs.HasKey(m_CurrFileUrl)) PlayerPrefs.DeleteKey(m_CurrFileUrl);
        m_Active = false;
        m_Run++;
        m_OnComplete?.Invoke(m_CurrFileUrl, this);
    }

    /// <summary>Null when the body is the catalogue's file, otherwise the Error line (with the address as {0}).</summary>
    private string? Check()
    {
        var entry = m_Entity!;
        if (m_Received != entry.Size) return "检查文件失败：文件大小不一致 {0}";
        Span<byte> digest = stackalloc byte[16];
        m_Receiver!.GetHashAndReset(digest);
        Span<char> hex = stackalloc char[32];
        Convert.TryToHexStringLower(digest, hex, out _);
        return entry.MD5.AsSpan().Equals(hex, StringComparison.OrdinalIgnoreCase) ? null : "检查文件失败：md5不一致 {0}";
    }

    private void Report()
    {
        if (m_OnUpdate == null) return;
        ulong total = m_TotalSize > 0 ? m_TotalSize : m_Entity!.Size;
        m_OnUpdate(m_CurrFileUrl, m_Received, total == 0 ? 0f : Math.Min(1f, (float)m_Received / total));
    }

    private void Failed(string error)
    {
        m_RetryCount++;
        Close(true);
        if (m_RetryCount > m_Owner!.Retry)
        {
            QVFramework.Debugger?.Error("下载失败, URL {0} Error= {1}", m_Url, error);
            if (PlayerPrefs.HasKey(m_CurrFileUrl)) PlayerPrefs.DeleteKey(m_CurrFileUrl);
            m_Active = false;
            m_Run++;
            m_Owner.Addressable.DownloadNoSize?.Invoke();
            m_OnFailed?.Invoke(m_CurrFileUrl, this);
            return;
        }
        QVFramework.Debugger?.Info("下载文件URL {0} 出错, 正在进行重试, 当前重试次数{1}", m_Url, m_RetryCount);
        var timer = QVFramework.Instance.Timer;
        if (timer == null)
        {
            DownloadInner();
            return;
        }
        int run = m_Run;
        m_RetryTimer = timer.Add(() =>
        {
            m_RetryTimer = 0;
            if (run == m_Run && m_Active) DownloadInner();
        }, m_Owner.RetryDelay);
    }

    private void Close(bool deleteTemp)
    {
        var request = m_Request;
        if (request != null)
        {
            m_Request = null;
            // No write runs once the receiver is closed, so the file can go; a receiver whose request still runs is
            // left to that request, since its worker may yet call it.
            m_Receiver?.Close();
            if (!request.isDone) m_Receiver = null;
            request.Dispose();
        }
        if (m_File != null)
        {
            try
            {
                m_File.Dispose();
            }
            catch (IOException)
            {
            }
            m_File = null;
        }
        if (deleteTemp && m_TempPath.Length > 0)
        {
            try
            {
                if (File.Exists(m_TempPath)) File.Delete(m_TempPath);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                QVFramework.Debugger?.Warn("Could not delete {0}: {1}", m_TempPath, e.Message);
            }
        }
    }

    /// <summary>Drops a running download: the request ends, the temporary file goes, the routine does nothing more.</summary>
    public void Stop() => Stop(dropQueued: true);

    private void Stop(bool dropQueued)
    {
        if (dropQueued) DropQueued();
        if (m_RetryTimer != 0)
        {
            QVFramework.Instance.Timer?.Remove(m_RetryTimer);
            m_RetryTimer = 0;
        }
        if (m_Active)
        {
            Close(true);
            if (PlayerPrefs.HasKey(m_CurrFileUrl)) PlayerPrefs.DeleteKey(m_CurrFileUrl);
        }
        m_Active = false;
        m_Run++;
    }

    /// <summary>Empties the routine for the class-object pool.</summary>
    public void Reset()
    {
        Stop();
        m_Owner = null;
        m_Entity = null;
        m_CurrFileUrl = "";
        m_Url = "";
        m_DestPath = "";
        m_TempPath = "";
        m_OnUpdate = null;
        m_OnComplete = null;
        m_OnFailed = null;
        m_RetryCount = 0;
        m_TotalSize = 0;
        m_Received = 0;
    }
}
