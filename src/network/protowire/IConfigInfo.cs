namespace Quorvel;

/// <summary>A configuration table that decodes itself through <see cref="ProtoBufUtils"/>; tables are read, never written.</summary>
public interface IConfigInfo
{
    void ReadMessage(byte[] bytes, int startPos, int length);
}
