using System.Collections.Concurrent;
using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;

namespace Zarvoth.Desktop.Tests;

/// <summary>A fact that needs a display; skipped, with the reason, when there is none, except under CI, where it
/// runs and fails with that reason (see <see cref="WindowDisplay"/>).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowDisplay.SkipReason is string reason) Skip = reason;
    }
}

/// <summary>A theory that needs a display, skipped or failed as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowDisplay.SkipReason is string reason) Skip = reason;
    }
}

/// <summary>
/// Whether the window tests may be skipped. On a developer's machine without Xvfb they are skipped with the
/// reason; under CI a skip would pass a run that never looked at the screen, so there a missing display fails
/// every window test instead. CI is the environment variable CI (set by the usual CI services; "false" or "0"
/// do not count) or ZARVOTH_REQUIRE_DISPLAY=1, which .ci/run sets.
/// </summary>
public static class WindowDisplay
{
    public static bool Required => Requires(Environment.GetEnvironmentVariable);

    public static bool Requires(Func<string, string?> env)
    {
        if (env("ZARVOTH_REQUIRE_DISPLAY") == "1") return true;
        var ci = env("CI")?.Trim();
        return !string.IsNullOrEmpty(ci) && !ci.Equals("false", StringComparison.OrdinalIgnoreCase) && ci != "0";
    }

    /// <summary>Why the window tests are skipped, or null when they run (a display is there, or one is required).</summary>
    public static string? SkipReason => SkipFor(VirtualDisplay.SkipReason, Required);

    public static string? SkipFor(string? noDisplay, bool required) => required ? null : noDisplay;

    /// <summary>True when there is no display and the tests are skipped; throws when there is none and one is
    /// required. Window test classes call it before they open the window.</summary>
    public static bool Missing => Check(VirtualDisplay.SkipReason, Required);

    public static bool Check(string? noDisplay, bool required)
    {
        if (noDisplay == null) return false;
        if (required) throw new InvalidOperationException($"the window tests need a display under CI: {noDisplay}");
        return true;
    }
}

/// <summary>
/// One window for all the window tests, on a thread of its own: the GL context belongs to the thread that
/// made it, and xunit runs tests on whatever thread it likes. Tests hand it work through <see cref="Run"/>.
/// </summary>
public sealed class WindowSession : IDisposable
{
    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    GameWindow? window;

    public WindowSession()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        thread.Start();
        Run(() =>
        {
            // With audio: on a machine without a device this is the silent path, which must not fail.
            window = new GameWindow(new WindowConfig { FixedStep = true });
            return 0;
        });
    }

    public GameWindow Window => window!;

    void Loop()
    {
        foreach (var action in work.GetConsumingEnumerable()) action();
    }

    public T Run<T>(Func<T> f)
    {
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { result = f(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        if (!done.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the window thread did not answer in 60 s");
        if (error != null) throw new AggregateException(error);
        return result;
    }

    /// <summary>Draws <paramref name="frames"/> frames of <paramref name="host"/> and reads the last one back; with
    /// ZARVOTH_TEST_SHOTS set it is also kept there as NAME.png, for people to look at.</summary>
    public (int w, int h, byte[] rgba) DrawAndRead(GameHost host, int frames, string? name = null) => Run(() =>
    {
        World.Current = host.World;
        (int, int, byte[]) read = default;
        for (int i = 0; i < frames; i++)
            Window.Frame(host, i == frames - 1 ? () =>
            {
                read = GameWindow.ReadScreen();
                if (name != null && Environment.GetEnvironmentVariable("ZARVOTH_TEST_SHOTS") is { Length: > 0 } dir)
                    GameWindow.SaveScreen(Path.Combine(dir, name + ".png"));
            }
            : null);
        return read;
    });

    public void Dispose()
    {
        if (window != null) Run(() => { window.Dispose(); return 0; });
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<LazyWindow> { }

/// <summary>Opens the window only when a test that can run asks for it, so skipped runs start nothing.</summary>
public sealed class LazyWindow : IDisposable
{
    WindowSession? session;
    public WindowSession Session
    {
        get
        {
            if (session == null && WindowDisplay.Missing) throw new InvalidOperationException(VirtualDisplay.SkipReason);
            return session ??= new WindowSession();
        }
    }
    public void Dispose()
    {
        session?.Dispose();
        VirtualDisplay.Shutdown();
    }
}
