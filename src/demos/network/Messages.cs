using System.Collections.Generic;
using ProtoBuf;

namespace PlinthFramework.Script.Demo
{
    // The type's short name is the protocol name. Field numbers of the request and the response do not overlap,
    // so a gateway that echoes the request still decodes as a valid (empty) response.

    [ProtoContract]
    public class GateMessageRequest
    {
        [ProtoMember(3)]
        public string? Token { get; set; }
    }

    [ProtoContract]
    public class GateMessageResponse
    {
        [ProtoMember(1)]
        public Dictionary<int, string> MessageId { get; set; } = new Dictionary<int, string>();

        [ProtoMember(2)]
        public Dictionary<string, int> MessageToId { get; set; } = new Dictionary<string, int>();
    }

    [ProtoContract]
    public class UserInfoRequest
    {
    }

    [ProtoContract]
    public class UserInfoResponse
    {
        [ProtoMember(1)]
        public long Uuid { get; set; }
    }

    public enum ESocketEventId
    {
        None = 5000,
        GateMessageRequest = 5001,
        GateMessageResponse = 5002,
        UserInfoRequest = 5003,
        UserInfoResponse = 5004,
    }

    public enum ESocketTimeoutEventId
    {
        None = 10000,
        GateMessageRequest = 10001,
        GateMessageResponse = 10002,
        UserInfoRequest = 10003,
        UserInfoResponse = 10004,
    }
}
