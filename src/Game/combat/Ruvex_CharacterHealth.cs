namespace Zarvoth.Game;

/// <summary>Health of everything that can be shot (to be completed: only the fields the kit reads so far).</summary>
public sealed class Ruvex_CharacterHealth : Behaviour
{
    public float Health = 80f;
    public float MaxHealth = 80f;
}
