/*
 * Sends and receives the demo's protocol messages and HTTP requests on top of the framework's
 * network service. An outgoing message is mapped from type name to protocol id, serialised,
 * recorded as pending if a reply or the busy window is wanted, and then sent. A received message
 * first clears the pending entry of the request it answers, then is decoded by name and dispatched
 * as an event. Update expires entries that waited too long. Init creates the pending tables and
 * event subscriptions and Dispose drops them, so sends that need a record are refused outside that
 * span.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Engine;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>
    /// The demo's network service: protocol ids from its own public tables (filled from the gateway's message
    /// list), pending acknowledgements with the sent bytes, the busy window while replies are awaited, time-out
    /// events, and decoding and dispatch of received messages. HTTP goes through the common task group.
    /// Main thread only.
    /// </summary>
    public class NetworkManager : QVFramework.NetworkManager
    {
        public const string GateRequestName = "GateMessageRequest";
        public const string GateResponseName = "GateMessageResponse";
        public const string CommonErrorName = "CommonErrorResponse";

        /// <summary>
        /// The gateway pair has fixed ids because it must work while the name tables, which the
        /// gateway's reply supplies, are still null.
        /// </summary>
        private const int GateRequestId = 0;
        private const int GateResponseId = 1;
        private const string ResponseSuffix = "Response";

        /// <summary>
        /// Keyed by request id, so at most one request per protocol is pending. Null before Init
        /// and after Dispose; accesses to its contents lock the dictionary itself.
        /// </summary>
        public Dictionary<int, SocketAckData>? _ackList;
        public Dictionary<int, string>? ProtoIdToName;
        public Dictionary<string, int>? ProtoNameToId;

        /// <summary>
        /// Keyed by protocol name. A response needs an entry here and one in ProtoToEventIds;
        /// lacking either, it is logged and not dispatched.
        /// </summary>
        public Dictionary<string, Type> ProtoToTypes = new Dictionary<string, Type>
        {
            [GateResponseName] = typeof(GateMessageResponse),
            [nameof(UserInfoResponse)] = typeof(UserInfoResponse),
        };

        public Dictionary<string, Enum> ProtoToEventIds = new Dictionary<string, Enum>
        {
            [GateResponseName] = ESocketEventId.GateMessageResponse,
            [nameof(UserInfoResponse)] = ESocketEventId.UserInfoResponse,
        };

        /// <summary>
        /// Keyed by request name, unlike the two tables above, because it is the request that times
        /// out.
        /// </summary>
        public Dictionary<string, Enum> ProtoToTimeoutEventIds = new Dictionary<string, Enum>
        {
            [GateRequestName] = ESocketTimeoutEventId.GateMessageRequest,
            [nameof(UserInfoRequest)] = ESocketTimeoutEventId.UserInfoRequest,
        };

        /// <summary>
        /// Request ids that keep the busy window up. An id can occur twice for a moment, when a
        /// time-out handler resends its request.
        /// </summary>
        public LinkedList<int>? _pidList;

        // Response id to request id (-1 for none), valid for the two name tables it was built from.
        private readonly Dictionary<int, int> _requestOfResponse = new Dictionary<int, int>();
        /// <summary>
        /// The two table objects the cache was built from. They are compared by reference, so
        /// assigning a new dictionary discards the cache, while editing the same one in place does
        /// not.
        /// </summary>
        private Dictionary<int, string>? _cachedIdToName;
        private Dictionary<string, int>? _cachedNameToId;

        private readonly Action<object?> _onSendHttpData;
        private readonly Action<object?, object?, object?> _onSendSocketData;
        private readonly Action<int, byte[], int> _onReceive;
        private bool _holdsBusy;

        public NetworkManager()
        {
            // Each handler is kept as one delegate, so Dispose removes the very instance that Init
            // added and connecting does not create a new one.
            _onSendHttpData = OnSendHttpData;
            _onSendSocketData = OnSendSocketData;
            _onReceive = OnReceiveSocketMessage;
        }

        public int PendingAckCount
        {
            get
            {
                // Works on a local copy because Dispose sets the field to null; the null check and
                // the lock then see the same object.
                Dictionary<int, SocketAckData>? acks = _ackList;
                if (acks == null) return 0;
                lock (acks) return acks.Count;
            }
        }

        public int PendingLoadingCount => _pidList?.Count ?? 0;

        public override void Init()
        {
            base.Init();
            _pidList = new LinkedList<int>();
            _ackList = new Dictionary<int, SocketAckData>();
            // The event manager must already be assigned to GameEntry at this point; with a null
            // one, requests raised as events do not reach this class.
            GameEntry.Event?.Add(CommonEventId.HttpSendData, _onSendHttpData, 0);
            GameEntry.Event?.Add(CommonEventId.SocketSendData, _onSendSocketData, 0);
        }

        public override void Dispose()
        {
            base.Dispose();
            GameEntry.Event?.Remove(CommonEventId.HttpSendData, _onSendHttpData);
            GameEntry.Event?.Remove(CommonEventId.SocketSendData, _onSendSocketData);
            // Gives back the shared busy count even if replies are still outstanding; otherwise
            // the window would keep waiting for requests this manager no longer tracks.
            ReleaseBusy();
            _pidList?.Clear();
            _pidList = null;
            if (_ackList != null)
            {
                lock (_ackList) _ackList.Clear();
                _ackList = null;
            }
        }

        public override void Update()
        {
            base.Update();
            CheckAckTimeout();
        }

        // ------------------------------------------------------------------ HTTP

        public override void SendHttp(HttpRequestData requestData, Action<HttpResponseData> onComplete)
        {
            // This overload reports to the caller's callback and bypasses the common task group;
            // the one-argument SendHttp runs in a task and reports through the HttpReceiveData
            // event.
            EncodeData(requestData);
            base.SendHttp(requestData, onComplete);
        }

        public void OnSendHttpData(object? data)
        {
            if (data is HttpRequestData request) SendHttp(request);
            else Debug.LogError("发送的数据类型必须为HttpRequestData");
        }

        public void SendHttp(HttpRequestData request)
        {
            EncodeData(request);
            TaskManager? tasks = GameEntry.Task;
            if (tasks == null)
            {
                GameEntry.Error("Dovrik：任务管理器未初始化，http请求 {0} 未发送", request.Url);
                return;
            }
            tasks.AddTaskCommon(routine =>
            {
                // The reply may come after the group was torn down and the routine reused.
                TaskRoutineHandle handle = routine.Handle;
                try
                {
                    // Thrown inside the try, so a missing HTTP manager is logged and still ends
                    // the task.
                    HttpManager http = HttpMgr ?? throw new InvalidOperationException("NetworkManager: Init has not run");
                    http.Send(request, response =>
                    {
                        // The task is left before the event goes out, so a slow or throwing
                        // handler cannot hold the common group open.
                        handle.Leave();
                        // A failed response is dispatched like a good one; receivers of
                        // HttpReceiveData have to check HasError themselves.
                        if (response.HasError) GameEntry.Info("Dovrik：Http请求出错: {0}", request.Url);
                        GameEntry.Event?.Dispatch(CommonEventId.HttpReceiveData, response);
                    });
                }
                catch (Exception e)
                {
                    // A send that throws must still end its task, or the common group never completes.
                    GameEntry.Error("Dovrik：http请求发送失败: " + request.Url + " : " + e.Message);
                    handle.Leave();
                }
            }, request.ShowLoading);
        }

        // A text already is the body: encoding it again would send a quoted JSON string.
        private static void EncodeData(HttpRequestData request)
        {
            // Replaces Data on the caller's own object. A second pass finds a string and changes
            // nothing, and null stays null.
            if (request.Data != null && request.Data is not string) request.Data = Utility.Json.ToJson(request.Data);
        }

        // ------------------------------------------------------------------ connecting

        public void ConnectToMainSocket(string? ip, int port, Action<ushort, ushort, bool, bool, bool>? onComplete, Action<int>? onDisconnect)
        {
            base.ConnectToMainSocket(ip, port, (currTry, maxRetry, isConnect, first, limit) =>
            {
                // Only a successful attempt raises the event, while the caller's callback gets
                // every report, failures included. The event goes out before the callback.
                if (isConnect) GameEntry.Event?.Dispatch(CommonEventId.MainSocketConnected);
                onComplete?.Invoke(currTry, maxRetry, isConnect, first, limit);
            }, _onReceive, code =>
            {
                GameEntry.Event?.Dispatch(CommonEventId.MainSocketDisconnected);
                onDisconnect?.Invoke(code);
            });
        }

        public void ConnectSocket(ISocketClient client, string ip, int port, Action<ushort, ushort, bool, bool, bool>? onComplete, Action<int>? onDisconnect)
        {
            ArgumentNullException.ThrowIfNull(client);
            // Other sockets share the receive handler, but their connects and disconnects do not
            // raise the main-socket events.
            client.Connect(ip, port, onComplete, _onReceive, onDisconnect);
        }

        // ------------------------------------------------------------------ sending

        public void OnSendSocketData(object? message, object? showLoading, object? allowAck)
        {
            if (message == null) return;
            // An argument that is null or not a bool counts as false. The null client selects the
            // main socket.
            SendSocketData(message, showLoading as bool? ?? false, allowAck as bool? ?? false, null);
        }

        public void SendSocket(ISocketClient client, object message, bool showLoading, bool allowAck)
        {
            SendSocketData(message, showLoading, allowAck, client);
        }

        public void SendSocketData(object message, bool showLoading, bool allowAck, ISocketClient? client)
        {
            // The short run-time type name is the protocol name, so renaming a message class
            // changes which id is looked up.
            string name = message.GetType().Name;
            int pid;
            if (name == GateRequestName) pid = GateRequestId;
            else
            {
                Dictionary<string, int>? table = ProtoNameToId;
                if (table == null)
                {
                    GameEntry.Warn("Dovrik：协议名列表未初始化，{0} 发送失败", name);
                    return;
                }
                if (!table.TryGetValue(name, out pid))
                {
                    GameEntry.Error("Dovrik：未查找到协议类型 {0} 对应的协议id", name);
                    return;
                }
            }
            byte[]? data;
            try
            {
                // Serialising comes before any bookkeeping, so a message that fails here leaves
                // neither a pending entry nor a busy window behind.
                data = ProtoBufUtils.ToBytes(message);
            }
            catch (Exception e)
            {
                GameEntry.Error("Dovrik：协议 " + name + " 序列化失败: " + e.Message);
                return;
            }
            SendSocket(pid, data, showLoading, allowAck, client);
        }

        public void SendSocket(int pid, byte[]? data, bool showLoading, bool allowAck, ISocketClient? client)
        {
            // Checked before anything is recorded: a frame that cannot go out must not keep the busy window up.
            if (data == null)
            {
                GameEntry.Error("Dovrik：协议 {0} 没有可发送的数据", pid);
                return;
            }
            // Showing the busy window needs a record even without allowAck, because the time-out
            // check is what takes the window down if no reply comes. With both flags false nothing
            // is recorded and repeats are not held back.
            if (showLoading || allowAck)
            {
                // A request of this protocol still awaits its reply: the new one is dropped.
                if (!AddAck(pid, data, allowAck)) return;
            }
            // Placed after AddAck so that a dropped duplicate adds no second entry, and before the
            // send so that a reply handled during it finds the entry to remove.
            if (showLoading) AddLoading(pid);
            if (client != null) client.Send(pid, data, data.Length);
            else SocketMgr?.SendMainMsg(pid, data, data.Length);
        }

        // ------------------------------------------------------------------ acknowledgements

        public void LoadComplete(int pid, bool response)
        {
            // With response true, pid is the id of the received response and both calls translate
            // it to the request id; with false it is the request id itself.
            RemoveAck(pid, response);
            RemoveLoading(pid, response);
        }

        public bool AddAck(int pid, byte[] data, bool isTrigger)
        {
            Dictionary<int, SocketAckData>? acks = _ackList;
            // False means either not initialised or already pending; the caller drops the message
            // in both cases.
            if (acks == null) return false;
            lock (acks)
            {
                if (acks.ContainsKey(pid)) return false;
                // The record is pooled and may carry values from an earlier request, so each field
                // the time-out code reads is set here.
                SocketAckData ack = DemoPools.References.Get<SocketAckData>();
                ack.Pid = pid;
                ack.SendData = data;
                // Unscaled time keeps the time-out running while the game is paused or slowed;
                // CheckAckTimeout must read the same clock.
                ack.SendTime = Time.unscaledTime;
                ack.IsTrigger = isTrigger;
                acks.Add(pid, ack);
            }
            return true;
        }

        public void RemoveAck(int pid, bool response)
        {
            if (response) pid = GetPidByResponseId(pid);
            if (pid == -1) return;
            Dictionary<int, SocketAckData>? acks = _ackList;
            if (acks == null) return;
            lock (acks)
            {
                // Only the call that actually takes the entry out returns the record, so a
                // repeated reply cannot put it into the pool twice.
                if (acks.Remove(pid, out SocketAckData? ack)) DemoPools.References.Put(ack);
            }
        }

        /// <summary>The request id a response answers by name ("XResponse" → "XRequest"), or -1.</summary>
        public int GetPidByResponseId(int responseId)
        {
            // Answered before the tables are consulted, since they may not exist yet.
            if (responseId == GateResponseId) return GateRequestId;
            Dictionary<int, string>? idToName = ProtoIdToName;
            Dictionary<string, int>? nameToId = ProtoNameToId;
            if (!ReferenceEquals(idToName, _cachedIdToName) || !ReferenceEquals(nameToId, _cachedNameToId))
            {
                _requestOfResponse.Clear();
                _cachedIdToName = idToName;
                _cachedNameToId = nameToId;
            }
            if (_requestOfResponse.TryGetValue(responseId, out int cached)) return cached;
            // For "UserInfoResponse", 16 characters less the 8 of the suffix leave "UserInfo", and
            // the id registered for "UserInfoRequest" is the result.
            int result = -1;
            // Only names with the suffix map: a shorter name would cut into nothing, another would map to garbage.
            if (idToName != null && nameToId != null && idToName.TryGetValue(responseId, out string? name)
                && name.Length > ResponseSuffix.Length && name.EndsWith(ResponseSuffix, StringComparison.Ordinal)
                && nameToId.TryGetValue(string.Concat(name.AsSpan(0, name.Length - ResponseSuffix.Length), "Request"), out int request))
            {
                result = request;
            }
            // A miss is stored as -1 too, so messages that answer no request do not repeat the
            // string work on each arrival.
            _requestOfResponse[responseId] = result;
            return result;
        }

        /// <summary>
        /// Drops acknowledgements older than the send time-out with their busy-window entries and raises the
        /// time-out event of those that asked for it. Expired entries leave the table before any handler runs, so a
        /// handler may send, or resend the same request.
        /// </summary>
        public void CheckAckTimeout()
        {
            Dictionary<int, SocketAckData>? acks = _ackList;
            if (acks == null) return;
            // Without a configuration the limit is 15 seconds.
            float timeout = Config?.SocketSendMessageTimeout ?? 15;
            float now = Time.unscaledTime;
            List<SocketAckData>? expired = null;
            lock (acks)
            {
                if (acks.Count == 0) return;
                foreach (KeyValuePair<int, SocketAckData> pair in acks)
                {
                    // An entry exactly at the limit stays: sent at 100 with a limit of 15, it
                    // survives at 115 and expires just after.
                    if (now - pair.Value.SendTime <= timeout) continue;
                    if (expired == null)
                    {
                        // The list is borrowed at the first expired entry, so a frame in which
                        // nothing expires touches no pool.
                        expired = DemoPools.Classes.Dequeue<List<SocketAckData>>();
                        expired.Clear();
                    }
                    expired.Add(pair.Value);
                }
                if (expired == null) return;
                // AddAck stores the dictionary key in Pid as well, which is what lets the entries
                // be removed by it here.
                for (int i = 0; i < expired.Count; i++) acks.Remove(expired[i].Pid);
            }
            // The handlers run outside the lock, on entries that are already out of the table.
            try
            {
                for (int i = 0; i < expired.Count; i++)
                {
                    SocketAckData ack = expired[i];
                    // Caught per entry, so one throwing handler neither stops the remaining
                    // time-outs nor skips RemoveLoading below.
                    try
                    {
                        if (ack.IsTrigger) SocketTimeout(ack.Pid, ack);
                    }
                    catch (Exception e)
                    {
                        GameEntry.Error("Dovrik：协议超时处理出现异常: " + ack.Pid + " : " + e.Message);
                    }
                    // Runs after the handler so that a resend keeps the window up: with list [7],
                    // the resend makes it [7, 7], this removes the first 7, and the remaining one
                    // still holds the busy count.
                    RemoveLoading(ack.Pid, false);
                }
            }
            finally
            {
                // The records return to the pool once the handlers have run, so a handler must not
                // keep the record itself; a later request may reuse it.
                for (int i = 0; i < expired.Count; i++) DemoPools.References.Put(expired[i]);
                expired.Clear();
                DemoPools.Classes.Enqueue(expired);
            }
        }

        public void SocketTimeout(int pid, SocketAckData record)
        {
            string? name;
            if (pid == GateRequestId)
            {
                GameEntry.Warn("Dovrik：网关列表请求超时");
                name = GateRequestName;
            }
            else
            {
                // An id without a name cannot be matched to a time-out event, so it only produces
                // a warning.
                if (ProtoIdToName == null || !ProtoIdToName.TryGetValue(pid, out name))
                {
                    GameEntry.Warn("Dovrik：协议 {0} 发送超时", pid);
                    return;
                }
                GameEntry.Warn("Dovrik：协议 {0} 发送超时", name);
            }
            // The event carries the whole record, so a handler can read the request id and the
            // bytes that were sent.
            if (ProtoToTimeoutEventIds != null && ProtoToTimeoutEventIds.TryGetValue(name, out Enum? eventId)) GameEntry.Event?.Dispatch(eventId, record);
            else GameEntry.Error("Dovrik：未查找到协议 {0} 对应事件id", name);
        }

        // ------------------------------------------------------------------ busy window

        public void AddLoading(int pid)
        {
            LinkedList<int>? pids = _pidList;
            if (pids == null) return;
            // One shared count covers the whole list: requests 7 and 9 pending together call
            // ShowLoading once, and only the removal of the last one gives it back.
            if (pids.Count == 0 && !_holdsBusy)
            {
                _holdsBusy = true;
                ObjectUtils.ShowLoading();
            }
            pids.AddLast(pid);
        }

        public void RemoveLoading(int pid, bool response)
        {
            if (response) pid = GetPidByResponseId(pid);
            if (pid == -1) return;
            // Removes the first match only. An id that is not listed changes nothing, and the
            // check below still runs.
            _pidList?.Remove(pid);
            CheckLoadComplete();
        }

        // The busy window is shared with window loads and the common task group: only the one count taken here
        // is given back, so an unrelated reply never closes a window others still wait behind.
        public void CheckLoadComplete()
        {
            // A null list, as before Init or after Dispose, counts as empty.
            if (_pidList == null || _pidList.Count == 0) ReleaseBusy();
        }

        private void ReleaseBusy()
        {
            if (!_holdsBusy) return;
            // Cleared before the call so that a nested release returns early instead of giving
            // back a second count.
            _holdsBusy = false;
            ObjectUtils.LoadingComplete();
        }

        // ------------------------------------------------------------------ receiving

        /// <summary>Receive handler of every socket; <paramref name="data"/> belongs to the client and is reused after this returns.</summary>
        public void OnReceiveSocketMessage(int pid, byte[] data, int length)
        {
            Dictionary<int, string>? idToName = ProtoIdToName;
            // Before the tables exist every message counts as the gateway response.
            int key = idToName != null ? pid : GateResponseId;
            // The wait ends before decoding, so a reply that is unknown or malformed does not
            // leave its request pending.
            RemoveAck(key, true);
            RemoveLoading(key, true);

            // Declared outside the try so the catch can report the name, or the number if no name
            // was found.
            string? name = null;
            try
            {
                // The gateway response resolves without the tables; while they are null, another
                // id ends in the error branch below.
                if (pid == GateResponseId) name = GateResponseName;
                else if (idToName == null || !idToName.TryGetValue(pid, out name))
                {
                    GameEntry.Error("Dovrik：未查找到协议 {0} 对应的协议名", pid);
                    return;
                }
                if (ProtoToTypes == null || !ProtoToTypes.TryGetValue(name, out Type? type))
                {
                    GameEntry.Error("Dovrik：未查找到协议 {0} 对应的数据类型", name);
                    return;
                }
                // Only the first length bytes belong to this message; the rest of the buffer may
                // be left over from another one.
                object? message = ProtoBufUtils.FromBytes(type, data, 0, length);
                if (name == CommonErrorName && message != null)
                {
                    // An error reply names the response it replaces. The request behind that id
                    // stops waiting, and the error object is then dispatched under that response's
                    // event, so its handlers can receive either type.
                    int responseId = ReadResponseId(message);
                    if (responseId != -1)
                    {
                        RemoveAck(responseId, true);
                        RemoveLoading(responseId, true);
                        if (idToName != null && idToName.TryGetValue(responseId, out string? failed)) name = failed;
                    }
                }
                if (ProtoToEventIds == null || !ProtoToEventIds.TryGetValue(name, out Enum? eventId))
                {
                    GameEntry.Error("Dovrik：未查找到协议 {0} 对应事件id", name);
                    return;
                }
                GameEntry.Event?.Dispatch(eventId, message);
            }
            catch (Exception e)
            {
                // Nothing escapes into the client's dispatch loop: the frame's other messages still arrive.
                GameEntry.Error("Dovrik：协议 " + (name ?? pid.ToString()) + " 处理出现异常: " + e.Message);
            }
        }

        private static int ReadResponseId(object message)
        {
            // Found by name through reflection, so an error type only needs a public ResponseId
            // property. Without one the result is -1 and the message keeps its own name; a null
            // value converts to 0, and an unconvertible one throws into the caller's catch.
            PropertyInfo? property = message.GetType().GetProperty("ResponseId", BindingFlags.Public | BindingFlags.Instance);
            if (property == null) return -1;
            return Convert.ToInt32(property.GetValue(message));
        }
    }
}
