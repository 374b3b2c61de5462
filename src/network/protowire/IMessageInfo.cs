namespace Quorvel;

/// <summary>A message that encodes and decodes itself through <see cref="ProtoBufUtils"/>.</summary>
public interface IMessageInfo
{
    /// <summary>Fills the object from <paramref name="length"/> bytes of <paramref name="bytes"/> at <paramref name="startPos"/>.</summary>
    void ReadMessage(byte[] bytes, int startPos, int length);

    /// <summary>Encodes the object from <see cref="ProtoBufUtils.InitWriteData"/> on: the message is then the first <see cref="ProtoBufUtils.CurSize"/> bytes of <see cref="ProtoBufUtils.BytesCache"/>.</summary>
    void WriteMessage();
}
