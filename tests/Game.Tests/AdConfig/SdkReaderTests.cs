/*
 * Feeds configuration documents built by ConfigDoc to the static reader in SoltrecAds and checks
 * what arrives in AdIDs, Prefs and the reader's own statics. Because those targets are static,
 * each test opens an AdConfigRun.Host first and relies on the start values it gives. Parsing rules
 * are tested by calling the parser directly through Read. Intake rules go through setConfig first,
 * which names the package, and then setDataObj, readDataLocally or init, which decide between
 * server text and the text resource stored under that package name.
 */
using PyxAdSdk;

namespace Zarvoth.Game.Tests.AdConfig;

/// <summary>The SDK reader of the configuration document, its intake rules and the identifier decoding.</summary>
public class SdkReaderTests
{
    /// <summary>
    /// True means the reading ran to its end. False means it stopped on the way, and whatever was
    /// stored before the stop stays stored, so callers check both the result and the individual
    /// values.
    /// </summary>
    static bool Read(string xml) => SoltrecAds.temp_parsingxml(xml);

    [Fact]
    public void A_complete_document_fills_the_store_and_the_cross_promotion_slots()
    {
        using var h = AdConfigRun.Host();
        // The slot is null before the reading, so the address found below can only have come from
        // this document.
        Assert.Null(SoltrecAds.getaddsurlpackage3());

        Assert.True(Read(ConfigDoc.Xml(ConfigDoc.Attributes())));

        // Network identifiers are stored decoded: the first character stays and the following ones
        // swap in pairs. "abcdef" becomes a, cb, ed, f, and "startapp" becomes s, at, tr, pa, p,
        // which is "sattrpap". The package addresses below are stored as they stand.
        Assert.Equal("acbedf", AdIDs.AdmobBannerID);
        Assert.Equal("sattrpap", AdIDs.StartAppID);
        Assert.Equal("sattrpap", Prefs.GetString("StartAppID", "none"));
        Assert.Equal("http://h/c/com.three.png", SoltrecAds.getaddsurlpackage3());
        Assert.Equal(string.Join("*", "http://h/a/com.one.png", "http://h/b/com.two.png", "http://h/c/com.three.png",
            "http://h/d/com.four.png", "http://h/e/com.five.png"), SoltrecAds.CrossPromoPackages);
        Assert.Equal("native", AdIDs._NativeAdID);
        Assert.Equal("2.5", AdIDs.LoadingWaitTimeOnGameStart);
        // The default of -1 tells a key that was never written from a stored 0, which matters for
        // the second flag.
        Assert.Equal(1, Prefs.GetInt("EnableDelayForbuttonsOnDialogs", -1));
        Assert.Equal(0, Prefs.GetInt("EnableDelayForLevelSelectionLoadingPanel", -1));
    }

    [Theory]
    [InlineData("_bannerAdUnit2Id")]
    [InlineData("ShowNewVersionDialog")]
    [InlineData("FlurryID")]
    [InlineData("EnableDelayForbuttonsOnDialogs")]
    public void A_missing_optional_attribute_keeps_the_earlier_value_and_the_reading_completes(string name)
    {
        using var h = AdConfigRun.Host();
        AdIDs._bannerAdUnit2Id = "earlier";
        AdIDs.ShowNewVersionDialog = "earlier";
        AdIDs.FlurryID = "earlier";
        // The reader itself writes only 0 or 1 here, so a 7 found afterwards proves that the key
        // was left alone.
        Prefs.SetInt("EnableDelayForbuttonsOnDialogs", 7);

        Assert.True(Read(ConfigDoc.Without(name)));

        // These two values still arrive, which shows that the gap was passed over and did not end
        // the reading.
        Assert.Equal("native", AdIDs._NativeAdID);
        Assert.Equal("http://127.0.0.1:1/cfg.xml", SoltrecAds.xmlURL);
        string? kept = name switch
        {
            "_bannerAdUnit2Id" => AdIDs._bannerAdUnit2Id,
            "ShowNewVersionDialog" => AdIDs.ShowNewVersionDialog,
            "FlurryID" => AdIDs.FlurryID,
            _ => Prefs.GetInt("EnableDelayForbuttonsOnDialogs", 0).ToString(),
        };
        Assert.Equal(name == "EnableDelayForbuttonsOnDialogs" ? "7" : "earlier", kept);
    }

    [Fact]
    public void A_missing_required_attribute_stops_the_reading_there()
    {
        using var h = AdConfigRun.Host();
        // Marks an attribute that is read after StartApp. It must survive, since a stop has to
        // leave later targets untouched and not clear them.
        AdIDs._bannerAdUnitId = "earlier";

        Assert.False(Read(ConfigDoc.Without("StartApp")));

        // UnityAdID is read before StartApp and is therefore already stored when the reading
        // stops; there is no rollback. Everything asserted below it comes later in the order and
        // keeps its start value.
        Assert.Equal("uinytda", AdIDs.UnityAdID);
        Assert.Null(AdIDs.StartAppID);
        Assert.Equal("earlier", AdIDs._bannerAdUnitId);
        Assert.Null(SoltrecAds.CrossPromoPackages);
        Assert.Null(SoltrecAds.getaddsurlpackage());
        Assert.Equal("none", Prefs.GetString("StartAppID", "none"));
        Assert.Single(h.Lines, l => l.Contains("\"StartApp\""));
    }

    [Fact]
    public void The_second_IDs_element_wins()
    {
        using var h = AdConfigRun.Host();
        Assert.True(Read(ConfigDoc.Xml(ConfigDoc.Attributes("1"), ConfigDoc.Attributes("2"))));
        Assert.Equal("banner2", AdIDs._bannerAdUnitId);
        Assert.Equal("http://h/a/com.one.png2", SoltrecAds.getaddsurlpackage());
        // The suffix makes "startapp2" nine characters long, so the last p now has a partner and
        // swaps with the 2: s, at, tr, pa, 2p. With eight characters the last one has no partner
        // and stays in place.
        Assert.Equal("sattrpa2p", Prefs.GetString("StartAppID", "none"));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    [InlineData("it", true)]
    [InlineData("TRUE", false)]
    public void BackFillEnabled_is_on_when_the_text_holds_a_lowercase_t(string text, bool expected)
    {
        using var h = AdConfigRun.Host();
        // Starting from the opposite value means that a reader which never writes the flag fails
        // in each case.
        SoltrecAds.isBackFilledEnabled = !expected;
        Assert.True(Read(ConfigDoc.With("BackFillEnabled", text)));
        Assert.Equal(expected, SoltrecAds.isBackFilledEnabled);
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    [InlineData("2", 0)]
    [InlineData(" 1", 0)]
    [InlineData("01", 0)]
    [InlineData("true", 0)]
    public void The_two_stored_flags_are_one_only_for_the_exact_text_1(string text, int expected)
    {
        using var h = AdConfigRun.Host();
        var a = ConfigDoc.Attributes();
        a["EnableDelayForbuttonsOnDialogs"] = text;
        a["EnableDelayForLevelSelectionLoadingPanel"] = text;
        Assert.True(Read(ConfigDoc.Xml(a)));
        // Text is compared whole, without trimming or number parsing, so " 1" and "01" both store
        // 0. The default of -1 would reveal a key that was not written at all.
        Assert.Equal(expected, Prefs.GetInt("EnableDelayForbuttonsOnDialogs", -1));
        Assert.Equal(expected, Prefs.GetInt("EnableDelayForLevelSelectionLoadingPanel", -1));
        Assert.Equal(expected == 1, AdIDs.IsSet(AdIDs.EnableDelayForbuttonsOnDialogs));
    }

    /// <summary>
    /// Swapping starts at the second character and goes in pairs, so "abcdefg" gives a, cb, ed, gf,
    /// while in "abcdef" the f has no partner and stays. Four characters are too few: the result is
    /// empty and a message is logged, so that case has no way back and only the longer ones are
    /// decoded twice.
    /// </summary>
    [Theory]
    [InlineData("abcd", "")]
    [InlineData("abcde", "acbed")]
    [InlineData("abcdef", "acbedf")]
    [InlineData("abcdefg", "acbedgf")]
    public void decryptID_swaps_inner_neighbours_and_is_its_own_inverse(string value, string expected)
    {
        using var h = AdConfigRun.Host();
        UtilsPyxSdk.isDebugOn = true;
        Assert.Equal(expected, SoltrecAds.decryptID(value));
        if (expected.Length > 0) Assert.Equal(value, SoltrecAds.decryptID(expected));
        else Assert.Contains("Unable to Decrypt ID. Please verify the Encrypted IDs.", h.Lines);
    }

    [Fact]
    public void The_first_accepted_document_wins()
    {
        using var h = AdConfigRun.Host();
        SoltrecAds.setConfig(false, "com.test", "zarvoth", "1", null, 1);
        Assert.True(SoltrecAds.setDataObj(ConfigDoc.Xml(ConfigDoc.Attributes("1"))));
        Application.TextResources["com.test"] = ConfigDoc.Xml(ConfigDoc.Attributes("local"));

        // Both ways in are tried after the first document was accepted: another server text, then
        // the text resource registered above. Either would change the banner to "banner2" or
        // "bannerlocal" if it were still read.
        SoltrecAds.setDataObj(ConfigDoc.Xml(ConfigDoc.Attributes("2")));
        SoltrecAds.readDataLocally();

        Assert.Equal("banner1", AdIDs._bannerAdUnitId);
        Application.TextResources.Remove("com.test");
    }

    [Fact]
    public void A_failed_fetch_falls_back_to_the_packed_plain_copy_and_initialises()
    {
        using var h = AdConfigRun.Host();
        SoltrecAds.setConfig(false, "com.test", "zarvoth", "1", null, 1);
        Application.TextResources["com.test"] = ConfigDoc.Xml(ConfigDoc.Attributes("local"));
        try
        {
            // Null stands for a fetch that brought nothing, which sends init to the text resource
            // named after the package given to setConfig. That resource is plain XML here, not
            // encrypted.
            SoltrecAds.init(null);
        }
        finally
        {
            // The resource table is static, so the entry is removed even when init throws;
            // otherwise a later test using "com.test" would find it.
            Application.TextResources.Remove("com.test");
        }
        Assert.Equal("bannerlocal", AdIDs._bannerAdUnitId);
        Assert.True(SoltrecAds.isDataRead);
        Assert.True(SoltrecAds.soltrecAdsSdk_initialized);
    }

    [Theory]
    [InlineData("<Config><IDs AdmobBanner=\"abcdef\"", "not well-formed")]
    [InlineData("", "empty")]
    public void A_server_text_that_is_not_XML_stops_with_one_log_line_and_leaves_the_SDK_uninitialised(string text, string _)
    {
        using var h = AdConfigRun.Host();
        SoltrecAds.setConfig(false, "com.test", "zarvoth", "1", null, 1);
        // Lines logged during set-up are counted first and skipped below, so the single expected
        // line must come from init.
        int before = h.Lines.Count;

        SoltrecAds.init(text);

        Assert.False(SoltrecAds.soltrecAdsSdk_initialized);
        // The two flags part here: the data counts as read although the text was rejected, while
        // the SDK stays uninitialised. An empty text takes this path as well and, unlike null, is
        // not a failed fetch.
        Assert.True(SoltrecAds.isDataRead);
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.Single(h.Lines.Skip(before), l => l.Contains("not a well-formed XML document"));
    }

    [Fact]
    public void A_document_type_declaration_is_accepted_but_an_external_entity_is_never_fetched()
    {
        using var h = AdConfigRun.Host();
        string secret = Path.Combine(h.Dir, "secret.txt");
        File.WriteAllText(secret, "LEAKED");
        var a = ConfigDoc.Attributes();
        // The plain attribute has to go before the one with entities is inserted, because an
        // element with the same attribute twice is not well-formed XML and the entities would not
        // be what is tested.
        a.Remove("_bannerAdUnitId");
        string doc = ConfigDoc.Xml(a)
            .Replace("<Config>", $"<!DOCTYPE Config [ <!ENTITY ext SYSTEM \"{new Uri(secret).AbsoluteUri}\"> <!ENTITY inner \"in\"> ]>\n<Config>")
            .Replace("<IDs ", "<IDs _bannerAdUnitId=\"&inner;-&ext;\" ");

        // The result is left unchecked on purpose: whether the reading stops or goes on, the
        // file's text must reach neither the store nor the log.
        Read(doc);

        Assert.DoesNotContain("LEAKED", AdIDs._bannerAdUnitId);
        Assert.DoesNotContain(h.Lines, l => l.Contains("LEAKED"));

        // Internal entities still expand, but an entity bomb is cut off instead of eating the memory.
        string bomb = "<!DOCTYPE Config [ <!ENTITY a \"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\">" +
            string.Concat(Enumerable.Range(0, 8).Select(i => $"<!ENTITY {(char)('b' + i)} \"{string.Concat(Enumerable.Repeat($"&{(char)('a' + i)};", 10))}\">")) +
            " ]>\n<Config><IDs AdmobBanner=\"&j;\" /></Config>";
        Assert.False(SoltrecAds.temp_parsingxml(bomb));
        Assert.Null(AdIDs.AdmobInterID);
    }

    [Fact]
    public void Without_network_the_set_up_halts_the_SDK_for_the_run()
    {
        using var h = AdConfigRun.Host(online: false);
        SoltrecAds.setConfig(true, "com.test", "zarvoth", "1", null, 1);
        Assert.True(SoltrecAds.HaltEverything);
        Assert.Contains("PYX SDK::Internet not Available. Dont Expect any ads.", h.Lines);

        // With HaltEverything set, init does not read even a complete document, yet it still
        // reports itself initialised. The initialised flag alone therefore does not mean that
        // identifiers are present.
        SoltrecAds.init(ConfigDoc.Xml(ConfigDoc.Attributes()));
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.True(SoltrecAds.soltrecAdsSdk_initialized);
    }
}
