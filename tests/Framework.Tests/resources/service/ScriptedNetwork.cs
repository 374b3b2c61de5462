/*
 * Answers the resource service's HTTP requests synchronously: SendHttp records the URL and body,
 * obtains a reply from Script or a real GET, and invokes the callback before it returns. Tests can
 * therefore assert on the outcome directly after the call that sent the request.
 */
using System;
using System.Collections.Generic;
using System.Net.Http;
using QVFramework;

namespace Framework.Tests.Resources.Service;

/// <summary>
/// An HTTP boundary for the resource service: real GETs over loopback (blocking, completed inside the call),
/// or scripted answers per URL (query string ignored) when <see cref="Script"/> is set.
/// </summary>
public sealed class ScriptedNetwork : INetworkManager
{
    private static readonly HttpClient s_Client = new();

    public Func<string, byte[]?>? Script;
    public readonly List<string> Urls = new();
    public readonly List<object?> Bodies = new();

    public void Init()
    {
    }

    public void Dispose()
    {
    }

    public void SendHttp(HttpRequestData data, Action<HttpResponseData> onComplete)
    {
        string url = data.Url ?? "";
        Urls.Add(url);
        Bodies.Add(data.Data);
        var response = new HttpResponseData { RequestData = data };
        if (Script != null)
        {
            int q = url.IndexOf('?');
            byte[]? body = Script(q < 0 ? url : url[..q]);
            // A null body means failure; an empty array is a successful, empty reply.
            response.HasError = body == null;
            response.Value = body;
            response.Data = body == null ? null : System.Text.Encoding.UTF8.GetString(body);
        }
        else
        {
            try
            {
                using var reply = s_Client.GetAsync(url).GetAwaiter().GetResult();
                response.Code = (int)reply.StatusCode;
                response.HasError = !reply.IsSuccessStatusCode;
                response.Value = reply.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
            }
            catch (HttpRequestException)
            {
                // A connection failure becomes an error response with no body, so the caller still
                // gets its callback.
                response.HasError = true;
            }
        }
        onComplete(response);
    }
}
