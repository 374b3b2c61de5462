namespace Quorvel
{
    /// <summary>Result of an HTTP call handed to a callback.</summary>
    public class HttpCallBackArgs
    {
        public bool HasError;
        public string? Value;
        public byte[]? Data;
    }
}
