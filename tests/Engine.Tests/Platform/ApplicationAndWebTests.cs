using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zarvoth.Engine.Tests.Platform;

public class ApplicationAndWebTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("market://details?id=com.zarvoth.shooter", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void OnlyWebAndStoreAddressesAreOpened(string url, bool opened)
    {
        using var t = new TestHost(_ => { }).Start();
        var seen = new List<string>();
        Application.UrlOpener = seen.Add;
        try
        {
            Assert.Equal(opened, Application.OpenURL(url));
            Assert.Equal(opened ? [url] : [], seen);
        }
        finally { Application.UrlOpener = null; }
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
