namespace Engine;

/// <summary>Sends a byte array as it stands.</summary>
public sealed class UploadHandlerRaw : UploadHandler
{
    private readonly byte[]? _data;

    public UploadHandlerRaw(byte[]? data)
    {
        _data = data;
    }

    public override byte[]? data => _data;
}
