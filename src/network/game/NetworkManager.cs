/*
 * Turns outgoing message objects into protobuf bytes and incoming bytes back into event-bus
 * messages, using lookup tables in the global data store that link message names, ids, types and
 * events. A send goes through TryEncode, which fills one shared buffer, then Send, which books the
 * request and hands the bytes to a client or the main socket. Receive closes the booking first,
 * then decodes and dispatches. Bookings live in two SocketAckBook instances, so the private static
 * helpers take the book as a parameter and the public overloads without one mean the main socket.
 * Update sweeps both books for requests left unanswered. Init must run before traffic, and Dispose
 * undoes its registrations.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Engine;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The game's network service: protocol ids by message name from the global data store, pending
    /// acknowledgements with a time-out, the busy circle while replies are awaited, and decoding and dispatch of
    /// received messages on the event bus. HTTP requests of the gameplay module go through the common task group.
    /// Main thread only.
    /// </summary>
    public class NetworkManager : QVFramework.NetworkManager
    {
        /// <summary>
        /// These are matched against the short type name of a message, so renaming a message class
        /// breaks its special handling.
        /// </summary>
        public const string GateRequestName = "GateMessageRequest";
        public const string GateResponseName = "GateMessageResponse";
        public const string CommonErrorName = "CommonErrorResponse";
        public const string ResponseIdProperty = "ResponseId";

        /// <summary>
        /// The two gateway ids are fixed here because the gateway exchange has to work while the
        /// name tables are still null.
        /// </summary>
        private const int GateRequestId = 0;
        private const int GateResponseId = 1;
        /// <summary>
        /// Serves both as the capacity of the encode buffer and as the hard limit in Send.
        /// LargeMessageSize only triggers a log line.
        /// </summary>
        private const int SendBufferSize = 8000;
        private const int LargeMessageSize = 7000;

        /// <summary>
        /// Every encode for either socket overwrites this array from the start, so its content
        /// holds only until the next encode.
        /// </summary>
        private readonly byte[] _sendBytesCache;
        private readonly SocketAckBook _main = new SocketAckBook(false);
        private readonly SocketAckBook _fight = new SocketAckBook(true);
        /// <summary>
        /// The handlers are kept as fields so that Init and Dispose pass the same delegate to the
        /// event manager, and each connect reuses one receive delegate.
        /// </summary>
        private readonly Action<object?> _onSendHttpData;
        private readonly Action<object?, object?, object?> _onSendSocketData;
        private readonly Action<int, byte[], int> _onReceiveMain;
        private readonly Action<int, byte[], int> _onReceiveFight;
        /// <summary>
        /// True while the two send events are registered; it keeps a repeated Init from registering
        /// them twice.
        /// </summary>
        private bool _listening;

        public NetworkManager()
        {
            _sendBytesCache = new byte[SendBufferSize];
            _onSendHttpData = OnSendHttpData;
            _onSendSocketData = OnSendSocketData;
            _onReceiveMain = OnReceiveSocketMessage;
            _onReceiveFight = OnReceiveFightSocketMessage;
        }

        /// <summary>Requests of the main socket awaiting a reply with the busy circle; for diagnostics.</summary>
        public int PendingLoadingCount => _main.Pids.Count + _fight.Pids.Count;

        /// <summary>Pending acknowledgements of both sockets.</summary>
        public int PendingAckCount
        {
            get
            {
                // The two locks are taken one after the other and never nested, so the sum joins
                // two separate snapshots.
                int n;
                lock (_main.AckLock) n = _main.Acks.Count;
                lock (_fight.AckLock) n += _fight.Acks.Count;
                return n;
            }
        }

        /// <summary>
        /// Starts with empty books. If the event manager does not exist yet, _listening stays false
        /// and a later Init can still register.
        /// </summary>
        public override void Init()
        {
            base.Init();
            _main.Clear();
            _fight.Clear();
            EventManager? events = GameEntry.Event;
            if (events != null && !_listening)
            {
                events.Add(CommonEventId.HttpSendData, _onSendHttpData, 0);
                events.Add(CommonEventId.SocketSendData, _onSendSocketData, 0);
                _listening = true;
            }
        }

        public override void Dispose()
        {
            base.Dispose();
            EventManager? events = GameEntry.Event;
            if (events != null && _listening)
            {
                events.Remove(CommonEventId.HttpSendData, _onSendHttpData);
                events.Remove(CommonEventId.SocketSendData, _onSendSocketData);
            }
            // Cleared even when the event manager is already gone, so a later Init registers
            // again.
            _listening = false;
            // Clearing a book does not touch its HoldsCircle flag, so the circle count has to be
            // given back explicitly here.
            ReleaseCircle(_main);
            ReleaseCircle(_fight);
            _main.Clear();
            _fight.Clear();
        }

        /// <summary>
        /// Time-outs are noticed only here, so a request expires on the first update after its
        /// limit rather than at the exact moment.
        /// </summary>
        public override void Update()
        {
            base.Update();
            CheckAckTimeout();
        }

        // ------------------------------------------------------------------ HTTP

        private void OnSendHttpData(object? data)
        {
            if (data is HttpRequestData request) SendHttp(request);
            else Debug.LogError("发送的数据类型必须为HttpRequestData");
        }

        /// <summary>Sends through the common task group; the reply is dispatched as <see cref="CommonEventId.HttpReceiveData"/>.</summary>
        public void SendHttp(HttpRequestData request)
        {
            // Runs before the task is queued, so the request already carries its text body when
            // the routine starts.
            EncodeData(request);
            TaskManager? tasks = GameEntry.Task;
            if (tasks == null)
            {
                GameEntry.LogError("Dovrik：任务管理器未初始化，http请求 {0} 未发送", request.Url);
                return;
            }
            tasks.AddTaskCommon(routine =>
            {
                // The reply may come after the group was torn down and the routine reused.
                TaskRoutineHandle handle = routine.Handle;
                // Read when the task runs, not when it is queued. A null manager throws inside the
                // try, so the catch ends the task.
                HttpManager? http = HttpMgr;
                try
                {
                    if (http == null) throw new InvalidOperationException("NetworkManager: Init has not run");
                    http.Send(request, response =>
                    {
                        // The task is left before the dispatch, so a listener that throws cannot
                        // keep it open.
                        handle.Leave();
                        GameEntry.Event?.Dispatch(CommonEventId.HttpReceiveData, response);
                    });
                }
                catch (Exception e)
                {
                    // A send that throws must still end its task, or the common group and its busy circle never finish.
                    GameEntry.LogError("Dovrik：http请求 {0} 发送失败 : {1}", request.Url, e.Message);
                    handle.Leave();
                }
            }, request.ShowLoading);
        }

        /// <summary>
        /// The reply goes to onComplete alone: this path adds no task of its own and dispatches no
        /// HttpReceiveData event.
        /// </summary>
        public override void SendHttp(HttpRequestData data, Action<HttpResponseData> onComplete)
        {
            EncodeData(data);
            base.SendHttp(data, onComplete);
        }

        // A text is already a body: encoding it again would send a quoted JSON string.
        private static void EncodeData(HttpRequestData request)
        {
            // Replaces Data on the caller's object, so sending the same request again finds a
            // string and leaves it alone. Null is not a string and is serialised too.
            if (request.Data is not string) request.Data = Utility.Json.ToJson(request.Data!);
        }

        // ------------------------------------------------------------------ connecting

        public void ConnectToMainSocket(string? ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int>? onDisconnected)
        {
            base.ConnectToMainSocket(ip, port, (currTry, maxRetry, isConnect, firstConnected, connectLimit) =>
            {
                // Raised for successful attempts only and before the caller's callback, which also
                // hears of failed attempts.
                if (isConnect) GameEntry.Event?.Dispatch(CommonEventId.MainSocketConnected);
                onConnectComplete?.Invoke(currTry, maxRetry, isConnect, firstConnected, connectLimit);
            }, _onReceiveMain, code =>
            {
                GameEntry.Event?.Dispatch(CommonEventId.MainSocketDisconnected);
                onDisconnected?.Invoke(code);
            });
        }

        /// <summary>Connects another client (the fight socket); its messages are read with the fight tables.</summary>
        public void ConnectSocket(ISocketClient client, string ip, int port, Action<ushort, ushort, bool, bool, bool>? onConnectComplete, Action<int>? onDisconnected)
        {
            ArgumentNullException.ThrowIfNull(client);
            // No MainSocketConnected or MainSocketDisconnected event is raised for such a client;
            // its owner learns of changes through the two callbacks only.
            client.Connect(ip, port, onConnectComplete, _onReceiveFight, onDisconnected);
        }

        // ------------------------------------------------------------------ sending

        private void OnSendSocketData(object? message, object? showLoading, object? allowAck)
        {
            if (message == null) return;
            // An argument that is missing or not a bool falls back to showing the circle and to
            // raising no time-out event.
            SendSocketData(message, showLoading as bool? ?? true, allowAck as bool? ?? false, null);
        }

        /// <summary>Sends a message by its type's short name through the main socket's tables, on <paramref name="client"/> or the main socket.</summary>
        public void SendSocketData(object message, bool showLoading, bool allowAck, ISocketClient? client = null)
        {
            if (!TryEncode(message, _main, out int pid, out int length)) return;
            SendSocket(pid, _sendBytesCache, length, showLoading, allowAck, client);
        }

        /// <summary>Sends a message on <paramref name="client"/> through the fight tables.</summary>
        public void SendSocket(ISocketClient client, object message, bool showLoading, bool allowAck)
        {
            SendFightSocketData(message, showLoading, allowAck, client);
        }

        public void SendFightSocketData(object message, bool showLoading, bool allowAck, ISocketClient client)
        {
            if (!TryEncode(message, _fight, out int pid, out int length)) return;
            SendFightSocket(pid, _sendBytesCache, length, showLoading, allowAck, client);
        }

        /// <summary>
        /// Takes bytes that are already encoded, with the id chosen by the caller. The size limit
        /// and the duplicate check in Send still apply.
        /// </summary>
        public void SendSocket(int pid, byte[] data, int length, bool showLoading, bool allowAck, ISocketClient? client = null)
        {
            Send(_main, pid, data, length, showLoading, allowAck, client);
        }

        public void SendFightSocket(int pid, byte[] data, int length, bool showLoading, bool allowAck, ISocketClient? client)
        {
            Send(_fight, pid, data, length, showLoading, allowAck, client);
        }

        /// <summary>
        /// Callers must test the return value before using the outputs: a failed table lookup
        /// leaves pid at 0, which is also the gateway request id.
        /// </summary>
        private bool TryEncode(object message, SocketAckBook book, out int pid, out int length)
        {
            pid = -1;
            length = -1;
            string name = message.GetType().Name;
            // The gateway request skips the table, so it can be encoded before the table exists.
            if (name == GateRequestName) pid = GateRequestId;
            else
            {
                Dictionary<string, int>? table = book.NameToId(GameEntry.GlobalData);
                if (table == null)
                {
                    GameEntry.LogWarn("Dovrik：协议名列表未初始化，{0} 发送失败", name);
                    return false;
                }
                if (!table.TryGetValue(name, out pid))
                {
                    GameEntry.LogError("Dovrik：未查找到协议类型 {0} 对应的协议id", name);
                    return false;
                }
            }
            length = ProtobufHelper.ToBytesNonAlloc(message, _sendBytesCache);
            // A negative result means the message did not fit the buffer. Zero is accepted, since
            // a protobuf message with only default values can encode to no bytes.
            if (length < 0)
            {
                GameEntry.LogWarn("Halvern：协议序列化失败，缓冲区太小，{0} 发送失败", name);
                return false;
            }
            return true;
        }

        private void Send(SocketAckBook book, int pid, byte[] data, int length, bool showLoading, bool allowAck, ISocketClient? client)
        {
            // With the present limits, 7000 bytes pass silently, 7001 to 8000 are logged and still
            // sent, and 8001 or more are dropped before anything is booked.
            if (length > LargeMessageSize)
            {
                Debug.Log("Message Too large : " + pid + ", size : " + length);
                if (length > SendBufferSize) return;
            }
            // A request that only shows the circle is booked as well, because the sweep is what
            // takes the circle away when no reply comes; it then expires without an event. With
            // both flags off nothing is booked and duplicates are not checked.
            if (showLoading || allowAck)
            {
                // A request of this protocol still awaits its reply: the new one is dropped.
                if (!AddAck(book, pid, allowAck)) return;
            }
            // Comes after AddAck, so a dropped duplicate adds no waiting entry, and before the
            // send, so a reply finds its entry in place.
            if (showLoading) AddLoading(book, pid);
            if (client != null) client.Send(pid, data, length);
            else SocketMgr?.SendMainMsg(pid, data, length);
        }

        // ------------------------------------------------------------------ acknowledgements

        /// <summary>Ends the wait for <paramref name="pid"/> on the main socket (a response id when <paramref name="response"/>).</summary>
        public void LoadComplete(int pid, bool response)
        {
            // Both calls translate a response id on their own, so the untranslated pid is passed
            // to each.
            RemoveAck(pid, response);
            RemoveLoading(pid, response);
        }

        public bool AddAck(int pid, bool isTrigger) => AddAck(_main, pid, isTrigger);

        public void RemoveAck(int pid, bool response) => RemoveAck(_main, pid, response);

        /// <summary>The request id a main-socket response answers, or -1; cached per response id.</summary>
        public int GetPidByResponseId(int responseId) => GetPidByResponseId(_main, responseId);

        /// <summary>
        /// An entry added here without an acknowledgement is not covered by the time-out sweep, so
        /// the caller must match it with RemoveLoading.
        /// </summary>
        public void AddLoading(int pid) => AddLoading(_main, pid);

        public void RemoveLoading(int pid, bool response) => RemoveLoading(_main, pid, response);

        /// <summary>Gives the busy circle back when no main-socket request is waiting any more.</summary>
        public void CheckLoadComplete() => CheckLoadComplete(_main);

        /// <summary>
        /// The test and the insertion share one lock, so an id has at most one pending record.
        /// False means that one is already waiting.
        /// </summary>
        private static bool AddAck(SocketAckBook book, int pid, bool isTrigger)
        {
            lock (book.AckLock)
            {
                if (book.Acks.ContainsKey(pid)) return false;
                SocketAckData ack = FrameworkPools.References.Get<SocketAckData>();
                ack.Pid = pid;
                // Unscaled time keeps running when the game's time scale is slowed or set to zero,
                // so a paused game still times out.
                ack.SendTime = Time.unscaledTime;
                ack.IsTrigger = isTrigger;
                book.Acks.Add(pid, ack);
            }
            return true;
        }

        private static void RemoveAck(SocketAckBook book, int pid, bool response)
        {
            if (response)
            {
                pid = GetPidByResponseId(book, pid);
                // The message answers no known request, as with one the server sends unasked, so
                // there is nothing to end.
                if (pid == -1) return;
            }
            lock (book.AckLock)
            {
                // An id that is not pending is ignored. Removal hands over the record, so it goes
                // back to the pool once.
                if (book.Acks.Remove(pid, out SocketAckData? ack)) FrameworkPools.References.Put(ack);
            }
        }

        /// <summary>
        /// Pairs messages by name: the last 8 characters, the length of "Response", are cut and
        /// "Request" is appended. If id 1002 is named LoginResponse, the result is the id of
        /// LoginRequest. The ending itself is not compared, only the length.
        /// </summary>
        private static int GetPidByResponseId(SocketAckBook book, int responseId)
        {
            if (responseId == GateResponseId) return GateRequestId;
            if (book.ResIdToReq.TryGetValue(responseId, out int cached)) return cached;
            GlobalDataManager? data = GameEntry.GlobalData;
            Dictionary<int, string>? idToName = book.IdToName(data);
            Dictionary<string, int>? nameToId = book.NameToId(data);
            int result = -1;
            if (idToName != null && idToName.TryGetValue(responseId, out string? name) && name.Length >= 8
                && nameToId != null && nameToId.TryGetValue(name.Substring(0, name.Length - 8) + "Request", out int request))
            {
                result = request;
            }
            // Misses are cached as -1 too, so a message without a request is looked up once. The
            // entry lasts until Init or Dispose clears the book, so a lookup made before the
            // tables exist would stay -1; Receive avoids that by passing the gateway id in that
            // state.
            book.ResIdToReq[responseId] = result;
            return result;
        }

        /// <summary>
        /// Drops acknowledgements older than the send time-out with their busy-circle entries, and raises the time-out
        /// event of those that asked for it. Expired entries leave the table before any handler runs, so a handler may
        /// send (or resend the same request) safely.
        /// </summary>
        public void CheckAckTimeout()
        {
            Sweep(_main);
            Sweep(_fight);
        }

        /// <summary>
        /// Works in three steps: collect and remove the expired records under the lock, run
        /// handlers and free circle entries without it, then return records and list to their
        /// pools.
        /// </summary>
        private void Sweep(SocketAckBook book)
        {
            // Falls back to 15 seconds when there is no configuration.
            float timeout = Config?.SocketSendMessageTimeout ?? 15;
            float now = Time.unscaledTime;
            List<SocketAckData>? expired = null;
            lock (book.AckLock)
            {
                if (book.Acks.Count == 0) return;
                foreach (KeyValuePair<int, SocketAckData> pair in book.Acks)
                {
                    // A record of exactly the limit's age stays: with 15 seconds, one sent at 10
                    // is kept at 25 and expires just after.
                    if (now - pair.Value.SendTime <= timeout) continue;
                    if (expired == null)
                    {
                        // The list is borrowed only once something has expired, so an ordinary
                        // update takes nothing from the pool.
                        expired = FrameworkPools.Classes.Dequeue<List<SocketAckData>>();
                        expired.Clear();
                    }
                    expired.Add(pair.Value);
                }
                if (expired == null) return;
                // A second loop, because the table is not changed while it is being enumerated.
                for (int i = 0; i < expired.Count; i++) book.Acks.Remove(expired[i].Pid);
            }
            try
            {
                for (int i = 0; i < expired.Count; i++)
                {
                    SocketAckData ack = expired[i];
                    // Caught per record, so a handler that throws neither stops the remaining
                    // records nor skips the RemoveLoading below.
                    try
                    {
                        if (ack.IsTrigger) SocketTimeout(book, ack.Pid, ack);
                    }
                    catch (Exception e)
                    {
                        GameEntry.LogError("Dovrik：协议 {0} 超时处理出现异常 : {1}", ack.Pid, e.Message);
                    }
                    // Runs after the handler and removes one entry only. If a handler resends
                    // waiting request 7 with the circle, the list goes from 7 to 7, 7 and back to
                    // 7, so the circle stays up for the new request.
                    RemoveLoading(book, ack.Pid, false);
                }
            }
            finally
            {
                // Records are returned only after the last handler has run, since the event
                // carries the record itself.
                for (int i = 0; i < expired.Count; i++) FrameworkPools.References.Put(expired[i]);
                expired.Clear();
                FrameworkPools.Classes.Enqueue(expired);
            }
        }

        public void SocketTimeout(int pid, SocketAckData record) => SocketTimeout(_main, pid, record);

        private static void SocketTimeout(SocketAckBook book, int pid, SocketAckData record)
        {
            GlobalDataManager? data = GameEntry.GlobalData;
            Dictionary<string, Enum>? timeouts = data?.ProtoToTimeoutEventIds;
            string name;
            // The gateway request has a fixed name and is handled before the table lookup, so its
            // time-out works without tables.
            if (pid == GateRequestId)
            {
                GameEntry.LogWarn("Dovrik：网关列表请求超时");
                name = GateRequestName;
            }
            else
            {
                Dictionary<int, string>? idToName = book.IdToName(data);
                if (idToName == null || !idToName.TryGetValue(pid, out string? found))
                {
                    GameEntry.LogWarn("Dovrik：协议 {0} 发送超时", pid);
                    // Without a name there is no key for the event table, so the time-out is only
                    // logged.
                    return;
                }
                name = found;
                GameEntry.LogWarn("Dovrik：协议 {0} 发送超时", name);
            }
            // Time-out events are keyed by the request's name, unlike received messages, which use
            // the response's name.
            if (timeouts != null && timeouts.TryGetValue(name, out Enum? eventId)) GameEntry.Event?.Dispatch(eventId, record);
            else GameEntry.LogError("Dovrik：未查找到协议 {0} 对应事件id", name);
        }

        // ------------------------------------------------------------------ busy circle

        private static void AddLoading(SocketAckBook book, int pid)
        {
            // The flag is tested besides the empty list because Init can clear the list while the
            // count is still held; a second count must not be taken then.
            if (book.Pids.Count == 0 && !book.HoldsCircle)
            {
                book.HoldsCircle = true;
                ObjectUtils.ShowLoading();
            }
            book.Pids.AddLast(pid);
        }

        private static void RemoveLoading(SocketAckBook book, int pid, bool response)
        {
            if (response)
            {
                pid = GetPidByResponseId(book, pid);
                if (pid == -1) return;
            }
            // Takes out the first matching entry only, so an id added twice needs two removals.
            book.Pids.Remove(pid);
            // Runs even when the id was not in the list; ReleaseCircle does nothing unless this
            // book holds a count.
            CheckLoadComplete(book);
        }

        // The circle is shared with the common task group and window loads: this manager gives back only the one
        // count it took, when its own list empties, so unrelated replies never close a circle others still need.
        private static void CheckLoadComplete(SocketAckBook book)
        {
            if (book.Pids.Count == 0) ReleaseCircle(book);
        }

        private static void ReleaseCircle(SocketAckBook book)
        {
            if (!book.HoldsCircle) return;
            // Reset before the call, so a nested release cannot give the same count back twice.
            book.HoldsCircle = false;
            ObjectUtils.LoadingComplete();
        }

        // ------------------------------------------------------------------ receiving

        /// <summary>Receive handler of the main socket; <paramref name="data"/> belongs to the client and is reused after this returns.</summary>
        public void OnReceiveSocketMessage(int pid, byte[] data, int length) => Receive(_main, pid, data, length);

        public void OnReceiveFightSocketMessage(int pid, byte[] data, int length) => Receive(_fight, pid, data, length);

        /// <summary>
        /// The wait is ended before decoding, so a reply with an unknown type, a missing event or a
        /// broken body still frees its request and circle.
        /// </summary>
        private static void Receive(SocketAckBook book, int pid, byte[] data, int length)
        {
            GlobalDataManager? global = GameEntry.GlobalData;
            Dictionary<int, string>? idToName = book.IdToName(global);
            // Before the tables exist every message counts as the gateway response.
            int bookkeeping = idToName != null ? pid : GateResponseId;
            // A message that answers no request resolves to -1 in both calls and changes nothing.
            RemoveAck(book, bookkeeping, true);
            RemoveLoading(book, bookkeeping, true);

            string? name = null;
            try
            {
                if (pid == GateResponseId) name = GateResponseName;
                else if (idToName == null || !idToName.TryGetValue(pid, out name))
                {
                    GameEntry.LogError("Dovrik：未查找到协议 {0} 对应的协议名", pid);
                    return;
                }
                Dictionary<string, Type>? types = global?.ProtoToTypes;
                if (types == null || !types.TryGetValue(name, out Type? type))
                {
                    GameEntry.LogError("Dovrik：未查找到协议 {0} 对应的数据类型", name);
                    return;
                }
                // Only the first length bytes belong to this message; the array may be longer.
                object message = ProtobufHelper.FromBytes(type, data, 0, length);
                string eventName = name;
                if (name == CommonErrorName)
                {
                    // The error reaches the listeners of the failed request's response.
                    int responseId = ReadResponseId(message);
                    // Minus one means the error names no response, and it is then dispatched under
                    // its own event.
                    if (responseId != -1)
                    {
                        // The earlier removal used the error's own id; this one ends the wait of
                        // the request that failed.
                        RemoveAck(book, responseId, true);
                        RemoveLoading(book, responseId, true);
                        // Only the event changes, not the object: if ResponseId is 1002 and that
                        // id is named LoginResponse, its listeners receive the error message, so
                        // they must check the type. An id without a name keeps the error's own
                        // event.
                        if (idToName != null && idToName.TryGetValue(responseId, out string? failed)) eventName = failed;
                    }
                }
                Dictionary<string, Enum>? events = global?.ProtoToEventIds;
                if (events == null || !events.TryGetValue(eventName, out Enum? eventId))
                {
                    GameEntry.LogError("Dovrik：未查找到协议 {0} 对应事件id", eventName);
                    return;
                }
                GameEntry.Event?.Dispatch(eventId, message);
            }
            catch (Exception e)
            {
                // Nothing escapes into the client's dispatch loop: the rest of the frame's messages still run.
                GameEntry.LogError("[PB_Error]协议 {0} 出现异常 : {1} ", name ?? pid.ToString(), e.Message);
            }
        }

        /// <summary>
        /// Uses reflection because the message is known only as an object here. A null value
        /// converts to 0, and a value that cannot be converted throws into the catch of Receive.
        /// </summary>
        private static int ReadResponseId(object message)
        {
            PropertyInfo? property = message.GetType().GetProperty(ResponseIdProperty, BindingFlags.Public | BindingFlags.Instance);
            if (property == null) return -1;
            return Convert.ToInt32(property.GetValue(message));
        }
    }
}
