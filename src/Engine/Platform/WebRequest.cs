using System.Net.Http;

namespace Zarvoth.Engine;

/// <summary>
/// One HTTP GET that a routine can wait on. The request runs off the main thread; its result is published
/// only when the main thread polls <see cref="IsDone"/>, so behaviours read it on their own thread.
/// Either <see cref="Error"/> is set or <see cref="Bytes"/>/<see cref="Text"/> hold the body.
/// <para>Redirects are never followed: a 3xx answer is a failure naming where it pointed, so a configuration
/// or image address cannot be bent to another host (or to a scheme we do not fetch) behind our back.</para>
/// </summary>
public sealed class WebRequest : IYieldOperation
{
    public const int DefaultTimeoutSeconds = 15;
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Replaces the network for tests: url → (body or null, error or null).</summary>
    public static Func<string, CancellationToken, Task<(byte[]? body, string? error)>>? Transport { get; set; }

    Task<(byte[]? body, string? error)>? task;

    WebRequest(string url) { Url = url; }

    public string Url { get; }
    public int TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;
    public long MaxBytes { get; set; } = DefaultMaxBytes;
    public string? Error { get; private set; }
    public byte[]? Bytes { get; private set; }
    /// <summary>The charset the server named in its Content-Type, if any.</summary>
    public string? Charset { get; private set; }

    /// <summary>The body as text: by its byte-order mark, else by <see cref="Charset"/>, else UTF-8.</summary>
    public string? Text => Bytes == null ? null : TextDecoding.Decode(Bytes, Charset);

    public bool IsDone
    {
        get
        {
            if (task == null) return false;
            if (!task.IsCompleted) return false;
            if (Bytes == null && Error == null)
            {
                var (body, error) = task.IsCompletedSuccessfully ? task.Result : (null, task.Exception?.GetBaseException().Message ?? "cancelled");
                Error = error;
                Bytes = error == null ? body ?? [] : null;
            }
            return true;
        }
    }

    public static WebRequest Get(string url) => new(url);

    /// <summary>Starts the download; yield the returned request from a routine to wait for it.</summary>
    public WebRequest Send()
    {
        if (task != null) return this;
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            task = Task.FromResult<(byte[]?, string?)>((null, "network not reachable"));
            return this;
        }
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            task = Task.FromResult<(byte[]?, string?)>((null, $"not an http address: {Url}"));
            return this;
        }
        var cts = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
        task = Transport != null ? Transport(Url, cts.Token) : Fetch(uri, MaxBytes, TimeoutSeconds, cts.Token);
        return this;
    }

    async Task<(byte[]?, string?)> Fetch(Uri uri, long maxBytes, int timeoutSeconds, CancellationToken ct)
    {
        try
        {
            using var resp = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            int status = (int)resp.StatusCode;
            if (status is >= 300 and < 400)
            {
                string target = resp.Headers.Location is { } to ? new Uri(uri, to).AbsoluteUri : "nowhere";
                return (null, $"HTTP {status} redirect to {target} not followed");
            }
            if (!resp.IsSuccessStatusCode) return (null, $"HTTP {(int)resp.StatusCode} {resp.ReasonPhrase}");
            if (resp.Content.Headers.ContentLength > maxBytes) return (null, $"response larger than {maxBytes} bytes");
            await using var stream = await resp.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buf = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(buf, ct).ConfigureAwait(false)) > 0)
            {
                if (ms.Length + n > maxBytes) return (null, $"response larger than {maxBytes} bytes");
                ms.Write(buf, 0, n);
            }
            Charset = resp.Content.Headers.ContentType?.CharSet;
            return (ms.ToArray(), null);
        }
        catch (OperationCanceledException) { return (null, $"timed out after {timeoutSeconds} s"); }
        catch (HttpRequestException e) { return (null, e.Message); }
        catch (IOException e) { return (null, e.Message); }
    }
}
