namespace Engine;

/// <summary>The operation of one sent web request: yield it in a routine; its completion is raised on the main thread.</summary>
public sealed class WebRequestAsyncOperation : AsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest request)
    {
        webRequest = request;
    }

    public WebRequest webRequest { get; }

    internal void Progress(float value) => SetProgress(value);

    internal void Done() => SetDone();
}
