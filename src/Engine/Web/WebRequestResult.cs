namespace Engine.Web;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: the host could not be reached, the address was invalid, or the transport failed.</summary>
    ConnectionError,
    /// <summary>The server answered with a status outside 200-299.</summary>
    ProtocolError,
    /// <summary>No answer within the request's time-out.</summary>
    Timeout,
    Aborted,
}
