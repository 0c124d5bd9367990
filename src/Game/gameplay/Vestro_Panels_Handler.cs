namespace Zarvoth.Game;

/// <summary>The dialog panels of the gameplay scene (to be completed: only what the combat code calls so far).</summary>
public sealed class Vestro_Panels_Handler : Behaviour
{
    public static Vestro_Panels_Handler? instance;

    protected override void Awake() => instance = this;

    /// <summary>Opens the failed dialog.</summary>
    public void Dia_Failed() { }
}
