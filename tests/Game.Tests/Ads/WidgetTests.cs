/*
 * Checks small on-screen widgets: a fader, a slide show, fill rings and bars, and a switch button.
 * Each test builds its objects in the callback given to AdsRun.Host, starts the host, steps frames
 * and compares the widget's state with what the elapsed time should give. Frames last about 1/60
 * second, so step counts stand for durations. Time.TimeScale is shared state that some tests set
 * to 0 to tell scaled time from real time.
 */
namespace Zarvoth.Game.Tests.Ads;

public class WidgetTests
{
    [Fact]
    public void Fader_eases_out_and_back_in_on_real_time_even_when_paused()
    {
        ScreenFader? fader = null;
        Image? image = null;
        using var h = AdsRun.Host(_ =>
        {
            var go = Ui.Element("Icon");
            image = go.AddComponent<Image>();
            fader = go.AddComponent<ScreenFader>();
        });
        h.Start();
        h.Step(1);
        Assert.True(fader!.UnDoFade);
        Assert.False(fader.DoFade);
        Assert.Same(image, fader.FadeImg);

        Time.TimeScale = 0f;
        fader.FadeToBlack(0.8f);
        // 90 frames are 1.5 seconds; easing at rate 0.8 leaves e^-1.2, about 0.30, of both alpha
        // and red, where a linear fade would have reached 0.
        h.Step(90);
        Assert.InRange(image!.Color.A, 0.27f, 0.33f);
        Assert.InRange(image.Color.R, 0.27f, 0.33f);
        fader.FadeToClear(1.5f);
        // Over 2.5 seconds at rate 1.5 the gap of 0.7 shrinks to about 0.02.
        h.Step(150);
        Assert.InRange(image.Color.A, 0.97f, 1f);
        Assert.False(fader.DoFade);
    }

    [Fact]
    public void Fader_prefers_a_sprite_renderer_only_when_there_is_no_image()
    {
        ScreenFader? fader = null;
        SpriteRenderer? sprite = null;
        using var h = AdsRun.Host(_ =>
        {
            var go = new GameObject("Sprite");
            sprite = go.AddComponent<SpriteRenderer>();
            fader = go.AddComponent<ScreenFader>();
        });
        h.Start();
        h.Step(1);
        Assert.Same(sprite, fader!.sr);
        Assert.Null(fader.FadeImg);
        fader.FadeToBlack(2f);
        h.Step(120);
        Assert.True(sprite!.Color.A < 0.05f);
    }

    [Fact]
    public void Slide_show_shows_one_slide_at_a_time_and_wraps()
    {
        var slides = new GameObject[5];
        SlideShow? show = null;
        using var h = AdsRun.Host(_ =>
        {
            var panel = Ui.Element("Panel");
            for (int i = 0; i < 5; i++) slides[i] = Ui.Element("Slide" + i, panel.Transform);
            show = panel.AddComponent<SlideShow>();
            show.miniAd = slides;
            show.changeTime = 1f;
            show.MiniAdPanel = panel;
        });
        h.Start();
        var seen = new List<int>();
        for (int step = 0; step < 7; step++)
        {
            h.Step(1);
            var active = Enumerable.Range(0, 5).Where(i => slides[i].ActiveSelf).ToList();
            Assert.Single(active);
            seen.Add(active[0]);
            // A round is 62 frames, just over the 60 a slide lasts, so each sample falls on the
            // next slide; seven rounds drift by about 14 frames, too little to skip one.
            h.Step(61);
        }
        Assert.Equal([0, 1, 2, 3, 4, 0, 1], seen);

        // The time is counted in scaled time: a paused game holds the slide.
        Time.TimeScale = 0f;
        int before = show!.currentSlide;
        // At normal speed 200 frames would pass three slides.
        h.Step(200);
        Assert.Equal(before, show.currentSlide);

        show.HideMiniAd();
        Assert.False(show.GameObject.ActiveSelf);
    }

    [Fact]
    public void Slide_show_passes_over_slots_the_scene_left_empty()
    {
        var a = (GameObject?)null;
        SlideShow? show = null;
        using var h = AdsRun.Host(_ =>
        {
            a = Ui.Element("A");
            show = new GameObject("Show").AddComponent<SlideShow>();
            show.miniAd = [a, null, null];
            show.changeTime = 0.5f;
        });
        h.Start();
        // Three seconds are about six changes, enough to go twice round the three slots and meet
        // the empty ones.
        h.Seconds(3f);
        Assert.InRange(show!.currentSlide, 0, 2);
        Assert.Equal(show.currentSlide == 0, a!.ActiveSelf);
    }

    [Fact]
    public void Spinner_unpauses_the_game_starts_empty_and_loops()
    {
        Image? ring = null;
        using var h = AdsRun.Host(_ =>
        {
            var go = Ui.Element("Spinner");
            ring = go.AddComponent<Image>();
            ring.Type = ImageType.Filled;
            ring.FillAmount = 0.7f;
            var s = go.AddComponent<SpinnerScript>();
            s.circularSilder = ring;
            s.time = 1f;
        });
        h.Start();
        // Set after the start, so the return to 1 must come from the spinner's first frame.
        Time.TimeScale = 0f;
        h.Step(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.InRange(ring!.FillAmount, 0f, 0.02f);
        // One turn takes a second, so 29 counted frames fill 29/60, about 0.48.
        h.Step(29);
        Assert.InRange(ring.FillAmount, 0.45f, 0.52f);
        // The frame that unpaused still had a zero frame time; one turn later the ring has wrapped.
        h.Step(32);
        Assert.InRange(ring.FillAmount, 0f, 0.05f);
    }

    [Theory]
    [InlineData(typeof(Healthbar_NativeAd))]
    [InlineData(typeof(Healthbar_NativeAd_Ozmi))]
    public void One_shot_fill_is_half_full_halfway_and_stays_full(Type kind)
    {
        Image? bar = null;
        using var h = AdsRun.Host(_ =>
        {
            var go = Ui.Element("Bar");
            bar = go.AddComponent<Image>();
            bar.Type = ImageType.Filled;
            var c = go.AddComponent(kind);
            // Reflection lets one test drive both classes, which share field names; renaming a
            // field still compiles but fails here.
            kind.GetField("circularSilder")!.SetValue(c, bar);
            kind.GetField("time")!.SetValue(c, 2f);
        });
        h.Start();
        h.Step(61); // the first frame only starts the fill
        Assert.InRange(bar!.FillAmount, 0.49f, 0.51f);
        // The second 60 frames complete the 2 seconds; the exact 1 then and 120 frames later shows
        // a fill that stops instead of wrapping.
        h.Step(60);
        Assert.Equal(1f, bar.FillAmount);
        h.Step(120);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void Switch_button_enables_then_disables_so_an_object_in_both_ends_off()
    {
        GameObject? a = null, b = null, both = null, gone = null;
        ToEnableDisable? sw = null;
        using var h = AdsRun.Host(_ =>
        {
            a = new GameObject("A");
            a.SetActive(false);
            b = new GameObject("B");
            both = new GameObject("Both");
            both.SetActive(false);
            gone = new GameObject("Gone");
            sw = new GameObject("Switch").AddComponent<ToEnableDisable>();
            sw.ToEnable = [a, null, both, gone];
            sw.ToDisable = [b, both, null, gone];
        });
        h.Start();
        // Destroyed after wiring, so both lists hold a dead reference that OnPressed has to pass
        // over, like the null slots.
        EngineObject.Destroy(gone);
        h.Step(1);
        sw!.OnPressed();
        Assert.True(a!.ActiveSelf);
        Assert.False(b!.ActiveSelf);
        // Enabled first and disabled second; in the reverse order this object would end up active.
        Assert.False(both!.ActiveSelf);
    }
}
