using System.Net.Http.Headers;

namespace Upshot.Engine;

/// <summary>
/// One HTTP GET in flight. Routines yield it to wait; once <see cref="IsDone"/>, either
/// <see cref="Error"/> is set or the status and headers are there.
/// </summary>
public sealed class HttpRequest : IWaitable
{
    private volatile bool _done;

    public string Url { get; }
    public bool IsDone => _done;
    /// <summary>Null on success; a short reason on failure (network error, timeout, non-success status).</summary>
    public string? Error { get; private set; }
    public int StatusCode { get; private set; }
    public IReadOnlyDictionary<string, string> Headers { get; private set; } = new Dictionary<string, string>();

    public HttpRequest(string url) => Url = url;

    /// <summary>A response header by case-insensitive name, or null.</summary>
    public string? GetHeader(string name)
    {
        foreach (var (k, v) in Headers)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return v;
        return null;
    }

    public void Complete(int status, IReadOnlyDictionary<string, string> headers, string? error)
    {
        StatusCode = status;
        Headers = headers;
        Error = error;
        _done = true;
    }
}

/// <summary>Sends HTTP GETs.</summary>
public interface IHttpGet
{
    HttpRequest Get(string url, float timeoutSeconds);
}

/// <summary>GETs through the system's HTTP stack, completing on a worker thread.</summary>
public sealed class SystemHttp : IHttpGet
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true }) { Timeout = Timeout.InfiniteTimeSpan };

    public HttpRequest Get(string url, float timeoutSeconds)
    {
        var request = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(0, new Dictionary<string, string>(), "not an http address");
            return request;
        }
        _ = Run(request, uri, timeoutSeconds);
        return request;
    }

    private static async Task Run(HttpRequest request, Uri uri, float timeoutSeconds)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.1f, timeoutSeconds)));
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            Collect(headers, response.Headers);
            Collect(headers, response.Content.Headers);
            request.Complete((int)response.StatusCode, headers, response.IsSuccessStatusCode ? null : $"status {(int)response.StatusCode}");
        }
        catch (OperationCanceledException) { request.Complete(0, new Dictionary<string, string>(), "timed out"); }
        catch (Exception e) { request.Complete(0, new Dictionary<string, string>(), e.Message); }
    }

    private static void Collect(Dictionary<string, string> into, HttpHeaders headers)
    {
        foreach (var h in headers) into[h.Key] = string.Join(", ", h.Value);
    }
}

/// <summary>No network: every GET fails at once. The headless host uses it so tests never go online.</summary>
public sealed class OfflineHttp : IHttpGet
{
    public HttpRequest Get(string url, float timeoutSeconds)
    {
        var request = new HttpRequest(url);
        request.Complete(0, new Dictionary<string, string>(), "offline");
        return request;
    }
}
