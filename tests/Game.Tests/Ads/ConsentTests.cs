/*
 * Drives the consent dialog through its buttons and checks the stored answer, the messages, the
 * links, the privacy panel and the intro sounds. The host holds the real consent scene and an
 * "Init" scene with a single empty object, so leaving the dialog shows as a change of scene name.
 * Answers go through Prefs into the host's directory, and a second host on that directory plays
 * the next run.
 */
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.Ads;

public class ConsentTests
{
    static TestHost Consent(string? dir = null) =>
        AdsRun.Host([new SceneDef(SceneNames.Consent, ConsentScene.Build), new SceneDef(SceneNames.Init, _ => new GameObject("Init"))], dir: dir).Start();

    /// <summary>
    /// Click acts at once, so callers can check the result without a step; a name that is not found
    /// ends the test with a null reference.
    /// </summary>
    static void Tap(string name) => GameObject.Find(name)!.GetComponent<Button>()!.Click();

    [Theory]
    [InlineData("Accept", 1, "Great. We hope you enjoyyour personalized ad experience.")]
    [InlineData("Decline", 0, "Ad Networks won't collect your data through this app for personalized advertising.")]
    public void An_answer_is_stored_at_once_and_the_dialog_leads_on_to_init(string button, int stored, string messageStart)
    {
        string dir;
        using (var h = Consent())
        {
            dir = h.Dir;
            // The dialog gets two frames to build before its objects are looked up.
            h.Step(2);
            Assert.Null(GameObject.Find("Continue"));
            Tap(button);
            // The default of -1 keeps a missing answer apart from a stored 0, which means Decline.
            Assert.Equal(stored, Prefs.GetInt(PrefKeys.result_gdpr, -1));
            Assert.Equal(1, Prefs.GetInt(PrefKeys.firstTime, 0));
            var text = GameObject.Find("Message")!.GetComponent<Text>()!.Content;
            Assert.StartsWith(messageStart, text);
            Assert.Null(GameObject.Find("ConsentButtons"));
            // Written to disk before the frame ends.
            Assert.Contains(PrefKeys.firstTime, File.ReadAllText(Path.Combine(dir, "prefs.json")));
            Tap("Continue");
            h.Step(1);
            Assert.Equal(SceneNames.Init, h.SceneName);
        }
        // The next run skips the dialog.
        using var again = Consent(dir);
        // One frame is enough because the stored answer sends the scene straight on to init.
        again.Step(1);
        Assert.Equal(SceneNames.Init, again.SceneName);
    }

    [Fact]
    public void Quit_closes_the_game_and_the_policy_link_opens_the_privacy_page()
    {
        using var h = Consent();
        h.Step(2);
        Tap("PrivacyPolicyLink");
        Assert.Equal([AdConfigSettings.PrivacyPolicyUrl], Application.OpenedUrls);
        Tap("Quit");
        Assert.True(h.Host.QuitRequested);
    }

    [Fact]
    public void The_privacy_address_is_the_policy_shipped_with_the_game_and_without_a_browser_the_dialog_says_where_it_is()
    {
        // As a Uri the address can be tested for being a file, and LocalPath gives the path that
        // the fallback message must show.
        var address = new Uri(AdConfigSettings.PrivacyPolicyUrl);
        Assert.True(address.IsFile, "the privacy address is not the shipped page");
        Assert.Contains("Zarvoth privacy policy", File.ReadAllText(address.LocalPath));
        Assert.True(Application.IsOpenableUrl(AdConfigSettings.PrivacyPolicyUrl));

        using var h = Consent();
        h.Step(2);
        // The opener is static and throws like a system with no browser, so it is reset in the
        // finally block before it can reach another test.
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        try { Tap("PrivacyPolicyLink"); }
        finally { Application.UrlOpener = null; }
        var text = GameObject.Find("Message")!.GetComponent<Text>()!.Content;
        Assert.Contains("could not be opened", text);
        Assert.Contains(address.LocalPath, text);
    }

    [Fact]
    public void The_privacy_panel_opens_and_closes_with_its_two_buttons()
    {
        using var h = Consent();
        h.Step(2);
        Assert.Null(GameObject.Find("ScrollView"));
        Tap("PrivacyButton");
        Assert.NotNull(GameObject.Find("ScrollView"));
        Assert.Null(GameObject.Find("PrivacyButton"));
        Tap("ConsentCanvas/Close");
        Assert.Null(GameObject.Find("ScrollView"));
        Assert.NotNull(GameObject.Find("PrivacyButton"));
    }

    [Fact]
    public void The_intro_plays_the_first_clip_four_times_then_the_second_then_loops_the_third()
    {
        using var h = Consent();
        var intro = GameObject.Find("IntroSounds")!.GetComponent<IntroButtonsSounds_ruvex>()!;
        // The first clip starts after timee1 and again after three waits of timee2, then timee3
        // and timee4 lead to the second and third clips.
        float total = intro.timee1 + 3 * intro.timee2 + intro.timee3 + intro.timee4;
        // Stops 0.05 s, or three frames, short of the first sound to show that nothing plays
        // early.
        h.Seconds(intro.timee1 - 0.05f);
        Assert.Empty(AudioSettings.Played);
        // Running the full sum from here ends timee1 less 0.05 s after the last clip is due.
        h.Seconds(total);
        var clip1 = intro.clip1!.Name;
        Assert.Equal([clip1, clip1, clip1, clip1, intro.clip2!.Name, intro.clip3!.Name], AudioSettings.Played);
        var source = intro.GetComponent<AudioSource>()!;
        Assert.True(source.Loop);
        Assert.Same(intro.clip3, source.Clip);
    }
}
