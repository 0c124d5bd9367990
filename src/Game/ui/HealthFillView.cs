using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>Shows a player's health bar fill only while there is health to show: an empty bar is no rounded
/// sliver, and a killed soldier's bar is empty, although the health rules go on regenerating a dead character's
/// health (it grew back from nothing under the result panel).</summary>
public sealed class HealthFillView : Behaviour
{
    public Image? Fill;
    public CharacterMotor? Motor;

    /// <summary>Puts the view on <paramref name="fill"/>'s object, for the soldier moved by <paramref name="motor"/>.</summary>
    public static HealthFillView Attach(Image fill, CharacterMotor? motor)
    {
        var view = fill.GameObject.AddComponent<HealthFillView>();
        view.Fill = fill;
        view.Motor = motor;
        return view;
    }

    protected override void LateUpdate()
    {
        if (Fill != null) Fill.Enabled = Fill.FillAmount > 0.005f && (Motor == null || Motor.IsAlive);
    }
}
