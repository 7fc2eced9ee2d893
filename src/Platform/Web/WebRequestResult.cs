namespace LastStraw.Platform.Web;

/// <summary>How an HTTP request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: the host could not be reached, the connection broke, or the timeout passed.</summary>
    ConnectionError,

    /// <summary>The server answered with a status outside 2xx.</summary>
    ProtocolError,

    /// <summary>The answer could not be stored (for example the download file could not be written).</summary>
    DataProcessingError,

    Aborted,
}
