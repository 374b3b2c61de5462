using System;
using System.Text;

namespace Engine;

/// <summary>
/// Receives a web request's body. The request's worker calls the receive hooks from a thread-pool thread;
/// <see cref="data"/> and <see cref="text"/> may be read on the main thread at any time.
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new UTF8Encoding(false);

    /// <summary>The bytes received so far (a copy), or null when this handler keeps none.</summary>
    public virtual byte[]? data => null;

    /// <summary>The bytes received so far as UTF-8 text, or null when this handler keeps none.</summary>
    public virtual string? text
    {
        get
        {
            byte[]? bytes = data;
            return bytes == null ? null : Utf8.GetString(bytes);
        }
    }

    /// <summary>Called once before the body with the announced length, -1 when unknown.</summary>
    protected internal virtual void ReceiveContentLength(long length)
    {
    }

    /// <summary>Called for each received part; an exception makes the request a data-processing error.</summary>
    protected internal abstract void ReceiveData(ReadOnlySpan<byte> part);

    /// <summary>Called once after the last part of a body that arrived whole.</summary>
    protected internal virtual void CompleteContent()
    {
    }

    /// <summary>Called when the request ends without a whole body (error or abort).</summary>
    protected internal virtual void Abandon()
    {
    }

    public virtual void Dispose()
    {
    }
}
