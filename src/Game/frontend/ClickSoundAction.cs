namespace Zarvoth.Game;

/// <summary>Gives a button the menu's click when its own action is silent (the difficulty tabs).</summary>
public sealed class ClickSoundAction : Behaviour
{
    public void Play() => MenuSound.Click();
}
