using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Screens;
namespace Zarvoth.Game.Services;

/// <summary>
/// Ticks the simulated ad network and draws what it shows, on its own canvas above every other canvas,
/// kept across scene loads: banners as labelled strips in their corners, an interstitial as a full-screen card
/// with a close button, a rewarded video as a full-screen card that counts down, grants its reward and then
/// offers its close button. One overlay per running world; the network creates it on its first use.
/// </summary>
public sealed class AdNetworkOverlay : Behaviour
{
    static readonly UiKit Ui = UiKit.Screens;

    public const int SortOrder = 1000;

    // The overlay of the current run; a new host draws its network afresh.
    sealed class RunState { public AdNetworkOverlay? overlay; }
    static AdNetworkOverlay? instance { get => World.Current.Local<RunState>().overlay; set => World.Current.Local<RunState>().overlay = value; }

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
        World.HasCurrent && instance is { IsDestroyed: false } overlay && overlay.world == World.Current ? overlay : null;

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
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        // Whether a banner has loaded depends on the network; while a run is recorded or played back the
        // pointer must meet the same screen either way (a fire press over a banner is not a shot).
        canvas.TakesPointer = static () => !Replays.ReplayRuns.InRecordedRun;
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
        var view = Ui.Fill(Transform, "Banner " + b.AdUnitId, tint, 6f).GameObject;
        var edge = Ui.Fill(view.Transform, "Edge", new Color(1, 1, 1, 0.18f), 6f).GameObject;
        edge.Rt().Stretch(0, 0, 0, b.MaxSize.Height - 3);
        edge.GetComponent<Image>()!.RaycastTarget = false;
        bool big = b.MaxSize.Height >= 150;
        if (!big)
        {
            var badge = Ui.Fill(view.Transform, "Badge", Accent, 4f).GameObject;
            badge.Rt().Anchor(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(36, 24));
            Ui.FillLabel(badge.Transform, "BadgeText", "AD", 15, color: Backdrop, bold: true);
            var title = Ui.FillLabel(view.Transform, "Title", name, 19, align: TextAnchor.MiddleLeft, color: TextMain, bold: true);
            title.GetComponent<RectTransform>()!.Stretch(56, 18, 8, 4);
            var sub = Ui.FillLabel(view.Transform, "Unit", tagline, 13, align: TextAnchor.MiddleLeft, color: TextDim);
            sub.GetComponent<RectTransform>()!.Stretch(56, 3, 8, 30);
            return view;
        }
        var header = Ui.FillLabel(view.Transform, "Header", "ADVERTISEMENT", 13, align: TextAnchor.UpperLeft, color: TextDim);
        header.GetComponent<RectTransform>()!.Stretch(14, 0, 14, 10);
        var bigTitle = Ui.FillLabel(view.Transform, "Title", name, 30, align: TextAnchor.MiddleCenter, color: TextMain, bold: true);
        bigTitle.Outline = true;
        bigTitle.GetComponent<RectTransform>()!.Stretch(12, 120, 12, 40);
        var line = Ui.FillLabel(view.Transform, "Tagline", tagline, 18, color: TextMain);
        line.GetComponent<RectTransform>()!.Stretch(12, 80, 12, 130);
        var cta = Ui.Fill(view.Transform, "Install", Accent, 8f).GameObject;
        cta.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(160, 40), new Vector2(0.5f, 0));
        Ui.FillLabel(cta.Transform, "Caption", "INSTALL", 20, color: Backdrop, bold: true);
        var unitText = Ui.FillLabel(view.Transform, "Unit", b.AdUnitId, 11, align: TextAnchor.LowerRight, color: TextDim);
        unitText.GetComponent<RectTransform>()!.Stretch(8, 6, 8, 0);
        return view;
    }

    GameObject BuildFullScreen(FullScreenAd ad)
    {
        var (name, tagline, tint) = CreativeFor(ad.AdUnitId);
        // The backdrop catches every click, so nothing under the ad reacts while it is on screen.
        var root = Ui.Fill(Transform, ad.Rewarded ? "RewardedVideo" : "Interstitial", new Color(0, 0, 0, 0.86f), 0f).GameObject;
        var card = Ui.Fill(root.Transform, "Card", tint, 18f).GameObject;
        card.Rt().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 500));
        var stripe = Ui.Fill(card.Transform, "Stripe", new Color(0, 0, 0, 0.3f), 18f).GameObject;
        stripe.Rt().Stretch(0, 420, 0, 0);
        var kind = Ui.FillLabel(stripe.Transform, "Kind", ad.Rewarded ? "REWARDED VIDEO" : "ADVERTISEMENT", 20, align: TextAnchor.MiddleLeft, color: TextDim, bold: true);
        kind.GetComponent<RectTransform>()!.Stretch(28, 0, 120, 0);
        var title = Ui.FillLabel(card.Transform, "Title", name, 56, color: TextMain, bold: true);
        title.Outline = true;
        title.GetComponent<RectTransform>()!.Stretch(30, 250, 30, 110);
        var line = Ui.FillLabel(card.Transform, "Tagline", tagline, 28, color: TextMain);
        line.GetComponent<RectTransform>()!.Stretch(30, 190, 30, 250);
        var unitText = Ui.FillLabel(card.Transform, "Unit", "unit " + ad.AdUnitId, 14, align: TextAnchor.LowerLeft, color: TextDim);
        unitText.GetComponent<RectTransform>()!.Stretch(24, 14, 24, 0);

        countdownText = null;
        progressFill = null;
        if (ad.Rewarded)
        {
            var bar = Ui.Fill(card.Transform, "Progress", new Color(0, 0, 0, 0.45f), 8f).GameObject;
            bar.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(640, 22), new Vector2(0.5f, 0));
            var fill = Ui.Fill(bar.Transform, "Fill", Accent, 8f).GameObject;
            progressFill = fill.GetComponent<Image>()!;
            progressFill.Type = ImageType.Filled;
            progressFill.FillMethod = FillMethod.Horizontal;
            progressFill.FillAmount = 0f;
            countdownText = Ui.FillLabel(card.Transform, "Countdown", "", 30, color: Accent, bold: true);
            countdownText.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(600, 50), new Vector2(0.5f, 0));
        }
        else
        {
            var cta = Ui.Fill(card.Transform, "Install", Accent, 10f).GameObject;
            cta.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(260, 70), new Vector2(0.5f, 0));
            Ui.FillLabel(cta.Transform, "Caption", "INSTALL", 30, color: Backdrop, bold: true);
        }

        var close = Ui.Button(card.Transform, "Close", "X", new Vector2(1, 1), new Vector2(-44, -40), new Vector2(64, 64), ButtonRole.Danger, 34, pivot: Center);
        close.Bind(this, nameof(CloseAd));
        closeButton = close.GameObject;
        return root;
    }
}
