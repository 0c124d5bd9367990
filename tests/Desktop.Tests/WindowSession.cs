using System.Collections.Concurrent;
using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;

namespace Zarvoth.Desktop.Tests;

/// <summary>A fact that needs a display; skipped, with the reason, when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.SkipReason is string reason) Skip = reason;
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
    public WindowSession Session => session ??= new WindowSession();
    public void Dispose()
    {
        session?.Dispose();
        VirtualDisplay.Shutdown();
    }
}
