namespace Zarvoth.Game.Services;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { TopLeft, TopCenter, TopRight, Centered, BottomLeft, BottomCenter, BottomRight }

/// <summary>The largest creative a banner placement accepts, in canvas units.</summary>
public readonly record struct MaxAdSize(int Width, int Height)
{
    public static MaxAdSize Width320Height50 => new(320, 50);
    public static MaxAdSize Width300Height250 => new(300, 250);
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>The player's advertising consent as the ad network knows it.</summary>
public enum ConsentStatus { Unknown, Denied, DoNotTrack, PotentialWhitelist, Consented }

/// <summary>Where one placement is in its life.</summary>
public enum AdLoadState { None, Loading, Ready, Failed }

/// <summary>What the network is set up with (held by <see cref="AdNetworkManager"/> in a scene).</summary>
public sealed class SdkConfiguration
{
    /// <summary>Any valid unit of the application; the network identifies the app by it.</summary>
    public string AdUnitId = "";
    public string[] MediatedNetworks = ["SimulatedNetwork"];
    public bool AllowLegitimateInterest;

    /// <summary>Whether consent rules apply to this player (the desktop build answers no).</summary>
    public bool GdprApplies;
}

/// <summary>One call into the network, as the call log keeps it.</summary>
public sealed record SdkCall(string Method, object?[] Args)
{
    public override string ToString() => $"{Method}({string.Join(", ", Args.Select(Format))})";

    static string Format(object? a) => a switch
    {
        null => "null",
        string s => $"\"{s}\"",
        string[] list => "[" + string.Join(", ", list.Select(x => $"\"{x}\"")) + "]",
        double d => d.ToString(System.Globalization.CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => a.ToString() ?? "",
    };
}

/// <summary>A banner as the network holds it.</summary>
public sealed record BannerInfo(string AdUnitId, AdPosition Position, MaxAdSize MaxSize, AdLoadState State, bool Hidden)
{
    public bool Visible => State == AdLoadState.Ready && !Hidden;
}

/// <summary>The full-screen ad on screen, if any.</summary>
public sealed record FullScreenAd(string AdUnitId, bool Rewarded, float CountdownLeft, bool RewardGranted);

/// <summary>
/// The simulated ad network the game's advertising runs on. It behaves like a mediation SDK on a phone:
/// initialisation completes a moment after it is asked for and raises <see cref="OnSdkInitializedEvent"/>
/// (also for handlers that subscribe later); banners, interstitials and rewarded videos load a moment after
/// they are requested, provided the unit is not empty, the network is reachable, the SDK is initialised and
/// fills are on (<see cref="FillEnabled"/>); a shown ad is drawn over everything on a canvas that lives across
/// scenes. Every call is kept in <see cref="Calls"/> with its arguments, so tests can check what the game asked
/// for. Delays run on real time: the network does not stop when the game is paused.
/// </summary>
public static class AdNetworkSdk
{
    /// <summary>The latitude/longitude the game passes when it has no location.</summary>
    public const double NoLocation = 99999;

    /// <summary>The call log keeps at most this many of the latest calls (half are dropped when it fills): the
    /// game makes a few a level, and a session that plays for hours must not hold every one of them.</summary>
    public const int MaxLoggedCalls = 1000;

    /// <summary>Real seconds from the initialisation request to the initialised event.</summary>
    public static float InitDelaySeconds { get => N.initDelaySeconds; set => N.initDelaySeconds = value; }

    /// <summary>Real seconds from a request to its loaded (or failed) outcome.</summary>
    public static float LoadDelaySeconds { get => N.loadDelaySeconds; set => N.loadDelaySeconds = value; }

    /// <summary>Real seconds a rewarded video plays before it grants its reward.</summary>
    public static float RewardedVideoSeconds { get => N.rewardedVideoSeconds; set => N.rewardedVideoSeconds = value; }

    /// <summary>Off: every request fails with "no fill", to see the game with empty placements. The environment
    /// variable ZARVOTH_AD_FILL=0 turns fills off for a whole run.</summary>
    public static bool FillEnabled { get => N.fillEnabled; set => N.fillEnabled = value; }

    static bool DefaultFill() => Environment.GetEnvironmentVariable("ZARVOTH_AD_FILL") != "0";

    /// <summary>The network as one run sees it: a new host starts with a network that has never been
    /// called, initialised or filled.</summary>
    sealed class Network
    {
        public readonly List<SdkCall> calls = new();
        public readonly Dictionary<string, BannerSlot> banners = new();
        public readonly List<string> bannerOrder = new();
        public readonly Dictionary<string, AdLoadState> interstitials = new();
        public readonly List<Pending> pending = new();
        public readonly Dictionary<string, AdLoadState> rewardedVideos = new();
        public readonly List<Action<string>> initHandlers = new();
        public readonly HashSet<string> failingCalls = new();
        public int stateVersion;
        public SdkConfiguration? configuration;
        public bool initStarted;
        public string initializedUnit = "";
        public bool isInitialized;
        public ConsentStatus consent = ConsentStatus.Unknown;
        public bool? gdprApplicable;
        public FullScreenAd? showing;
        public float initDelaySeconds = 0.5f, loadDelaySeconds = 1f, rewardedVideoSeconds = 5f;
        public bool fillEnabled = DefaultFill();
        public Action<string, float>? OnAdLoaded;
        public Action<string, string>? OnAdFailed;
        public Action<string>? OnInterstitialLoaded;
        public Action<string, string>? OnInterstitialFailed;
        public Action<string>? OnInterstitialShown;
        public Action<string>? OnInterstitialDismissed;
        public Action<string>? OnRewardedVideoLoaded;
        public Action<string, string>? OnRewardedVideoFailed;
        public Action<string>? OnRewardedVideoShown;
        public Action<string, string, float>? OnRewardedVideoReceivedReward;
        public Action<string>? OnRewardedVideoClosed;
        public Action<ConsentStatus, ConsentStatus, bool>? OnConsentStatusChanged;
    }

    static Network N => World.Current.Local<Network>();

    sealed class BannerSlot
    {
        public required string Unit;
        public AdPosition Position;
        public MaxAdSize Size;
        public AdLoadState State;
        public bool Hidden;
        public int Generation;
    }

    sealed class Pending
    {
        public float Remaining;
        public required Action Complete;
    }

    public static bool IsInitialized { get => N.isInitialized; private set => N.isInitialized = value; }
    public static ConsentStatus Consent { get => N.consent; private set => N.consent = value; }
    public static bool? GdprApplicable { get => N.gdprApplicable; private set => N.gdprApplicable = value; }
    public static FullScreenAd? Showing { get => N.showing; private set => N.showing = value; }

    /// <summary>Changes whenever something the overlay draws changes.</summary>
    public static int StateVersion => N.stateVersion;

    public static IReadOnlyList<SdkCall> Calls => N.calls;

    /// <summary>The call log as text lines, e.g. <c>RequestBanner("unit", TopLeft, 320x50)</c>.</summary>
    public static List<string> CallLines => N.calls.Select(c => c.ToString()).ToList();

    public static void ClearCalls() => N.calls.Clear();

    // ------------------------------------------------------------------ events (nothing in the game subscribes to
    // these except the initialised event; they are here because the network has them)

    public static event Action<string, float>? OnAdLoadedEvent { add => N.OnAdLoaded += value; remove => N.OnAdLoaded -= value; }
    public static event Action<string, string>? OnAdFailedEvent { add => N.OnAdFailed += value; remove => N.OnAdFailed -= value; }
    public static event Action<string>? OnInterstitialLoadedEvent { add => N.OnInterstitialLoaded += value; remove => N.OnInterstitialLoaded -= value; }
    public static event Action<string, string>? OnInterstitialFailedEvent { add => N.OnInterstitialFailed += value; remove => N.OnInterstitialFailed -= value; }
    public static event Action<string>? OnInterstitialShownEvent { add => N.OnInterstitialShown += value; remove => N.OnInterstitialShown -= value; }
    public static event Action<string>? OnInterstitialDismissedEvent { add => N.OnInterstitialDismissed += value; remove => N.OnInterstitialDismissed -= value; }
    public static event Action<string>? OnRewardedVideoLoadedEvent { add => N.OnRewardedVideoLoaded += value; remove => N.OnRewardedVideoLoaded -= value; }
    public static event Action<string, string>? OnRewardedVideoFailedEvent { add => N.OnRewardedVideoFailed += value; remove => N.OnRewardedVideoFailed -= value; }
    public static event Action<string>? OnRewardedVideoShownEvent { add => N.OnRewardedVideoShown += value; remove => N.OnRewardedVideoShown -= value; }
    public static event Action<string, string, float>? OnRewardedVideoReceivedRewardEvent { add => N.OnRewardedVideoReceivedReward += value; remove => N.OnRewardedVideoReceivedReward -= value; }
    public static event Action<string>? OnRewardedVideoClosedEvent { add => N.OnRewardedVideoClosed += value; remove => N.OnRewardedVideoClosed -= value; }
    public static event Action<ConsentStatus, ConsentStatus, bool>? OnConsentStatusChangedEvent { add => N.OnConsentStatusChanged += value; remove => N.OnConsentStatusChanged -= value; }

    /// <summary>Raised once initialisation has completed, with the configuration's unit. A handler that
    /// subscribes after initialisation began is called when it completes; one that subscribes after it completed
    /// is called on the network's next tick.</summary>
    public static event Action<string> OnSdkInitializedEvent
    {
        add
        {
            Record("Subscribe", "OnSdkInitializedEvent");
            N.initHandlers.Add(value);
            if (IsInitialized)
            {
                EnsureRunning();
                After(0f, () => Deliver(value));
            }
        }
        remove => N.initHandlers.Remove(value);
    }

    // ------------------------------------------------------------------ initialisation

    public static bool IsSdkInitialized()
    {
        Record(nameof(IsSdkInitialized));
        return IsInitialized;
    }

    public static void InitializeSdk(SdkConfiguration config)
    {
        Record(nameof(InitializeSdk), config.AdUnitId);
        if (N.initStarted) return;
        N.initStarted = true;
        N.configuration = config;
        EnsureRunning();
        After(InitDelaySeconds, () =>
        {
            IsInitialized = true;
            GdprApplicable = config.GdprApplies;
            N.initializedUnit = config.AdUnitId;
            Log.Info($"ad network: initialised ({string.Join(", ", config.MediatedNetworks)})");
            foreach (var h in N.initHandlers.ToArray()) Deliver(h);
        });
    }

    static void Deliver(Action<string> handler)
    {
        // A handler of a behaviour that has gone with its scene is not called back into a dead object.
        if (handler.Target is EngineObject owner && owner.IsDestroyed) return;
        if (!N.initHandlers.Contains(handler)) return;
        handler(N.initializedUnit);
    }

    public static void LoadBannerPluginsForAdUnits(string[] adUnitIds) => Record(nameof(LoadBannerPluginsForAdUnits), (object)adUnitIds.ToArray());
    public static void LoadInterstitialPluginsForAdUnits(string[] adUnitIds) => Record(nameof(LoadInterstitialPluginsForAdUnits), (object)adUnitIds.ToArray());
    public static void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds) => Record(nameof(LoadRewardedVideoPluginsForAdUnits), (object)adUnitIds.ToArray());

    public static void ReportApplicationOpen(string? storeAppId = null) => Record(nameof(ReportApplicationOpen), storeAppId);

    // ------------------------------------------------------------------ banners

    public static void RequestBanner(string adUnitId, AdPosition position, MaxAdSize maxAdSize)
    {
        Record(nameof(RequestBanner), adUnitId, position, maxAdSize);
        EnsureRunning();
        if (!N.banners.TryGetValue(adUnitId ?? "", out var b))
        {
            b = new BannerSlot { Unit = adUnitId ?? "" };
            N.banners[b.Unit] = b;
            N.bannerOrder.Add(b.Unit);
        }
        b.Position = position;
        b.Size = maxAdSize;
        b.State = AdLoadState.Loading;
        int generation = ++b.Generation;
        Changed();
        After(LoadDelaySeconds, () =>
        {
            if (!N.banners.TryGetValue(b.Unit, out var now) || now != b || b.Generation != generation) return;
            string? why = WhyNoFill(b.Unit);
            b.State = why == null ? AdLoadState.Ready : AdLoadState.Failed;
            Changed();
            if (why == null) N.OnAdLoaded?.Invoke(b.Unit, b.Size.Height);
            else
            {
                Log.Info($"ad network: banner '{b.Unit}' not filled: {why}");
                N.OnAdFailed?.Invoke(b.Unit, why);
            }
        });
    }

    /// <summary>Shows or hides a banner; a hidden banner stays loaded. Harmless for a unit without a banner.</summary>
    public static void ShowBanner(string adUnitId, bool shouldShow)
    {
        Record(nameof(ShowBanner), adUnitId, shouldShow);
        if (N.banners.TryGetValue(adUnitId ?? "", out var b) && b.Hidden == shouldShow)
        {
            b.Hidden = !shouldShow;
            Changed();
        }
    }

    public static void DestroyBanner(string adUnitId)
    {
        Record(nameof(DestroyBanner), adUnitId);
        if (N.banners.Remove(adUnitId ?? ""))
        {
            N.bannerOrder.Remove(adUnitId ?? "");
            Changed();
        }
    }

    public static BannerInfo? Banner(string adUnitId) =>
        N.banners.TryGetValue(adUnitId, out var b) ? new BannerInfo(b.Unit, b.Position, b.Size, b.State, b.Hidden) : null;

    /// <summary>Banners in request order (later ones draw on top).</summary>
    public static IReadOnlyList<BannerInfo> AllBanners => N.bannerOrder.Select(u => Banner(u)!).ToList();

    // ------------------------------------------------------------------ interstitials

    public static void RequestInterstitialAd(string adUnitId, string keywords = "", string userDataKeywords = "")
    {
        Record(nameof(RequestInterstitialAd), adUnitId, keywords, userDataKeywords);
        RequestFullScreen(N.interstitials, adUnitId ?? "", rewarded: false);
    }

    public static bool IsInterstitialReady(string adUnitId) =>
        N.interstitials.TryGetValue(adUnitId, out var s) && s == AdLoadState.Ready;

    public static AdLoadState InterstitialState(string adUnitId) =>
        N.interstitials.TryGetValue(adUnitId, out var s) ? s : AdLoadState.None;

    /// <summary>Shows the loaded interstitial of the unit; nothing when none is loaded or another full-screen
    /// ad is on screen.</summary>
    public static void ShowInterstitialAd(string adUnitId)
    {
        Record(nameof(ShowInterstitialAd), adUnitId);
        if (Showing != null || !IsInterstitialReady(adUnitId ?? "")) return;
        // A card over the mission would take the clicks a recording holds, and whether one has loaded depends
        // on the network: while a run is recorded or played back, none shows (it stays loaded for later).
        if (Zarvoth.Game.Replays.ReplayRuns.InRecordedRun)
        {
            Log.Info($"ads: interstitial {adUnitId} held back while a run is recorded or played back");
            return;
        }
        N.interstitials[adUnitId!] = AdLoadState.None;
        Showing = new FullScreenAd(adUnitId!, false, 0f, false);
        Changed();
        N.OnInterstitialShown?.Invoke(adUnitId!);
    }

    // ------------------------------------------------------------------ rewarded videos

    public static void RequestRewardedVideo(string adUnitId, object[]? mediationSettings = null, string? keywords = null,
        string? userDataKeywords = null, double latitude = NoLocation, double longitude = NoLocation, string? customerId = null)
    {
        Record(nameof(RequestRewardedVideo), adUnitId, mediationSettings, keywords, userDataKeywords, latitude, longitude, customerId);
        RequestFullScreen(N.rewardedVideos, adUnitId ?? "", rewarded: true);
    }

    public static bool HasRewardedVideo(string adUnitId) =>
        N.rewardedVideos.TryGetValue(adUnitId, out var s) && s == AdLoadState.Ready;

    public static AdLoadState RewardedVideoState(string adUnitId) =>
        N.rewardedVideos.TryGetValue(adUnitId, out var s) ? s : AdLoadState.None;

    public static void ShowRewardedVideo(string adUnitId, string? customData = null)
    {
        Record(nameof(ShowRewardedVideo), adUnitId, customData);
        if (Showing != null || !HasRewardedVideo(adUnitId ?? "")) return;
        N.rewardedVideos[adUnitId!] = AdLoadState.None;
        Showing = new FullScreenAd(adUnitId!, true, RewardedVideoSeconds, false);
        Changed();
        N.OnRewardedVideoShown?.Invoke(adUnitId!);
    }

    /// <summary>The player closes the full-screen ad (its close button). A rewarded video can be closed only
    /// once it has played to the end.</summary>
    public static void CloseFullScreenAd()
    {
        var s = Showing;
        if (s == null || (s.Rewarded && !s.RewardGranted)) return;
        Record(nameof(CloseFullScreenAd), s.AdUnitId);
        Showing = null;
        Changed();
        if (s.Rewarded) N.OnRewardedVideoClosed?.Invoke(s.AdUnitId);
        else N.OnInterstitialDismissed?.Invoke(s.AdUnitId);
    }

    static void RequestFullScreen(Dictionary<string, AdLoadState> table, string unit, bool rewarded)
    {
        EnsureRunning();
        if (table.TryGetValue(unit, out var state) && state is AdLoadState.Loading or AdLoadState.Ready) return;
        table[unit] = AdLoadState.Loading;
        After(LoadDelaySeconds, () =>
        {
            if (!table.TryGetValue(unit, out var now) || now != AdLoadState.Loading) return;
            string? why = WhyNoFill(unit);
            table[unit] = why == null ? AdLoadState.Ready : AdLoadState.Failed;
            if (why != null) Log.Info($"ad network: {(rewarded ? "rewarded video" : "interstitial")} '{unit}' not filled: {why}");
            if (rewarded)
            {
                if (why == null) N.OnRewardedVideoLoaded?.Invoke(unit);
                else N.OnRewardedVideoFailed?.Invoke(unit, why);
            }
            else if (why == null) N.OnInterstitialLoaded?.Invoke(unit);
            else N.OnInterstitialFailed?.Invoke(unit, why);
        });
    }

    static string? WhyNoFill(string unit)
    {
        if (string.IsNullOrEmpty(unit)) return "empty ad unit id";
        if (!IsInitialized) return "SDK not initialised";
        if (Application.InternetReachability == NetworkReachability.NotReachable) return "no network";
        if (!FillEnabled) return "no fill";
        return null;
    }

    // ------------------------------------------------------------------ consent

    public static bool ShouldShowConsentDialog()
    {
        Record(nameof(ShouldShowConsentDialog));
        return GdprApplicable == true && Consent == ConsentStatus.Unknown;
    }

    public static bool CanCollectPersonalInfo()
    {
        Record(nameof(CanCollectPersonalInfo));
        return GdprApplicable != true || Consent == ConsentStatus.Consented;
    }

    public static ConsentStatus CurrentConsentStatus()
    {
        Record(nameof(CurrentConsentStatus));
        return Consent;
    }

    public static void GrantConsent() => SetConsent(nameof(GrantConsent), ConsentStatus.Consented);
    public static void RevokeConsent() => SetConsent(nameof(RevokeConsent), ConsentStatus.Denied);

    static void SetConsent(string call, ConsentStatus status)
    {
        Record(call);
        var old = Consent;
        Consent = status;
        if (old != status) N.OnConsentStatusChanged?.Invoke(old, status, GdprApplicable != true || status == ConsentStatus.Consented);
    }

    // ------------------------------------------------------------------ running

    /// <summary>Advances the network's clock; the overlay calls it once per frame with the real frame time.</summary>
    internal static void Tick(float realDeltaTime)
    {
        if (N.pending.Count > 0)
        {
            var due = new List<Pending>();
            foreach (var p in N.pending)
            {
                p.Remaining -= realDeltaTime;
                if (p.Remaining <= 0f) due.Add(p);
            }
            foreach (var p in due)
            {
                N.pending.Remove(p);
                p.Complete();
            }
        }
        if (Showing is { Rewarded: true, RewardGranted: false } s)
        {
            float left = s.CountdownLeft - realDeltaTime;
            if (left > 0f) Showing = s with { CountdownLeft = left };
            else
            {
                Showing = s with { CountdownLeft = 0f, RewardGranted = true };
                Log.Info($"ad network: reward granted for '{s.AdUnitId}'");
                N.OnRewardedVideoReceivedReward?.Invoke(s.AdUnitId, "reward", 1f);
            }
            Changed();
        }
    }

    static void After(float seconds, Action complete) => N.pending.Add(new Pending { Remaining = seconds, Complete = complete });

    static void Changed() => N.stateVersion++;

    /// <summary>Makes sure the overlay that ticks and draws the network exists in the running world.</summary>
    static void EnsureRunning()
    {
        if (World.HasCurrent) AdNetworkOverlay.Ensure();
    }

    static void Record(string method, params object?[] args)
    {
        if (N.calls.Count >= MaxLoggedCalls) N.calls.RemoveRange(0, MaxLoggedCalls / 2);
        N.calls.Add(new SdkCall(method, args));
        if (FailingCalls.Contains(method) || (args.Length > 0 && args[0] is string unit && FailingCalls.Contains(method + ":" + unit)))
            throw new AdNetworkException($"ad network: {method} failed");
    }

    /// <summary>Calls (by method name, or "Method:unit" for one unit) that throw <see cref="AdNetworkException"/> after being recorded, the way
    /// a phone SDK's bridge fails when its native side is missing; empty unless a test asks for it.</summary>
    public static HashSet<string> FailingCalls => N.failingCalls;

    /// <summary>The configuration the network was initialised with, if any.</summary>
    public static SdkConfiguration? Configuration => N.configuration;
}

/// <summary>A call into the network that failed at the call (not a load failure, which only leaves a
/// placement empty).</summary>
public sealed class AdNetworkException(string message) : Exception(message);

/// <summary>The network's manager component that a scene carries: the ad unit the app is known by and the
/// configuration that initialises the network.</summary>
public sealed class AdNetworkManager : Behaviour
{
    public string adUnitId = "";
    public SdkConfiguration SdkConfiguration = new();

    /// <summary>The configuration to initialise with, carrying the manager's current ad unit.</summary>
    public SdkConfiguration Configuration()
    {
        SdkConfiguration.AdUnitId = adUnitId;
        return SdkConfiguration;
    }
}
