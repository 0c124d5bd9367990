using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zarvoth.Engine.Tests.Platform;

public class ApplicationAndWebTests
{
    /// <summary>What the system opener is handed for an address (null: refused, the opener never called).</summary>
    public static TheoryData<string, string?> Addresses() => new()
    {
        { "https://example.com/privacy", "https://example.com/privacy" },
        { "http://example.com", "http://example.com/" },
        { "market://details?id=com.zarvoth.shooter", "market://details?id=com.zarvoth.shooter" },
        { " market://details?id=com.zarvoth.shooter", "market://details?id=com.zarvoth.shooter" },
        { "market://details?id=com.x;$(id)", null },
        { "market://search?q=`id`", null },
        { "file:///etc/passwd", null },
        // A page shipped in the application's own folder opens; anything else by file address does not.
        { Shipped("Engine.Tests.dll"), Shipped("Engine.Tests.dll") },
        { Shipped("no-such-page.html"), null },
        // Climbing out of the folder, written as it would be typed (through Uri it would read file:///etc/passwd,
        // the row above, and the test framework would drop it as a duplicate).
        { "file://" + AppContext.BaseDirectory.TrimEnd('/') + "/../../../../../../../../etc/passwd", null },
        { "file://example.com" + new Uri(Path.Combine(AppContext.BaseDirectory, "Engine.Tests.dll")).AbsolutePath, null },
        { "javascript:alert(1)", null },
        { "/usr/bin/xterm", null },
        { "", null },
        // Leading blanks would make the opener see an argument that is no address at all.
        { "   https://example.com/a", "https://example.com/a" },
        { " --help https://example.com", null },
        // Shell syntax stays text of one escaped argument.
        { "https://example.com/`reboot`", "https://example.com/%60reboot%60" },
        { "https://example.com/a b\"c", "https://example.com/a%20b%22c" },
        { "https://example.com/$(id);x", "https://example.com/$(id);x" },
        { "https://$(id).example.com/", null },
        // Control and text-direction characters: refused, whatever the URI parser would make of them.
        { "https://example.com/a\tb", null },
        { "https://example.com/\u0085x", null },
        { "https://example.com/\u202Egnp.exe", null },
        { "https://example.com/\u2066x\u2069", null },
        { "https://exa\u200Emple.com/", null },
        { "https://example.com/" + new string('a', 2048 - 20), "https://example.com/" + new string('a', 2048 - 20) },
        { "https://example.com/" + new string('a', 2048 - 19), null },
        { "https://example.com/" + new string('a', 100_000), null },
        { "https://example.com/" + string.Concat(Enumerable.Repeat("`", 700)), null }, // fits, but not once escaped
    };

    static string Shipped(string name) => new Uri(Path.Combine(AppContext.BaseDirectory, name)).AbsoluteUri;

    [Fact]
    public void An_opener_that_fails_makes_the_open_report_failure()
    {
        using var t = new TestHost(_ => { }).Start();
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        try { Assert.False(Application.OpenURL("https://example.com/")); }
        finally { Application.UrlOpener = null; }
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_the_normalised_form_of_a_web_or_store_address_reaches_the_opener(string url, string? handed)
    {
        using var t = new TestHost(_ => { }).Start();
        var seen = new List<string>();
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, m) => lines.Add(m);
        Application.UrlOpener = seen.Add;
        Log.Message += sink;
        try
        {
            Assert.Equal(handed != null, Application.OpenURL(url));
            Assert.Equal(handed != null ? [handed] : [], seen);
            Assert.Equal(seen, Application.OpenedUrls);
            // A refused address goes to the log short and with its invisible characters spelled out.
            Assert.All(lines.Where(l => l.StartsWith("refused")), l => Assert.True(l.Length < 400 && !l.Any(c => char.IsControl(c) || c is '\u202E' or '\u2066' or '\u200E'), l));
        }
        finally
        {
            Application.UrlOpener = null;
            Log.Message -= sink;
        }
    }

    public class Fetcher : Behaviour
    {
        public WebRequest? Request;
        public bool Finished;

        public IEnumerator Fetch(string url, long maxBytes)
        {
            Request = WebRequest.Get(url);
            Request.MaxBytes = maxBytes;
            yield return Request.Send();
            Finished = true;
        }
    }

    /// <summary>A one-shot loopback server answering every request with the body.</summary>
    static (string url, Task serve) Serve(byte[] body)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            var buf = new byte[4096];
            _ = await stream.ReadAsync(buf);
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(body);
            listener.Stop();
        });
        return ($"http://127.0.0.1:{port}/config.xml", serve);
    }

    [Theory]
    [InlineData(1_000, 10_000, null)]
    [InlineData(20_000, 10_000, "larger than")]
    public void ARoutineWaitsOnAGetAndOversizedBodiesAreRefused(int size, long cap, string? error)
    {
        var body = Enumerable.Repeat((byte)'x', size).ToArray();
        var (url, _) = Serve(body);
        Fetcher f = null!;
        using var t = new TestHost(_ => f = new GameObject("f").AddComponent<Fetcher>()).Start();
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        f.StartCoroutine(f.Fetch(url, cap));
        // Headless frames take no real time; give the download real time between frames.
        Assert.True(t.Host.RunUntil(() => { Thread.Sleep(5); return f.Finished; }, 2000), "the download never finished");
        if (error == null)
        {
            Assert.True(f.Request!.Error == null, f.Request.Error);
            Assert.Equal(size, f.Request.Bytes!.Length);
        }
        else
        {
            Assert.Contains(error, f.Request!.Error);
            Assert.Null(f.Request.Bytes);
        }
    }

    [Fact]
    public void OfflineRequestsFailWithoutTouchingTheNetwork()
    {
        Fetcher f = null!;
        using var t = new TestHost(_ => f = new GameObject("f").AddComponent<Fetcher>()).Start();
        Application.InternetReachability = NetworkReachability.NotReachable;
        bool called = false;
        WebRequest.Transport = (_, _) => { called = true; return Task.FromResult<(byte[]?, string?)>(([], null)); };
        try
        {
            f.StartCoroutine(f.Fetch("http://127.0.0.1:9/x", 100));
            t.Step(2);
            Assert.True(f.Finished);
            Assert.Equal("network not reachable", f.Request!.Error);
            Assert.False(called);
        }
        finally { WebRequest.Transport = null; }
    }
}
