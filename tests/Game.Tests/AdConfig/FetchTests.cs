using System.Text;
using PyxAdSdk;
using Zarvoth.ConfigTool;

namespace Zarvoth.Game.Tests.AdConfig;

/// <summary>Records what the fetch hands over.</summary>
public sealed class RecordingDelegate : PyxAdSdk.PYXNetworkHandlerDelegate
{
    public readonly List<string> Failures = new();
    public readonly List<string> Successes = new();
    public int Calls => Failures.Count + Successes.Count;
    public override void NetworkCallFailure(string errorMsg) => Failures.Add(errorMsg);
    public override void NetworkCallSuccess(string data) => Successes.Add(data);
}

/// <summary>The configuration GET and the dispatch of its outcome, against a real server on 127.0.0.1 where
/// the transport matters and a fake transport where only the outcome does.</summary>
public class FetchTests
{
    static (RecordingDelegate d, NetworkHandler n) Handler(string url)
    {
        var d = new GameObject("delegate").AddComponent<RecordingDelegate>();
        GameStartScript.xmlURL = url;
        return (d, new NetworkHandler(d));
    }

    static LocalConfigServer Server(Func<string, ServedResponse?> routes)
    {
        var s = new LocalConfigServer(Encoding.UTF8.GetBytes("<Config />"), null, 0) { ExtraRoutes = routes };
        s.Start();
        return s;
    }

    static ServedResponse Body(string text, int status = 200) => new(status, "text/xml", Encoding.UTF8.GetBytes(text));

    [Theory]
    [InlineData("<Config><IDs /></Config>", null)]
    [InlineData("<html>SITE-INFO</html>", null)]
    [InlineData("", null)]
    [InlineData("<html><div class=\"site-info\">parked</div></html>", "No Ad File Found")]
    public async Task A_served_body_is_a_success_unless_it_holds_site_info(string body, string? failure)
    {
        using var h = new AdConfigHost();
        var server = Server(p => p == "/cfg" ? Body(body) : null);
        try
        {
            var (d, n) = Handler(server.BaseUrl + "/cfg");
            n.Package = "anything";
            h.StepUntil(() => d.Calls > 0);

            Assert.Equal(1, d.Calls);
            if (failure == null) Assert.Equal(body, Assert.Single(d.Successes));
            else Assert.Equal(failure, Assert.Single(d.Failures));
            Assert.Null(n.networkDelegate);
            Assert.Equal(server.BaseUrl + "/cfg", n.url);
            // The debug log is off: the fetch itself writes nothing.
            Assert.DoesNotContain(h.Lines, l => l.StartsWith("WWW") || l.StartsWith("URL is"));
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task Error_status_time_out_and_an_over_large_body_are_failures_with_the_client_text()
    {
        using var h = new AdConfigHost();
        int timeout = NetworkHandler.RequestTimeoutSeconds;
        long cap = NetworkHandler.MaxResponseBytes;
        NetworkHandler.RequestTimeoutSeconds = 1;
        NetworkHandler.MaxResponseBytes = 4096;
        var server = Server(p => p switch
        {
            "/missing" => Body("site-info", 404),
            "/stall" => new ServedResponse(200, "text/xml", []) { Stall = true },
            "/huge" => Body(new string('x', 20_000)),
            _ => null,
        });
        try
        {
            foreach (var (path, expected) in new[] { ("/missing", "404"), ("/stall", "timed out"), ("/huge", "larger than 4096") })
            {
                var (d, n) = Handler(server.BaseUrl + path);
                n.Package = "";
                h.StepUntil(() => d.Calls > 0, 1200);
                Assert.Contains(expected, Assert.Single(d.Failures));
                Assert.Empty(d.Successes);
            }
        }
        finally
        {
            NetworkHandler.RequestTimeoutSeconds = timeout;
            NetworkHandler.MaxResponseBytes = cap;
            await server.DisposeAsync();
        }
    }

    [Fact]
    public void An_error_text_beats_a_body_that_arrived_too()
    {
        using var h = new AdConfigHost();
        WebRequest.Transport = (_, _) => Task.FromResult<(byte[]?, string?)>((Encoding.UTF8.GetBytes("<Config />"), "connection reset"));
        var (d, n) = Handler("http://127.0.0.1:9/cfg");
        n.Package = "";
        h.StepUntil(() => d.Calls > 0);
        Assert.Equal("connection reset", Assert.Single(d.Failures));
        Assert.Empty(d.Successes);
    }

    [Fact]
    public void Without_network_nothing_is_requested_and_no_outcome_ever_arrives()
    {
        using var h = new AdConfigHost(online: false);
        bool asked = false;
        WebRequest.Transport = (_, _) => { asked = true; return Task.FromResult<(byte[]?, string?)>((null, null)); };
        var (d, n) = Handler("http://127.0.0.1:9/cfg");
        int before = h.Lines.Count;

        n.Package = "";
        h.Host.StepFrames(30);

        Assert.False(asked);
        Assert.Equal(0, d.Calls);
        Assert.Equal(new[] { "Internet Not Available..." }, h.Lines.Skip(before).ToArray());
        Assert.NotNull(n.networkDelegate);
    }

    [Fact]
    public void Leaving_the_scene_before_the_answer_ends_the_wait_without_a_callback()
    {
        using var h = new AdConfigHost();
        var gate = new TaskCompletionSource<(byte[]?, string?)>();
        WebRequest.Transport = (_, _) => gate.Task;
        var (d, n) = Handler("http://127.0.0.1:9/cfg");
        n.Package = "";
        h.Host.StepFrames(3);

        SceneManager.LoadScene("other");
        h.Host.StepFrames(2);
        gate.SetResult((Encoding.UTF8.GetBytes("<Config />"), null));
        h.Host.StepFrames(5);

        Assert.Equal(0, d.Calls);
    }
}
