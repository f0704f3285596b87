namespace SpinCycle.Game;

/// <summary>How a finished web request came out: the HTTP status (0 when no answer came) and whether it failed.</summary>
public readonly record struct WebRequestResult(long responseCode, bool isNetworkError, string error)
{
    public bool isHttpError => responseCode >= 400;
    public bool succeeded => !isNetworkError && !isHttpError;

    /// <summary>
    /// No answer, yet the form may have reached the receiver: the request timed out or its answer was cut off. Only
    /// failures to connect at all (no endpoint, refused, unknown host, failed handshake) surely delivered nothing.
    /// </summary>
    public bool mayHaveArrived => isNetworkError && error is not ("no usable endpoint" or "ConnectionError" or "NameResolutionError" or "SecureConnectionError");
}

/// <summary>Posts a form in the background; the task finishes with the result and never throws.</summary>
public interface IFormPoster
{
    Task<WebRequestResult> Post(string url, IReadOnlyList<KeyValuePair<string, string>> form);
}
