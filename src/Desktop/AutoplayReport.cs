using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop;

/// <summary>The command line's autoplay: the bot joins the gameplay scene when the host starts, the run goes on
/// until the bot has seen the level end (it asks the game to quit), and the outcome is the last line printed.</summary>
public static class AutoplayReport
{
    static AutoplayBot? bot;

    public static void Attach(LaunchOptions opts)
    {
        if (SceneManager.GetActiveScene().Name != SceneNames.GamePlay)
        {
            // The bot plays one level of the campaign; anywhere else it would wait for ever.
            Console.Error.WriteLine("--autoplay plays a level of the gameplay scene: give it --level N");
            Application.Quit();
            return;
        }
        opts.Frames ??= Autoplay.FrameBudget(1f / 60f);
        bot = Autoplay.Attach(quitWhenDone: true);
    }

    /// <summary>Prints the result line; exit code 0 only for a won level.</summary>
    public static int Print(LaunchOptions opts)
    {
        var outcome = Autoplay.OutcomeOf(bot, opts.Frames ?? 0);
        Console.Out.Flush();
        Console.Error.Flush();
        Console.WriteLine(outcome.Line);
        return outcome.Succeeded ? 0 : 1;
    }
}
