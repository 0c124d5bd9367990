using Zarvoth.Game.Scenes.GamePlay;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Flow;

/// <summary>Every host starts a run clean, however the last run in the process left things (the level benchmark
/// plays ten levels in one process, the tests hundreds of runs).</summary>
public sealed class RunStartTests
{
    /// <summary>A run's state, each with what the last run changes it to and how the next one reads it.</summary>
    static readonly Dictionary<string, (Action change, Func<object?> read)> state = new()
    {
        ["level"] = (() => GlobalScripts.CurrLevelIndex = 7, () => GlobalScripts.CurrLevelIndex),
        ["mode"] = (() => Game_Mode.CurrentMode = "Hard", () => Game_Mode.CurrentMode),
        ["ground colour"] = (() => RenderSettings.Ground = new Color(1, 0, 1), () => RenderSettings.Ground),
        ["fog"] = (() => RenderSettings.FogEnd = 9f, () => RenderSettings.FogEnd),
        ["music volume"] = (() => AudioSettings.MusicVolume = 0.1f, () => AudioSettings.MusicVolume),
        ["clips played"] = (() => AudioSettings.Played.Add("shot"), () => AudioSettings.Played.Count),
        ["mouse sensitivity"] = (() => Input.MouseSensitivity = 2.5f, () => Input.MouseSensitivity),
        ["pointer lock"] = (() => Cursor.Locked = true, () => Cursor.Locked),
        ["platform"] = (() => Application.PlatformOverride = RuntimePlatform.Android, () => Application.PlatformOverride),
        ["opened pages"] = (() => Application.OpenedUrls.Add("market://x"), () => Application.OpenedUrls.Count),
        ["full screen"] = (() => Screen.FullScreen = true, () => Screen.FullScreen),
        ["random numbers"] = (() => Rand.Seed(99), () => Rand.Range(0, 1_000_000)),
        ["cross-promotion server"] = (() => CrossPromoImages.BaseUrl = "http://127.0.0.1:1/", () => CrossPromoImages.BaseUrl),
        ["ad network calls"] = (() => AdNetworkSdk.IsSdkInitialized(), () => AdNetworkSdk.Calls.Count),
        ["ad fills"] = (() => AdNetworkSdk.FillEnabled = !AdNetworkSdk.FillEnabled, () => AdNetworkSdk.FillEnabled),
        ["analytics session"] = (() => AnalyticsLogger.StartSession("key", "key"), () => AnalyticsLogger.IsStarted),
        ["bot's last outcome"] = (() => AutoplayBot.LastSeen = new AutoplayOutcome(AutoplayResult.Success, 4, 12f, 600), () => AutoplayBot.LastSeen),
    };

    public static TheoryData<string> Names => new(state.Keys);

    static GameHost NewHost(string dir) => new(GameSetup.Options(dir, offline: true));

    [Theory]
    [MemberData(nameof(Names))]
    public void The_next_host_starts_with_the_start_value(string name)
    {
        World.ThrowOnBehaviourError = true;
        Log.EchoToConsole = false;
        var (change, read) = state[name];
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-tests", Guid.NewGuid().ToString("N"));
        object? start;
        using (NewHost(dir))
        {
            start = read();
            change();
            Assert.NotEqual(start, read());
        }
        try
        {
            // No reset by hand in between: the host itself starts the run clean.
            using (NewHost(dir)) Assert.Equal(start, read());
        }
        finally
        {
            GameRun.Reset();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
