namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>What an autoplayed level came to.</summary>
public readonly record struct AutoplayOutcome(AutoplayResult Result, int Level, float PlayTime, int Frames)
{
    /// <summary>The line the command line prints last: "result: success", "result: failed",
    /// "result: timeup" or, for a run stopped before the level ended (the frame budget or a closed window),
    /// "result: unfinished", with the level index and the play time.</summary>
    public string Line => $"result: {Word(Result)} level={Level} time={PlayTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}s";

    public bool Succeeded => Result == AutoplayResult.Success;

    static string Word(AutoplayResult r) => r switch
    {
        AutoplayResult.Success => "success",
        AutoplayResult.TimeUp => "timeup",
        AutoplayResult.Failed => "failed",
        // Cut short is not lost: a screenshot run that ends mid-fight did not fail the mission.
        _ => "unfinished",
    };
}

/// <summary>Runs a level with the <see cref="AutoplayBot"/> at the controls.</summary>
public static class Autoplay
{
    /// <summary>Puts the bot into the running scene (the gameplay scene must be loaded).</summary>
    public static AutoplayBot Attach(bool quitWhenDone)
    {
        var go = new GameObject("Autoplay Bot");
        var bot = go.AddComponent<AutoplayBot>();
        bot.QuitWhenDone = quitWhenDone;
        return bot;
    }

    /// <summary>Puts in a bot that plays through the devices' input (<see cref="BotHands"/>), as a player
    /// would: the game does not know it is there, and the run is recorded like a player's.</summary>
    public static AutoplayBot AttachHands(bool quitWhenDone)
    {
        var bot = Attach(quitWhenDone);
        AutoplayBot.Current = null;
        bot.Hands = new BotHands();
        World.Current.DeviceHands = bot.Hands;
        return bot;
    }

    /// <summary>Frames enough for any level at the given frame time: the longest time limit, stretched by the
    /// slow motion after kill objectives, plus the intro and the dialogs' delays.</summary>
    public static int FrameBudget(float frameTime) => (int)MathF.Ceiling(600f / frameTime);

    /// <summary>Steps the host until the bot has seen the level end (or the budget runs out, which counts as
    /// a failure) and tells how it went.</summary>
    public static AutoplayOutcome Play(GameHost host, AutoplayBot bot, int maxFrames)
    {
        int level = bot.Level;
        int frames = 0;
        while (frames < maxFrames && bot.Result == AutoplayResult.None && EngineObject.Alive(bot))
        {
            host.Step();
            frames++;
        }
        var result = EngineObject.Alive(bot) ? bot.Result : AutoplayResult.None;
        if (result == AutoplayResult.None) Log.Error($"autoplay: level {level} did not end within {frames} frames");
        return new AutoplayOutcome(result, level, EngineObject.Alive(bot) ? bot.PlayTime : 0, frames);
    }

    /// <summary>The outcome of a bot that has run (the window's loop drove it).</summary>
    public static AutoplayOutcome OutcomeOf(AutoplayBot? bot, int frames) =>
        EngineObject.Alive(bot)
            ? new(bot!.Result, bot.Level, bot.PlayTime, frames)
            : AutoplayBot.LastSeen with { Frames = frames };
}
