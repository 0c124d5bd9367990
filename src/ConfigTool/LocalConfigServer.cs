/*
 * Runs one accept loop that hands each connection to its own Handle task, which reads one request
 * head, answers at most once and closes the socket. ReadHead finds the end of the headers,
 * ExtraRoutes or Resolve turns the path into a ServedResponse, and Write sends it. Start has to
 * come before Port and the URLs mean anything when the system picks the port. The stop token is
 * shared by the accept loop, the head reads and the stalled answers, so DisposeAsync can end them
 * together and then wait for the handlers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Zarvoth.ConfigTool;

/// <summary>What <see cref="LocalConfigServer"/> answers to one path.</summary>
public sealed record ServedResponse(int Status, string ContentType, byte[] Body)
{
    /// <summary>Accept the request and never answer (a server that hangs), until the server stops.</summary>
    public bool Stall { get; init; }

    /// <summary>Sent as the Location header (a redirect, with a 3xx status).</summary>
    public string? Location { get; init; }
}

/// <summary>
/// A small HTTP/1.1 server for local testing of the ad configuration: the configuration document at
/// <c>/zarvoth/adconfig.xml</c> and cross-promotion PNG images under <c>/crosspromo/</c> (extra images under
/// <c>/crosspromo/moreadicons/</c>). It listens on the loopback interface only, answers GET and HEAD, and
/// serves image files only by plain names from its own folder (no other path can reach the disk). Without an
/// image folder it draws an icon for any requested name.
/// </summary>
public sealed partial class LocalConfigServer : IAsyncDisposable
{
    public const string ConfigPath = "/zarvoth/adconfig.xml";
    public const string ImagePath = "/crosspromo/";
    /// <summary>
    /// The blank line that ends the head must also fit: 8192 bytes without it count as a bad
    /// request.
    /// </summary>
    const int MaxRequestHeadBytes = 8 * 1024;

    readonly byte[] config;
    readonly string? imageDirectory;
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Guarded by locking the list itself. Finished tasks are pruned at each accept, so it stays
    /// near the number of open connections, and DisposeAsync waits on what is left.
    /// </summary>
    readonly List<Task> connections = new();
    Task? acceptLoop;
    int requestCount;

    public LocalConfigServer(byte[] config, string? imageDirectory, int port)
    {
        // The array is kept, not copied, so a later change to its bytes by the caller shows up in
        // the answers.
        this.config = config;
        // Resolved once here, so a later change of the current directory does not move a relative
        // folder.
        this.imageDirectory = imageDirectory == null ? null : Path.GetFullPath(imageDirectory);
        listener = new TcpListener(IPAddress.Loopback, port);
    }

    /// <summary>Answers for paths of its own (tried first; null passes on), for tests and experiments.</summary>
    public Func<string, ServedResponse?>? ExtraRoutes { get; set; }

    public int Port { get; private set; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public string ConfigUrl => BaseUrl + ConfigPath;
    public string ImageBaseUrl => BaseUrl + ImagePath;

    /// <summary>Requests answered or refused so far.</summary>
    public int RequestCount => Volatile.Read(ref requestCount);

    public void Start()
    {
        listener.Start();
        // Read back from the socket because port 0 asks the system for a free one; until this
        // runs, BaseUrl contains port 0.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = AcceptLoop();
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { return; }
            lock (connections)
            {
                connections.RemoveAll(t => t.IsCompleted);
                connections.Add(Handle(client));
            }
        }
    }

    async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                // Ten seconds for the whole head, not per read, so a client that trickles bytes
                // cannot extend it. Linking to stop also ends the read at shutdown.
                using var readTimeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                readTimeout.CancelAfter(TimeSpan.FromSeconds(10));
                string? head = await ReadHead(stream, readTimeout.Token);
                // Counted once the read has ended without an exception, so bad and stalled
                // requests count, but one that timed out does not.
                Interlocked.Increment(ref requestCount);
                if (head == null)
                {
                    await Write(stream, new ServedResponse(400, "text/plain", "bad request"u8.ToArray()), false);
                    return;
                }
                // "GET /a.png HTTP/1.1" gives three parts. An unescaped space in the path gives
                // four and is refused; the version part is not examined.
                string[] requestLine = head.Split("\r\n")[0].Split(' ');
                if (requestLine.Length != 3)
                {
                    await Write(stream, new ServedResponse(400, "text/plain", "bad request"u8.ToArray()), false);
                    return;
                }
                string method = requestLine[0];
                if (method != "GET" && method != "HEAD")
                {
                    await Write(stream, new ServedResponse(405, "text/plain", "only GET and HEAD"u8.ToArray()), false);
                    return;
                }
                string path = requestLine[1];
                // Routing ignores the query: "/zarvoth/adconfig.xml?v=2" still finds the
                // configuration. Percent escapes are not decoded.
                int query = path.IndexOf('?');
                if (query >= 0) path = path[..query];
                var response = ExtraRoutes?.Invoke(path) ?? Resolve(path);
                if (response.Stall)
                {
                    // The using block keeps the socket open during this wait; cancelling stop then
                    // closes it with no bytes sent.
                    try { await Task.Delay(Timeout.Infinite, stop.Token); }
                    catch (OperationCanceledException) { }
                    return;
                }
                await Write(stream, response, method == "HEAD");
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or was too slow; there is nobody left to answer.
            }
        }
    }

    /// <summary>
    /// For "/crosspromo/moreadicons/abc.1.png", rest is "moreadicons/abc.1.png", extra is true and
    /// name is "abc.1.png". A name that fails the pattern, or a missing file, falls through to the
    /// 404.
    /// </summary>
    ServedResponse Resolve(string path)
    {
        if (path == ConfigPath) return new(200, "application/xml; charset=utf-8", config);
        if (path.StartsWith(ImagePath, StringComparison.Ordinal))
        {
            string rest = path[ImagePath.Length..];
            bool extra = rest.StartsWith("moreadicons/", StringComparison.Ordinal);
            string name = extra ? rest["moreadicons/".Length..] : rest;
            // The pattern allows no slash or backslash, so name stays a single path component. The
            // ".png" ending, in lower case, is also what PngIcon.Draw relies on when it cuts the
            // name.
            if (SafeImageName().IsMatch(name) && !name.Contains(".."))
            {
                if (imageDirectory == null) return new(200, "image/png", PngIcon.Draw(name, 128));
                string file = Path.Combine(imageDirectory, extra ? "moreadicons" : "", name);
                if (File.Exists(file)) return new(200, "image/png", File.ReadAllBytes(file));
            }
        }
        return new(404, "text/plain", "not found"u8.ToArray());
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]+\\.png$")]
    private static partial Regex SafeImageName();

    /// <summary>
    /// Returns the request line and headers without the closing blank line, or null if the client
    /// closes first or the buffer fills up.
    /// </summary>
    static async Task<string?> ReadHead(NetworkStream stream, CancellationToken ct)
    {
        var buffer = new byte[MaxRequestHeadBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled), ct);
            if (n == 0) return null;
            filled += n;
            // Searches from the start after each read, because the four terminator bytes can
            // arrive split over two reads. Bytes after them are dropped, as the connection carries
            // one request.
            int end = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
            if (end >= 0) return Encoding.ASCII.GetString(buffer, 0, end);
        }
        return null;
    }

    /// <summary>
    /// Content-Length is the body's length even when headOnly leaves the body out, as HEAD should
    /// report what GET would send. A status without a phrase here, such as 301, goes out as "301
    /// Status"; clients act on the number.
    /// </summary>
    static async Task Write(NetworkStream stream, ServedResponse r, bool headOnly)
    {
        string reason = r.Status switch { 200 => "OK", 302 => "Found", 400 => "Bad Request", 404 => "Not Found", 405 => "Method Not Allowed", 500 => "Internal Server Error", _ => "Status" };
        string location = r.Location == null ? "" : $"Location: {r.Location}\r\n";
        string head = $"HTTP/1.1 {r.Status} {reason}\r\nContent-Type: {r.ContentType}\r\nContent-Length: {r.Body.Length}\r\n{location}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        if (!headOnly) await stream.WriteAsync(r.Body);
        await stream.FlushAsync();
    }

    /// <summary>
    /// The order matters: cancelling ends pending accepts, head reads and stalls; awaiting the loop
    /// ensures no connection is added after the list is copied; and stop is disposed last because
    /// handlers still use its token. Without a Start there is no loop to await.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        if (acceptLoop != null) await acceptLoop;
        Task[] open;
        lock (connections) open = connections.ToArray();
        await Task.WhenAll(open);
        stop.Dispose();
    }
}
