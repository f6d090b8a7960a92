namespace Knights.Engine.Web;

/// <summary>How a web request ended. The three failure kinds are told apart by callers.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or still running.</summary>
    InProgress,
    Success,
    /// <summary>No answer came: the host could not be reached or resolved, the time ran out, or the request was aborted.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (4xx, 5xx); the body is still readable.</summary>
    ProtocolError,
    /// <summary>An answer came but could not be handled: too large, or the download file could not be written.</summary>
    DataProcessingError,
}
