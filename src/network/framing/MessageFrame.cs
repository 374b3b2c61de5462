using System;

namespace QVFramework;

/// <summary>
/// The socket message frame: a big-endian length (2 or 4 bytes) counting the protocol id and payload,
/// a big-endian protocol id (2 or 4 bytes), then the payload.
/// </summary>
public static class MessageFrame
{
    /// <summary>Size of a length or id field for a configured width: 2 gives 2, anything else 4.</summary>
    public static int FieldSize(int configured) => configured == 2 ? 2 : 4;

    /// <summary>Bytes a frame of <paramref name="length"/> payload bytes occupies.</summary>
    public static int FrameSize(int length, int protcLen, int protcIdLen) => length + FieldSize(protcLen) + FieldSize(protcIdLen);

    /// <summary>
    /// Whether a payload of <paramref name="length"/> bytes fits the length field. A 16-bit field would wrap
    /// past 65,535 and desynchronise every later frame on the connection, so such a frame is refused.
    /// </summary>
    public static bool Fits(int length, int protcLen, int protcIdLen)
    {
        if (length < 0) return false;
        long announced = (long)length + FieldSize(protcIdLen);
        return FieldSize(protcLen) == 2 ? announced <= ushort.MaxValue : announced <= int.MaxValue - 4;
    }

    /// <summary>Appends one frame to <paramref name="ms"/>; false (nothing written) when the payload does not fit the length field.</summary>
    public static bool Write(MMO_MemoryStream ms, long pid, byte[] data, int length, int protcLen, int protcIdLen)
    {
        if (length > data.Length || !Fits(length, protcLen, protcIdLen)) return false;
        uint announced = (uint)(length + FieldSize(protcIdLen));
        if (FieldSize(protcLen) == 2)
        {
            ms.WriteByte((byte)(announced >> 8));
            ms.WriteByte((byte)announced);
        }
        else
        {
            ms.WriteUInt(announced, false);
        }
        // The id field carries the id's low 16 or 32 bits.
        if (FieldSize(protcIdLen) == 2)
        {
            ms.WriteByte((byte)(pid >> 8));
            ms.WriteByte((byte)pid);
        }
        else
        {
            ms.WriteUInt((uint)pid, false);
        }
        ms.Write(data, 0, length);
        return true;
    }
}
