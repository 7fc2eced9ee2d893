using LastStraw.Platform.Routines;

namespace LastStraw.Platform.Web;

/// <summary>
/// One HTTP request. Its outcome becomes visible on the main thread only, in the frame phase where
/// <see cref="WebRequests"/> delivers completions; a routine may yield it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The source is disposed when the request completes.")]
public sealed class WebRequest : IAsyncOperation
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Action<WebRequest>? _completed;

    internal WebRequest(string method, Uri url, Action<WebRequest>? completed)
    {
        Method = method;
        Url = url;
        _completed = completed;
    }

    public string Method { get; }

    public Uri Url { get; }

    public bool IsDone { get; private set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status of the answer, 0 when none arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The answer's body as text (empty for downloads to a file).</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>Empty on success; otherwise what went wrong.</summary>
    public string Error { get; private set; } = string.Empty;

    internal CancellationToken Token => _cancel.Token;

    internal bool AbortRequested => _cancel.IsCancellationRequested;

    /// <summary>Stops the request; it completes as <see cref="WebRequestResult.Aborted"/> in the next delivery.</summary>
    public void Abort()
    {
        if (!IsDone)
        {
            _cancel.Cancel();
        }
    }

    internal void Complete(WebRequestResult result, int responseCode, string text, string error)
    {
        Result = result;
        ResponseCode = responseCode;
        Text = text;
        Error = error;
        IsDone = true;
        _cancel.Dispose();
        _completed?.Invoke(this);
    }
}
