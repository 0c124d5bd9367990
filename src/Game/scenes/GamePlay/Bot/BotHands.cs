using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// The bot's hands on the devices: what the bot decided in one frame reaches the game in the next as device
/// input (the left stick walks, the pointer's movement turns the camera, the triggers fire and aim, Shift
/// runs, Ctrl crouches, R reloads, a press and release of the left button on a button clicks it). So a run
/// the bot plays this way is recorded like a player's and plays back without the bot.
/// </summary>
public sealed class BotHands : IFrameTap
{
    Vector2 move, lookPixels;
    bool fire, zoom, run, crouch, reload;
    Vector2? clickAt;
    int clickPhase;
    KeyCode? tapKey;
    int tapPhase;

    /// <summary>What the player controller should get next frame; <paramref name="lookDegrees"/> is the turn.</summary>
    public void Steer(in PlayerInput input, Vector2 lookDegrees, float degreesPerPixel)
    {
        move = input.Move;
        lookPixels += degreesPerPixel > 0 ? lookDegrees / degreesPerPixel : Vector2.Zero;
        fire = input.Fire;
        zoom = input.Zoom;
        run = input.Run;
        crouch = input.Crouch;
        reload |= input.Reload;
    }

    /// <summary>Lets go of everything (a panel is up: the hands go to the pointer).</summary>
    static float Pad(float v) => MathF.Round(Math.Clamp(v, -1f, 1f) * InputTape.PadSteps) / InputTape.PadSteps;

    public void Release()
    {
        move = Vector2.Zero;
        fire = zoom = run = crouch = reload = false;
    }

    /// <summary>Moves the pointer to a screen point (pixels, origin bottom-left) and clicks there.</summary>
    public void Click(Vector2 screen)
    {
        if (clickPhase != 0) return;
        clickAt = screen;
        clickPhase = 1;
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(KeyCode key)
    {
        if (tapPhase != 0) return;
        tapKey = key;
        tapPhase = 1;
    }

    public bool Busy => clickPhase != 0 || tapPhase != 0;

    public InputState? Frame(InputState d, ref float dt)
    {
        // As the devices report them: a stick in its 1/32767 steps, the mouse in whole counts (what is left
        // over goes into the next frame's movement, as a real mouse's sub-count motion does).
        d.LeftStick = new Vector2(Pad(move.X), Pad(move.Y));
        var whole = new Vector2(MathF.Truncate(lookPixels.X), MathF.Truncate(lookPixels.Y));
        d.MouseDelta += whole;
        lookPixels -= whole;
        d.RightTrigger = fire ? 1f : 0f;
        d.LeftTrigger = zoom ? 1f : 0f;
        d.SetKey(KeyCode.LeftShift, run);
        d.SetKey(KeyCode.LeftControl, crouch);
        d.SetKey(KeyCode.R, reload && !d.IsHeld(KeyCode.R));
        reload = false;
        // A click takes two frames: the pointer arrives and the button goes down, then it comes up.
        if (clickPhase == 1 && clickAt is { } at)
        {
            d.MousePosition = at;
            d.Press(KeyCode.Mouse0);
            clickPhase = 2;
        }
        else if (clickPhase == 2)
        {
            d.Release(KeyCode.Mouse0);
            clickPhase = 0;
        }
        if (tapPhase == 1 && tapKey is { } k)
        {
            d.Press(k);
            tapPhase = 2;
        }
        else if (tapPhase == 2 && tapKey is { } k2)
        {
            d.Release(k2);
            tapPhase = 0;
        }
        return d;
    }
}
