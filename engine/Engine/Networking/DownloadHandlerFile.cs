/*
 * Streams a request body to disk through one FileStream that Open creates on first need. The
 * receive hooks feed it, then CompleteContent closes a whole body, or Abandon closes a broken one
 * and can delete it. A null _stream means no file is open.
 */
using System;
using System.IO;

namespace Engine;

/// <summary>Writes the body to a file as it arrives.</summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    // Owned by the request's worker thread while the request runs; closed there or by Dispose.
    private readonly object _lock = new object();
    private FileStream? _stream;

    public DownloadHandlerFile(string path, bool append = false)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("a file path is required", nameof(path));
        this.path = path;
        this.append = append;
    }

    public string path { get; }

    public bool append { get; }

    /// <summary>Delete the partial file when the request fails or is aborted.</summary>
    public bool removeFileOnAbort { get; set; }

    /// <summary>
    /// The length is ignored; opening now makes an unusable path fail before body bytes are read.
    /// </summary>
    protected internal override void ReceiveContentLength(long length) => Open();

    protected internal override void ReceiveData(ReadOnlySpan<byte> part)
    {
        lock (_lock)
        {
            Open();
            _stream!.Write(part);
        }
    }

    protected internal override void CompleteContent()
    {
        lock (_lock)
        {
            // A body without parts brings no ReceiveData call, yet must still leave a file.
            Open();
            _stream!.Flush();
            _stream.Dispose();
            _stream = null;
        }
    }

    protected internal override void Abandon()
    {
        lock (_lock)
        {
            // Closed before the delete, because the open handle would block deletion on Windows.
            _stream?.Dispose();
            _stream = null;
            if (removeFileOnAbort)
            {
                try { File.Delete(path); }
                catch (Exception e) { Debug.LogWarning("DownloadHandlerFile: cannot remove " + path + ": " + e.Message); }
            }
        }
    }

    private void Open()
    {
        // Some callers already hold _lock; a C# lock is re-entrant on the same thread, so this
        // nests.
        lock (_lock)
        {
            _stream ??= new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        }
    }

    public override void Dispose()
    {
        lock (_lock)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
