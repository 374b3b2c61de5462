namespace QVFramework;

/// <summary>A pooled HTTP response record; it returns to the reference pool right after its completion callback.</summary>
public class HttpResponseData : IReference
{
    public HttpRequestData? RequestData;
    public bool HasError;
    public int Code;
    public string? Data;
    public byte[]? Value;

    public bool Lock => false;

    public void Clear()
    {
        RequestData = null;
        HasError = false;
        Data = null;
        Value = null;
    }
}
