/*
 * Sends one web request, repeats it after a connection or HTTP error, and hands the caller a
 * single completion. Send stores the request, the callback and a pooled response in fields, then
 * Get or POST builds the web request and Start launches the Request routine. That routine waits
 * for the result and either goes back through Get or POST for another try or fills the response
 * and calls Finish. Fail takes a shorter path to Finish for a request that is never sent. Finish
 * runs the callback before it returns this object to the pool, which ends the use of the fields.
 */
using System;
using System.Collections;
using System.Text;
using Engine;

namespace QVFramework;

/// <summary>
/// Runs one request with its retries as routines on the framework's routine starter. Main thread only.
/// Taken from the reference pool per request; its Clear disposes the web request and pools the request and response.
/// </summary>
public class HttpRequestRoution : IHttpRequest, IReference
{
    private static readonly UTF8Encoding Utf8 = new UTF8Encoding(false);

    private Action<HttpResponseData>? _callback;
    private HttpRequestData? _request;
    private HttpResponseData? _resp;
    private WebRequest? _uwr;

    public bool Lock => false;

    public void Send(HttpRequestData request, Action<HttpResponseData> callback)
    {
        _request = request;
        _callback = callback;
        _resp = FrameworkPools.References.Get<HttpResponseData>();
        if (request.Method == EHttpMethod.Get) Get();
        else POST();
    }

    public void Get()
    {
        // A retry comes back here with the failed attempt's web request still held, so it is
        // disposed before its field is overwritten.
        _uwr?.Dispose();
        _uwr = new WebRequest(_request!.Url!, WebRequest.kHttpVerbGET, new DownloadHandlerBuffer(), null);
        if (_request.RetryTimes == 0) QVFramework.Debugger?.Info("Dovrik：发送Get请求: {0}", HttpManager.ForLog(_request.Url));
        else QVFramework.Debugger?.Info("Dovrik：发送Get请求: {0}, 第 {1} 次重试", HttpManager.ForLog(_request.Url), _request.RetryTimes);
        Start();
    }

    /// <summary>
    /// Only string data is sent: HttpManager.Send has already turned other data into JSON, and
    /// anything else here gives an empty body.
    /// </summary>
    public void POST()
    {
        _uwr?.Dispose();
        // A POST without data sends an empty body rather than failing.
        byte[] body = _request!.Data is string text ? Utf8.GetBytes(text) : Array.Empty<byte>();
        _uwr = new WebRequest(_request.Url!, WebRequest.kHttpVerbPOST, new DownloadHandlerBuffer(), new UploadHandlerRaw(body));
        if (_request.RetryTimes == 0) QVFramework.Debugger?.Info("Dovrik：发送Post请求: {0}", HttpManager.ForLog(_request.Url));
        else QVFramework.Debugger?.Info("Dovrik：发送Post请求: {0}, 第 {1} 次重试", HttpManager.ForLog(_request.Url), _request.RetryTimes);
        Start();
    }

    private void Start()
    {
        TimerManager timer = QVFramework.Instance.Timer ?? throw new InvalidOperationException("HttpRequestRoution: no timer manager to run routines on");
        timer.StartCoroutine(Request());
    }

    private IEnumerator Request()
    {
        HttpRequestData req = _request!;
        WebRequest uwr = _uwr!;
        uwr.timeout = req.Timeout;
        if (req.Heads != null)
            foreach (var h in req.Heads) uwr.SetRequestHeader(h.Key, h.Value);
        yield return uwr.SendWebRequest();

        HttpResponseData resp = _resp!;
        WebRequestResult result = uwr.result;
        if (result == WebRequestResult.ConnectionError || result == WebRequestResult.ProtocolError)
        {
            // MaxRetry counts repeats, not sends: with 3, RetryTimes goes 0, 1, 2, 3 and the
            // fourth failure falls through to the error below.
            if (req.RetryTimes < req.MaxRetry)
            {
                req.RetryTimes++;
                // Real time, so that a paused game (time scale 0) does not stall its retries.
                yield return new WaitForSecondsRealtime(req.RetryInterval);
                // Get or POST starts a new Request routine with a new web request, so this one
                // stops without calling Finish; only the last attempt completes.
                if (req.Method == EHttpMethod.Get) Get();
                else POST();
                yield break;
            }
            resp.HasError = true;
            resp.Data = uwr.error;
            // Runs before the completion callback, and only once the retries are used up.
            if (req.ShowDoalog && req.CallBackCompete != null) Guard(req.CallBackCompete);
            QVFramework.Debugger?.Warn("Dovrik：请求 {0} 网络错误", HttpManager.ForLog(req.Url));
        }
        else if (result == WebRequestResult.DataProcessingError)
        {
            // The body could not be taken: that is a failure, never a success with an empty body.
            resp.HasError = true;
            resp.Data = uwr.error;
            QVFramework.Debugger?.Warn("Dovrik：请求 {0} 网络错误", HttpManager.ForLog(req.Url));
        }
        else
        {
            resp.HasError = false;
            resp.Data = uwr.downloadHandler!.text;
            resp.Value = uwr.downloadHandler.data;
            QVFramework.Debugger?.Info("Dovrik：请求 {0} 收到服务器回包", HttpManager.ForLog(req.Url));
        }
        Finish();
    }

    /// <summary>Completes without sending (an address that was refused); the completion still runs on a later frame.</summary>
    internal void Fail(HttpRequestData request, Action<HttpResponseData> callback, string error)
    {
        _request = request;
        _callback = callback;
        _resp = FrameworkPools.References.Get<HttpResponseData>();
        _resp.HasError = true;
        _resp.Data = error;
        TimerManager timer = QVFramework.Instance.Timer ?? throw new InvalidOperationException("HttpRequestRoution: no timer manager to run routines on");
        timer.StartCoroutine(FailNextFrame());
    }

    private IEnumerator FailNextFrame()
    {
        yield return null;
        if (_request!.ShowDoalog && _request.CallBackCompete != null) Guard(_request.CallBackCompete);
        Finish();
    }

    private void Finish()
    {
        HttpResponseData resp = _resp!;
        // Attached before the callback, because the wrapper made by HttpManager.Send looks here
        // for its pooled header map to detach it.
        resp.RequestData = _request;
        try
        {
            _callback?.Invoke(resp);
        }
        catch (Exception e)
        {
            // Logged instead of passed on, so that a failing callback cannot keep the records from
            // going back to the pool.
            Debug.LogException(e);
        }
        FrameworkPools.References.Put(this);
    }

    private static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public void Clear()
    {
        _uwr?.Dispose();
        _uwr = null;
        // The null checks and the resets below let Clear run on an unused object and stop a second
        // run from putting a record back twice.
        if (_request != null) FrameworkPools.References.Put(_request);
        if (_resp != null) FrameworkPools.References.Put(_resp);
        _request = null;
        _resp = null;
        _callback = null;
    }
}
