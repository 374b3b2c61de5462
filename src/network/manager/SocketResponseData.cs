namespace QVFramework;

/// <summary>A pooled record of one socket response.</summary>
public class SocketResponseData : IReference
{
    public int Pid;
    public byte[]? Data;

    public bool Lock => false;

    public void Clear()
    {
        Pid = 0;
        Data = null;
    }
}
