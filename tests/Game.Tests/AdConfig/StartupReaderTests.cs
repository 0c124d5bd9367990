/*
 * Runs the start-up scene's GameStartScript against a temporary folder of encrypted documents and
 * checks the statics it fills, then checks that ConfigToolApp produces and validates what the game
 * accepts. Streaming must come before StartScene, because it writes the files and points
 * Application.StreamingAssetsPath at them before the script looks there. Results are read from
 * AdIDs, Prefs, GameStartScript.xmlURL and SoltrecAds, all shared static state that the host of
 * each scene test prepares. The tool runs in the same process, so its output and exit code are
 * checked directly.
 */
using EncryptStringSample;
using PyxAdSdk;
using Zarvoth.ConfigTool;

namespace Zarvoth.Game.Tests.AdConfig;

/// <summary>The start-up scene's reader of the packed encrypted copy, and the publisher tool that writes it.</summary>
public class StartupReaderTests
{
    /// <summary>A streaming assets folder of its own with the given files (name → plain document, encrypted
    /// with the build's pass phrase).</summary>
    static string Streaming(TestHost h, params (string name, string plain)[] files)
    {
        // The folder lies inside the host's own directory, so runs do not see each other's files.
        // With no files given it is still created and set, which lets a test put raw content in it
        // afterwards.
        string dir = Path.Combine(h.Dir, "StreamingAssets");
        Directory.CreateDirectory(dir);
        foreach (var (name, plain) in files)
            File.WriteAllText(Path.Combine(dir, name), StringCipher.Encrypt(plain, AdIDs.Cipher_Passwords));
        Application.StreamingAssetsPath = dir;
        return dir;
    }

    static GameStartScript StartScene(TestHost h)
    {
        // Adding the component only creates the script; the ten frames let it start and finish its
        // reading before the caller asserts anything.
        var s = new GameObject("GameStart").AddComponent<GameStartScript>();
        h.Host.StepFrames(10);
        return s;
    }

    /// <summary>
    /// Packed files are found by this identifier in their name, so the tests build file names from
    /// it instead of writing it out.
    /// </summary>
    static string Id => Application.Identifier;

    [Fact]
    public void The_packed_copy_fills_the_store_keeps_the_screen_on_and_sets_up_the_SDK()
    {
        using var h = AdConfigRun.Host(online: false);
        // A value other than NeverSleep, so the setting found at the end must come from the scene.
        Screen.SleepTimeout = -2;
        Streaming(h, (Id + ".xml", ConfigDoc.Without("ShowNewVersionDialog", "_bannerAdUnit2Id")));

        StartScene(h);

        Assert.Equal(Id, Prefs.GetString("BundleIdentifier", ""));
        // The privacy policy is the page shipped with the game, an address the opener takes.
        Assert.Equal(AdConfigSettings.PrivacyPolicyUrl, Prefs.GetString("PrivacyPolicy", ""));
        Assert.True(Application.IsOpenableUrl(Prefs.GetString("PrivacyPolicy", "")));
        Assert.StartsWith("http", Prefs.GetString("MoreApps", ""));
        Assert.Equal("http://127.0.0.1:1/cfg.xml", GameStartScript.xmlURL);
        Assert.Equal("native", AdIDs._NativeAdID);
        // Both attributes are missing from this document, so both fields keep their start values,
        // and those differ: an empty string here and null for the dialog flag.
        Assert.Equal("", AdIDs._bannerAdUnit2Id);
        Assert.Null(AdIDs.ShowNewVersionDialog);
        Assert.Equal("1", AdIDs.ShowBigBannerOnGameStart);
        // The start-up reader keeps to the store: neither the encoded identifiers nor settings integers.
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.False(Prefs.HasKey("EnableDelayForbuttonsOnDialogs"));
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.True(SoltrecAds.HaltEverything); // set-up ran: offline it halts the SDK
    }

    [Fact]
    public void A_copy_without_NativeAdID_stores_the_rest_but_never_sets_up_the_SDK()
    {
        using var h = AdConfigRun.Host();
        bool fetched = false;
        // Replaces the network with one that answers each request with a failure and notes whether
        // an http address was asked for. The |= keeps an earlier hit when a request with another
        // scheme follows.
        WebRequest.Transport = (url, _) => { fetched |= url.StartsWith("http"); return Task.FromResult<(byte[]?, string?)>((null, "no")); };
        Streaming(h, (Id + ".xml", ConfigDoc.Without("_NativeAdID")));

        StartScene(h);

        // Values read before the missing _NativeAdID stay stored. Only the step after the reading
        // is lost: packageName is still null because setConfig, which would give it, was not
        // reached, and so nothing was fetched.
        Assert.Equal("video", AdIDs._VideoOnRewardId);
        Assert.Equal("", AdIDs._NativeAdID);
        Assert.Null(SoltrecAds.packageName);
        Assert.False(SoltrecAds.HaltEverything);
        Assert.False(fetched);
    }

    [Fact]
    public void Every_matching_file_is_read_the_later_wins_and_meta_files_are_skipped()
    {
        using var h = AdConfigRun.Host(online: false);
        // The suffix tells which file a value came from. The files with A and B both match, and B
        // is read after A and overwrites it; the .meta file also holds the identifier in its name
        // but is skipped.
        Streaming(h,
            (Id + ".xml", ConfigDoc.Xml(ConfigDoc.Attributes("A"))),
            (Id + ".xml.meta", ConfigDoc.Xml(ConfigDoc.Attributes("META"))),
            ("z-" + Id + ".xml", ConfigDoc.Xml(ConfigDoc.Attributes("B"))),
            ("other.xml", ConfigDoc.Xml(ConfigDoc.Attributes("OTHER"))));

        StartScene(h);

        Assert.Equal("bannerB", AdIDs._bannerAdUnitId);
        Assert.Equal("http://127.0.0.1:1/cfg.xmlB", GameStartScript.xmlURL);
    }

    [Fact]
    public void A_damaged_copy_is_logged_and_leaves_the_store_at_its_start_values()
    {
        using var h = AdConfigRun.Host(online: false);
        string dir = Streaming(h);
        // Written directly and not through Streaming, which would encrypt it, so decryption itself
        // has to fail.
        File.WriteAllText(Path.Combine(dir, Id + ".xml"), "not encrypted at all");

        StartScene(h);

        Assert.Equal("", AdIDs._bannerAdUnitId);
        Assert.Equal("", GameStartScript.xmlURL);
        // One line, and it names the real cause: the XML parser never saw this file.
        string line = Assert.Single(h.Lines, l => l.Contains("packed ad configuration"));
        Assert.Contains($"{Id}.xml: does not decrypt", line);
    }

    [Fact]
    public void A_second_entry_after_initialisation_writes_the_settings_and_reads_nothing()
    {
        using var h = AdConfigRun.Host(online: false);
        Streaming(h, (Id + ".xml", ConfigDoc.Xml(ConfigDoc.Attributes("A"))));
        // Set by hand to stand for a return to the scene once the SDK is running. The settings in
        // Prefs are still written, but the document with suffix A must not be read.
        SoltrecAds.soltrecAdsSdk_initialized = true;

        StartScene(h);

        Assert.Equal(Id, Prefs.GetString("BundleIdentifier", ""));
        Assert.Equal("", AdIDs._bannerAdUnitId);
    }

    [Fact]
    public void A_document_type_declaration_stops_the_start_up_reader()
    {
        using var h = AdConfigRun.Host(online: false);
        // The declaration is empty and the rest of the document is complete, so its mere presence
        // is enough to keep the store unfilled.
        Streaming(h, (Id + ".xml", ConfigDoc.Xml(ConfigDoc.Attributes()).Replace("<Config>", "<!DOCTYPE Config []>\n<Config>")));
        StartScene(h);
        Assert.Equal("", AdIDs._bannerAdUnitId);
    }

    static (int code, string output) Tool(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ConfigToolApp.Run(args, o, e);
        // Normal output comes first and error output after it, so positions in the joined text
        // show the order within one stream but not between the two.
        return (code, o + e.ToString());
    }

    [Fact]
    public void The_tool_validates_the_shipped_copy_and_reports_every_problem_in_reading_order()
    {
        using var h = AdConfigRun.Host();
        // Registers the copies built into the game, so that the document validated next is the
        // real one and not one made by ConfigDoc.
        AdConfigSettings.RegisterPackedResources();
        string shipped = Path.Combine(h.Dir, "shipped.xml");
        File.WriteAllText(shipped, Application.LoadTextResource(Id)!);
        Assert.Equal(0, Tool("validate", shipped).code);

        string bad = Path.Combine(h.Dir, "bad.xml");
        // Three faults at different places: two required attributes are missing and a flag holds
        // "true", which the tool does not accept. The file is plain XML, since validate takes the
        // document before packing.
        var a = ConfigDoc.Attributes();
        a.Remove("StartApp");
        a.Remove("_NativeAdID");
        a["ShowNewVersionDialog"] = "true";
        File.WriteAllText(bad, ConfigDoc.Xml(a));
        var (code, output) = Tool("validate", bad);

        Assert.Equal(1, code);
        int start = output.IndexOf("StartApp", StringComparison.Ordinal);
        int flag = output.IndexOf("ShowNewVersionDialog", StringComparison.Ordinal);
        int native = output.IndexOf("_NativeAdID", StringComparison.Ordinal);
        // IndexOf gives -1 for a name that is not reported. Requiring the first to be at least 0
        // and each next one to be larger therefore checks presence and order together.
        Assert.True(start >= 0 && flag > start && native > flag, output);
    }

    [Fact]
    public void Packed_copies_from_the_tool_are_what_the_game_reads()
    {
        using var h = AdConfigRun.Host(online: false);
        string plain = Path.Combine(h.Dir, "doc.xml");
        File.WriteAllText(plain, ConfigDoc.Xml(ConfigDoc.Attributes("P")));
        string sa = Path.Combine(h.Dir, "sa"), res = Path.Combine(h.Dir, "res");

        // One plain document is packed into two places, and each copy is then read by the part of
        // the game that uses it: the start-up scene for streaming assets, the SDK for resources.
        var (code, output) = Tool("pack", "-i", plain, "--streaming-assets", sa, "--resources", res);
        Assert.True(code == 0, output);

        Application.StreamingAssetsPath = sa;
        StartScene(h);
        Assert.Equal("bannerP", AdIDs._bannerAdUnitId);

        // The scene just ran offline, and its set-up halted the SDK. Without this reset init would
        // skip the reading and the last assertion would find no identifier.
        SoltrecAds.HaltEverything = false;
        SoltrecAds.packageName = "packed-test";
        Application.TextResources["packed-test"] = File.ReadAllText(Path.Combine(res, Id + ".xml"));
        try
        {
            SoltrecAds.init(null);
        }
        finally
        {
            Application.TextResources.Remove("packed-test");
        }
        // The start-up reader does not fill this field, so the value proves that the SDK read the
        // resource copy. "abcdefP" decodes to a, cb, ed, Pf.
        Assert.Equal("acbedPf", AdIDs.AdmobBannerID);
    }

    [Theory]
    [InlineData("abcdef")]
    [InlineData("sim-admob-banner-01")]
    public void encode_id_is_its_own_inverse_and_matches_the_game(string id)
    {
        // The tool's encoding and the game's decoding are the same swap: "abcdef" gives "acbedf"
        // both ways, and running it again restores the input. Trim removes the line end that the
        // tool prints.
        var (code, once) = Tool("encode-id", id);
        Assert.Equal(0, code);
        Assert.Equal(SoltrecAds.decryptID(id), once.Trim());
        Assert.Equal(id, Tool("encode-id", once.Trim()).output.Trim());
    }
}
