/*
 * Exercises the path from setting the address to the callback on the delegate. A test makes a
 * recording delegate and a handler inside a running host, sets Package, and steps frames until an
 * outcome is recorded; the frames have to be stepped, as the outcome arrives through them. The
 * address, the time-out, the size cap and the transport are static, so tests that change the
 * limits put them back in a finally block. Other tests compare the fetch with the publisher tool,
 * count log lines, or swap in a transport whose answer they control.
 */
using System.Text;
using PyxAdSdk;
using Zarvoth.ConfigTool;

namespace Zarvoth.Game.Tests.AdConfig;

/// <summary>Records what the fetch hands over.</summary>
public sealed class RecordingDelegate : PyxAdSdk.PYXNetworkHandlerDelegate
{
    public readonly List<string> Failures = new();
    public readonly List<string> Successes = new();
    /// <summary>
    /// Counts both kinds, so a test can wait for whichever comes first and then see that no second
    /// one came with it.
    /// </summary>
    public int Calls => Failures.Count + Successes.Count;
    public override void NetworkCallFailure(string errorMsg) => Failures.Add(errorMsg);
    public override void NetworkCallSuccess(string data) => Successes.Add(data);
}

/// <summary>The configuration GET and the dispatch of its outcome, against a real server on 127.0.0.1 where
/// the transport matters and a fake transport where only the outcome does.</summary>
public class FetchTests
{
    /// <summary>
    /// Needs a running host, because the delegate is a component on a new game object. The address
    /// is set before the handler is built, and it is static, so it holds for one handler at a time.
    /// </summary>
    static (RecordingDelegate d, NetworkHandler n) Handler(string url)
    {
        var d = new GameObject("delegate").AddComponent<RecordingDelegate>();
        GameStartScript.xmlURL = url;
        return (d, new NetworkHandler(d));
    }

    /// <summary>
    /// The routes function returns null for a path it does not serve. The caller must dispose of
    /// the started server, and takes its address from BaseUrl or Port.
    /// </summary>
    static LocalConfigServer Server(Func<string, ServedResponse?> routes)
    {
        var s = new LocalConfigServer(Encoding.UTF8.GetBytes("<Config />"), null, 0) { ExtraRoutes = routes };
        s.Start();
        return s;
    }

    /// <summary>
    /// The content type names no charset, so the reader has to work out the encoding without the
    /// header's help.
    /// </summary>
    static ServedResponse Body(string text, int status = 200) => new(status, "text/xml", Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The second row shows that the match is case-sensitive, and that text which is no
    /// configuration still counts as a success: the fetch does not judge the XML. An empty body is
    /// a success too.
    /// </summary>
    [Theory]
    [InlineData("<Config><IDs /></Config>", null)]
    [InlineData("<html>SITE-INFO</html>", null)]
    [InlineData("", null)]
    [InlineData("<html><div class=\"site-info\">parked</div></html>", "No Ad File Found")]
    public async Task A_served_body_is_a_success_unless_it_holds_site_info(string body, string? failure)
    {
        using var h = AdConfigRun.Host();
        var server = Server(p => p == "/cfg" ? Body(body) : null);
        try
        {
            var (d, n) = Handler(server.BaseUrl + "/cfg");
            n.Package = "anything";
            h.StepUntil(() => d.Calls > 0);

            Assert.Equal(1, d.Calls);
            if (failure == null) Assert.Equal(body, Assert.Single(d.Successes));
            else Assert.Equal(failure, Assert.Single(d.Failures));
            // The handler lets go of its delegate once the outcome is handed over.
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
        using var h = AdConfigRun.Host();
        // Both limits are static and would carry over to other tests, so they are saved here and
        // restored even when an assertion fails.
        int timeout = NetworkHandler.RequestTimeoutSeconds;
        long cap = NetworkHandler.MaxResponseBytes;
        NetworkHandler.RequestTimeoutSeconds = 1;
        NetworkHandler.MaxResponseBytes = 4096;
        // The 404 body also holds the parked-page marker, yet the expected text is the status: the
        // status is judged first. The huge body has 20,000 bytes against a cap of 4096.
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

    /// <summary>The same bytes, served and handed to the publisher tool: what the game reads from the server,
    /// the tool calls valid, and what the tool calls valid, the game reads. The encodings a text editor may
    /// save a document in are among them.</summary>
    public static TheoryData<string, string, bool> ServedFiles()
    {
        string doc = ConfigDoc.Xml(ConfigDoc.Attributes("S"));
        // Each row carries its bytes as hex text, which keeps the exact encoding and mark; the
        // test turns them back into bytes.
        string hex(byte[] b) => Convert.ToHexString(b);
        // GetBytes writes no byte order mark, so the preamble is put in front. The document still
        // declares utf-8 in every encoding, so the readable rows require the mark to win over the
        // declaration.
        byte[] bom(Encoding e) => [.. e.GetPreamble(), .. e.GetBytes(doc)];
        // The rejected rows fail at different stages. The marker and the size stop the fetch
        // itself, while a missing StartApp or broken XML is delivered as a success and refused by
        // the reader. The padding is as long as the cap, so the document exceeds it by its own
        // length, and being blanks it leaves the XML valid.
        return new()
        {
            { "utf-8", hex(Encoding.UTF8.GetBytes(doc)), true },
            { "utf-8 with BOM", hex(bom(Encoding.UTF8)), true },
            { "utf-16 LE with BOM", hex(bom(Encoding.Unicode)), true },
            { "utf-16 BE with BOM", hex(bom(Encoding.BigEndianUnicode)), true },
            { "utf-32 LE with BOM", hex(bom(Encoding.UTF32)), true },
            { "site-info in a value", hex(Encoding.UTF8.GetBytes(ConfigDoc.With("PackageA", "http://h/site-info/com.one.png"))), false },
            { "StartApp missing", hex(Encoding.UTF8.GetBytes(ConfigDoc.Without("StartApp"))), false },
            { "BOM before broken XML", hex([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("<Config><IDs></Config>")]), false },
            { "over the fetch's size cap", hex(Encoding.UTF8.GetBytes(doc.Replace("<Config>", "<Config>" + new string(' ', (int)NetworkHandler.MaxResponseBytes)))), false },
        };
    }

    [Theory]
    [MemberData(nameof(ServedFiles))]
    public async Task The_game_and_the_publisher_tool_agree_on_a_served_file(string what, string hexBytes, bool readable)
    {
        using var h = AdConfigRun.Host();
        byte[] bytes = Convert.FromHexString(hexBytes);
        var server = Server(p => p == "/cfg" ? new ServedResponse(200, "text/xml", bytes) : null);
        try
        {
            var (d, n) = Handler(server.BaseUrl + "/cfg");
            n.Package = "";
            h.StepUntil(() => d.Calls > 0);
            // Reading takes both steps: the fetch must deliver the body and the reader must accept
            // it.
            bool gameRead = d.Successes.Count == 1 && SoltrecAds.setDataObj(d.Successes[0]);

            string file = Path.Combine(h.Dir, "served.xml");
            File.WriteAllBytes(file, bytes);
            var o = new StringWriter();
            // Both output streams go to one writer, so a failing assertion can show all that the
            // tool said.
            int code = ConfigToolApp.Run(["validate", file], o, o);

            Assert.True(readable == gameRead, $"{what}: the game {(gameRead ? "read" : "did not read")} it");
            Assert.True(readable == (code == 0), $"{what}: the tool said {o}");
            // The tag "S" marks this document, so "bannerS" shows that the value came from the
            // served bytes.
            if (readable) Assert.Equal("bannerS", AdIDs._bannerAdUnitId);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_body_without_a_mark_is_read_in_the_charset_the_server_names()
    {
        using var h = AdConfigRun.Host();
        string doc = ConfigDoc.Xml(ConfigDoc.Attributes("C"));
        // These UTF-16 bytes have no mark, and the document's own declaration says utf-8, so only
        // the charset in the header leads to the right text.
        var server = Server(p => p == "/cfg" ? new ServedResponse(200, "text/xml; charset=utf-16", Encoding.Unicode.GetBytes(doc)) : null);
        try
        {
            var (d, n) = Handler(server.BaseUrl + "/cfg");
            n.Package = "";
            h.StepUntil(() => d.Calls > 0);
            Assert.Equal(doc, Assert.Single(d.Successes));
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>Every way the server can fail leaves exactly one line in the log, debug switch off, naming the
    /// cause; a redirect is one of them, and its target is never asked.</summary>
    [Fact]
    public async Task Each_server_failure_is_one_log_line_and_redirects_are_not_followed()
    {
        using var h = AdConfigRun.Host();
        int timeout = NetworkHandler.RequestTimeoutSeconds;
        long cap = NetworkHandler.MaxResponseBytes;
        NetworkHandler.RequestTimeoutSeconds = 1;
        NetworkHandler.MaxResponseBytes = 4096;
        int targetAsked = 0;
        string doc = ConfigDoc.Xml(ConfigDoc.Attributes());
        // Declared before it is assigned because the routes read server.Port. They run only when a
        // request comes in, by which time the variable is set.
        LocalConfigServer server = null!;
        // One redirect names another host and the other gives only a path, but both lead to the
        // same server's target, which counts each request it gets.
        server = Server(p => p switch
        {
            "/broken" => Body("oops", 500),
            "/stall" => new ServedResponse(200, "text/xml", []) { Stall = true },
            "/huge" => Body(new string('x', 20_000)),
            "/parked" => Body("<html><div class=\"site-info\">parked</div></html>"),
            "/moved" => new ServedResponse(302, "text/plain", []) { Location = "http://localhost:" + server.Port + "/target" },
            "/moved-here" => new ServedResponse(302, "text/plain", []) { Location = "/target" },
            "/target" => Interlocked.Increment(ref targetAsked) > 0 ? Body(doc) : null,
            _ => null,
        });
        try
        {
            // The relative redirect is expected in the log as a full address, so it must be
            // resolved against the requested one before it is reported.
            foreach (var (path, cause) in new[]
            {
                ("/broken", "HTTP 500"), ("/stall", "timed out after 1 s"), ("/huge", "larger than 4096"),
                ("/parked", "site-info"), ("/moved", "redirect to http://localhost:"), ("/moved-here", "redirect to http://127.0.0.1:"),
            })
            {
                // Taken anew for each path, so that the single line demanded below belongs to this
                // failure alone.
                int before = h.Lines.Count;
                var (d, n) = Handler(server.BaseUrl + path);
                n.Package = "";
                h.StepUntil(() => d.Calls > 0, 1200);

                Assert.Single(d.Failures);
                string[] lines = h.Lines.Skip(before).ToArray();
                string line = Assert.Single(lines);
                Assert.StartsWith($"ad configuration fetch from {server.BaseUrl + path} failed: ", line);
                Assert.Contains(cause, line);
            }
            Assert.Equal(0, targetAsked);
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
        using var h = AdConfigRun.Host();
        // The finished task carries a body and an error together, which decides the precedence
        // without a server; the address given below is not used by this transport.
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
        using var h = AdConfigRun.Host(online: false);
        bool asked = false;
        WebRequest.Transport = (_, _) => { asked = true; return Task.FromResult<(byte[]?, string?)>((null, null)); };
        var (d, n) = Handler("http://127.0.0.1:9/cfg");
        // Counted after the handler is made, so that only lines from the attempt itself are
        // compared.
        int before = h.Lines.Count;

        n.Package = "";
        // There is no outcome to wait for, so a fixed number of frames runs instead: 30, or half a
        // second.
        h.Host.StepFrames(30);

        Assert.False(asked);
        Assert.Equal(0, d.Calls);
        Assert.Equal(new[] { "Internet Not Available..." }, h.Lines.Skip(before).ToArray());
        // With no outcome the delegate is still held, unlike after a success or failure.
        Assert.NotNull(n.networkDelegate);
    }

    [Fact]
    public void Leaving_the_scene_before_the_answer_ends_the_wait_without_a_callback()
    {
        using var h = AdConfigRun.Host();
        // Holds the answer back until the test releases it, so the scene change is certain to come
        // first.
        var gate = new TaskCompletionSource<(byte[]?, string?)>();
        WebRequest.Transport = (_, _) => gate.Task;
        var (d, n) = Handler("http://127.0.0.1:9/cfg");
        n.Package = "";
        h.Host.StepFrames(3);

        SceneManager.LoadScene("other");
        // Lets the scene change take effect before the answer is released; the five frames after
        // it give a late callback time to show itself.
        h.Host.StepFrames(2);
        gate.SetResult((Encoding.UTF8.GetBytes("<Config />"), null));
        h.Host.StepFrames(5);

        Assert.Equal(0, d.Calls);
    }
}
