namespace Engine;

/// <summary>The body a web request sends.</summary>
public abstract class UploadHandler
{
    /// <summary>Sent as the body's Content-Type when set; a Content-Type request header wins over it.</summary>
    public string? contentType { get; set; }

    public abstract byte[]? data { get; }

    public virtual void Dispose()
    {
    }
}
