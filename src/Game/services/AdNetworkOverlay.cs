namespace Zarvoth.Game.Services;

/// <summary>
/// Ticks the simulated ad network and draws what it shows, on its own canvas above every other canvas,
/// kept across scene loads: banners as labelled strips in their corners, an interstitial as a full-screen card
/// with a close button, a rewarded video as a full-screen card that counts down, grants its reward and then
/// offers its close button. One overlay per running world; the network creates it on its first use.
/// </summary>
public sealed class AdNetworkOverlay : Behaviour
{
    public const int SortOrder = 1000;

    static AdNetworkOverlay? instance;

    World? world;
    int drawnVersion = -1;
    readonly Dictionary<string, GameObject> bannerViews = new();
    GameObject? fullScreenView;
    string? fullScreenUnit;
    Text? countdownText;
    Image? progressFill;
    GameObject? closeButton;

    /// <summary>The overlay of the running world, if the network has been used in it.</summary>
    public static AdNetworkOverlay? Instance =>
        instance != null && !instance.IsDestroyed && World.HasCurrent && instance.world == World.Current ? instance : null;

    /// <summary>The view of a banner unit, or null when the network has none drawn for it.</summary>
    public GameObject? BannerView(string unit) => bannerViews.TryGetValue(unit, out var v) ? v : null;

    /// <summary>The full-screen card on screen, if any.</summary>
    public GameObject? FullScreenView => fullScreenView;

    /// <summary>The close button of the full-screen card; active only when the card may be closed.</summary>
    public Button? CloseButton => closeButton != null && closeButton.ActiveInHierarchy ? closeButton.GetComponent<Button>() : null;

    internal static void Ensure()
    {
        if (Instance != null) return;
        var go = new GameObject("AdNetworkSdk");
        go.AddComponent<Canvas>().SortOrder = SortOrder;
        var overlay = go.AddComponent<AdNetworkOverlay>();
        overlay.world = World.Current;
        instance = overlay;
        DontDestroyOnLoad(go);
    }

    protected override void Update()
    {
        AdNetworkSdk.Tick(Time.UnscaledDeltaTime);
        if (drawnVersion != AdNetworkSdk.StateVersion) Sync();
    }

    /// <summary>Bound to the close button of the full-screen card.</summary>
    public void CloseAd() => AdNetworkSdk.CloseFullScreenAd();

    void Sync()
    {
        drawnVersion = AdNetworkSdk.StateVersion;
        var known = new HashSet<string>();
        foreach (var b in AdNetworkSdk.AllBanners)
        {
            known.Add(b.AdUnitId);
            if (!bannerViews.TryGetValue(b.AdUnitId, out var view) || !Alive(view))
                bannerViews[b.AdUnitId] = view = BuildBanner(b);
            Place(view.Rt(), b.Position, b.MaxSize);
            view.SetActive(b.Visible);
            // Later requests draw over earlier ones, as a phone stacks its ad views.
            view.Transform.SetAsLastSibling();
        }
        foreach (var unit in bannerViews.Keys.Where(u => !known.Contains(u)).ToList())
        {
            Destroy(bannerViews[unit]);
            bannerViews.Remove(unit);
        }

        var showing = AdNetworkSdk.Showing;
        if (showing == null || showing.AdUnitId != fullScreenUnit)
        {
            if (fullScreenView != null) Destroy(fullScreenView);
            fullScreenView = null;
            fullScreenUnit = null;
            if (showing != null)
            {
                fullScreenView = BuildFullScreen(showing);
                fullScreenUnit = showing.AdUnitId;
            }
        }
        if (showing != null && fullScreenView != null)
        {
            fullScreenView.Transform.SetAsLastSibling();
            if (showing.Rewarded)
            {
                if (countdownText != null)
                    countdownText.Content = showing.RewardGranted ? "Reward earned!" : $"Reward in {MathF.Ceiling(showing.CountdownLeft):0} s";
                if (progressFill != null)
                    progressFill.FillAmount = AdNetworkSdk.RewardedVideoSeconds <= 0 ? 1f : 1f - showing.CountdownLeft / AdNetworkSdk.RewardedVideoSeconds;
            }
            closeButton?.SetActive(!showing.Rewarded || showing.RewardGranted);
        }
    }

    static void Place(RectTransform rt, AdPosition position, MaxAdSize size)
    {
        var anchor = position switch
        {
            AdPosition.TopLeft => new Vector2(0, 1),
            AdPosition.TopCenter => new Vector2(0.5f, 1),
            AdPosition.TopRight => new Vector2(1, 1),
            AdPosition.Centered => new Vector2(0.5f, 0.5f),
            AdPosition.BottomLeft => new Vector2(0, 0),
            AdPosition.BottomCenter => new Vector2(0.5f, 0),
            _ => new Vector2(1, 0),
        };
        rt.Anchor(anchor, Vector2.Zero, new Vector2(size.Width, size.Height));
    }

    // ------------------------------------------------------------------ what the ads look like

    static readonly (string name, string tagline, Color tint)[] Creatives =
    [
        ("Iron Ridge Outfitters", "Boots that outlast the mission", new Color(0.16f, 0.26f, 0.3f)),
        ("Field Ration Co.", "Hot meals, anywhere, in 3 minutes", new Color(0.3f, 0.2f, 0.14f)),
        ("Skyline Drone Club", "Fly further. Film higher.", new Color(0.14f, 0.2f, 0.34f)),
        ("Basecamp Coffee", "Strong enough for the night shift", new Color(0.26f, 0.17f, 0.12f)),
        ("Tundra Trucks", "Built for roads that aren't there", new Color(0.22f, 0.24f, 0.16f)),
    ];

    static (string name, string tagline, Color tint) CreativeFor(string unit)
    {
        int h = 17;
        foreach (char c in unit) h = h * 31 + c;
        return Creatives[(h & 0x7fffffff) % Creatives.Length];
    }

    GameObject BuildBanner(BannerInfo b)
    {
        var (name, tagline, tint) = CreativeFor(b.AdUnitId);
        var view = ScreenKit.Box("Banner " + b.AdUnitId, Transform, tint, 6f);
        var edge = ScreenKit.Box("Edge", view.Transform, new Color(1, 1, 1, 0.18f), 6f);
        edge.Rt().Stretch(0, 0, 0, b.MaxSize.Height - 3);
        edge.GetComponent<Image>()!.RaycastTarget = false;
        bool big = b.MaxSize.Height >= 150;
        if (!big)
        {
            var badge = ScreenKit.Box("Badge", view.Transform, ScreenKit.Accent, 4f);
            badge.Rt().Anchor(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(36, 24));
            ScreenKit.Label("BadgeText", badge.Transform, "AD", 15, ScreenKit.Backdrop, bold: true);
            var title = ScreenKit.Label("Title", view.Transform, name, 19, ScreenKit.TextMain, TextAnchor.MiddleLeft, bold: true);
            title.GetComponent<RectTransform>()!.Stretch(56, 18, 8, 4);
            var sub = ScreenKit.Label("Unit", view.Transform, tagline, 13, ScreenKit.TextDim, TextAnchor.MiddleLeft);
            sub.GetComponent<RectTransform>()!.Stretch(56, 3, 8, 30);
            return view;
        }
        var header = ScreenKit.Label("Header", view.Transform, "ADVERTISEMENT", 13, ScreenKit.TextDim, TextAnchor.UpperLeft);
        header.GetComponent<RectTransform>()!.Stretch(14, 0, 14, 10);
        var bigTitle = ScreenKit.Label("Title", view.Transform, name, 30, ScreenKit.TextMain, TextAnchor.MiddleCenter, bold: true);
        bigTitle.Outline = true;
        bigTitle.GetComponent<RectTransform>()!.Stretch(12, 120, 12, 40);
        var line = ScreenKit.Label("Tagline", view.Transform, tagline, 18, ScreenKit.TextMain);
        line.GetComponent<RectTransform>()!.Stretch(12, 80, 12, 130);
        var cta = ScreenKit.Box("Install", view.Transform, ScreenKit.Accent, 8f);
        cta.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(160, 40), new Vector2(0.5f, 0));
        ScreenKit.Label("Caption", cta.Transform, "INSTALL", 20, ScreenKit.Backdrop, bold: true);
        var unitText = ScreenKit.Label("Unit", view.Transform, b.AdUnitId, 11, ScreenKit.TextDim, TextAnchor.LowerRight);
        unitText.GetComponent<RectTransform>()!.Stretch(8, 6, 8, 0);
        return view;
    }

    GameObject BuildFullScreen(FullScreenAd ad)
    {
        var (name, tagline, tint) = CreativeFor(ad.AdUnitId);
        // The backdrop catches every click, so nothing under the ad reacts while it is on screen.
        var root = ScreenKit.Box(ad.Rewarded ? "RewardedVideo" : "Interstitial", Transform, new Color(0, 0, 0, 0.86f), 0f);
        var card = ScreenKit.Box("Card", root.Transform, tint, 18f);
        card.Rt().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 500));
        var stripe = ScreenKit.Box("Stripe", card.Transform, new Color(0, 0, 0, 0.3f), 18f);
        stripe.Rt().Stretch(0, 420, 0, 0);
        var kind = ScreenKit.Label("Kind", stripe.Transform, ad.Rewarded ? "REWARDED VIDEO" : "ADVERTISEMENT", 20, ScreenKit.TextDim,
            TextAnchor.MiddleLeft, bold: true);
        kind.GetComponent<RectTransform>()!.Stretch(28, 0, 120, 0);
        var title = ScreenKit.Label("Title", card.Transform, name, 56, ScreenKit.TextMain, bold: true);
        title.Outline = true;
        title.GetComponent<RectTransform>()!.Stretch(30, 250, 30, 110);
        var line = ScreenKit.Label("Tagline", card.Transform, tagline, 28, ScreenKit.TextMain);
        line.GetComponent<RectTransform>()!.Stretch(30, 190, 30, 250);
        var unitText = ScreenKit.Label("Unit", card.Transform, "unit " + ad.AdUnitId, 14, ScreenKit.TextDim, TextAnchor.LowerLeft);
        unitText.GetComponent<RectTransform>()!.Stretch(24, 14, 24, 0);

        countdownText = null;
        progressFill = null;
        if (ad.Rewarded)
        {
            var bar = ScreenKit.Box("Progress", card.Transform, new Color(0, 0, 0, 0.45f), 8f);
            bar.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(640, 22), new Vector2(0.5f, 0));
            var fill = ScreenKit.Box("Fill", bar.Transform, ScreenKit.Accent, 8f);
            progressFill = fill.GetComponent<Image>()!;
            progressFill.Type = ImageType.Filled;
            progressFill.FillMethod = FillMethod.Horizontal;
            progressFill.FillAmount = 0f;
            countdownText = ScreenKit.Label("Countdown", card.Transform, "", 30, ScreenKit.Accent, bold: true);
            countdownText.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(600, 50), new Vector2(0.5f, 0));
        }
        else
        {
            var cta = ScreenKit.Box("Install", card.Transform, ScreenKit.Accent, 10f);
            cta.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(260, 70), new Vector2(0.5f, 0));
            ScreenKit.Label("Caption", cta.Transform, "INSTALL", 30, ScreenKit.Backdrop, bold: true);
        }

        var close = ScreenKit.Button("Close", card.Transform, "X", ScreenKit.ButtonStop, new Vector2(64, 64), new Vector2(-44, -40),
            new Vector2(1, 1), 34);
        close.Bind(this, nameof(CloseAd));
        closeButton = close.GameObject;
        return root;
    }
}
