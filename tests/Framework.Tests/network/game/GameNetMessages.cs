/*
 * Defines the events and messages that the game network tests send and receive. SizedMessage
 * carries the shared encoding and decoding, and most concrete messages are empty subclasses of it.
 * GameNetRig's protocol tables refer to these classes by name, so renaming one means changing its
 * table entry too.
 */
using System;
using Quorvel;

namespace Framework.Tests.network.game;

public enum GameNetEvent
{
    UserInfo = 100,
    UserInfoTimeout = 101,
    Gate = 102,
    GateTimeout = 103,
    Fight = 104,
    Bag = 105,
}

/// <summary>A message whose encoding is <see cref="Size"/> bytes of <see cref="Fill"/>; decoding keeps the bytes.</summary>
public abstract class SizedMessage : IMessageInfo
{
    public int Size = 3;
    public byte Fill = 7;
    public byte[]? Received;

    public void WriteMessage()
    {
        ProtoBufUtils.InitWriteData();
        // Masking to seven bits keeps each varint to one byte, so Size is exactly the encoded
        // length: Size 3 gives a 3-byte payload.
        for (int i = 0; i < Size; i++) ProtoBufUtils.WriteUInt32Variant((uint)(Fill & 0x7F));
    }

    /// <summary>
    /// Copies the slice, so Received stays valid whatever happens to the incoming buffer
    /// afterwards.
    /// </summary>
    public virtual void ReadMessage(byte[] bytes, int startPos, int length) => Received = bytes.AsSpan(startPos, length).ToArray();
}

public sealed class UserInfoRequest : SizedMessage { }
public sealed class UserInfoResponse : SizedMessage { }
public sealed class BagRequest : SizedMessage { }
public sealed class BagResponse : SizedMessage { }
public sealed class OrphanResponse : SizedMessage { }
public sealed class GateMessageRequest : SizedMessage { }
public sealed class GateMessageResponse : SizedMessage { }
public sealed class FightMoveRequest : SizedMessage { }
public sealed class FightMoveResponse : SizedMessage { }
/// <summary>
/// Has no entry in the rig's tables, which is what drives the unknown-name path.
/// </summary>
public sealed class UnlistedRequest : SizedMessage { }

/// <summary>Throws on decoding, as a malformed payload would.</summary>
public sealed class BrokenResponse : SizedMessage
{
    public override void ReadMessage(byte[] bytes, int startPos, int length) => throw new FormatException("bad payload");
}

/// <summary>The first payload byte is the failed response's id (0xFF for none).</summary>
public sealed class CommonErrorResponse : IMessageInfo
{
    public int ResponseId { get; set; } = -1;

    public void WriteMessage() => ProtoBufUtils.InitWriteData();

    /// <summary>
    /// Needs at least one payload byte: 11 makes ResponseId 11.
    /// </summary>
    public void ReadMessage(byte[] bytes, int startPos, int length) => ResponseId = bytes[startPos] == 0xFF ? -1 : bytes[startPos];
}
