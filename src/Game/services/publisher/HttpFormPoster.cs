using System.Net.Http.Headers;

namespace SpinCycle.Game;

/// <summary>
/// Posts a URL-encoded UTF-8 form with HttpClient, off the main thread, with a timeout. The response body is not
/// read. Failures come back as results, never as exceptions.
/// </summary>
public sealed class HttpFormPoster : IFormPoster
{
    // One client for the process: sockets are pooled and reused between reports.
    static readonly HttpClient client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request carries its own
    };

    readonly TimeSpan timeout;

    public HttpFormPoster(TimeSpan timeout) { this.timeout = timeout; }

    public async Task<WebRequestResult> Post(string url, IReadOnlyList<KeyValuePair<string, string>> form)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebRequestResult(0, true, "no usable endpoint");
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var content = new FormUrlEncodedContent(form);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded") { CharSet = "utf-8" };
            using var response = await client.PostAsync(uri, content, cts.Token).ConfigureAwait(false);
            return new WebRequestResult((long)response.StatusCode, false, null);
        }
        catch (OperationCanceledException) { return new WebRequestResult(0, true, "timed out"); }
        catch (HttpRequestException e) { return new WebRequestResult((long?)e.StatusCode ?? 0, true, e.HttpRequestError.ToString()); }
        catch (Exception e) { return new WebRequestResult(0, true, e.GetType().Name); }
    }
}
