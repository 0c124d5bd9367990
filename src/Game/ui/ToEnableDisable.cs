namespace Zarvoth.Game;

/// <summary>A button action that switches groups of objects: everything in <see cref="ToEnable"/> on, then
/// everything in <see cref="ToDisable"/> off (so an object in both ends up off). Empty or destroyed entries are
/// passed over.</summary>
public sealed class ToEnableDisable : Behaviour
{
    public GameObject?[] ToEnable = [];
    public GameObject?[] ToDisable = [];

    public void OnPressed()
    {
        foreach (var go in ToEnable)
            if (Alive(go)) go!.SetActive(true);
        foreach (var go in ToDisable)
            if (Alive(go)) go!.SetActive(false);
    }
}

/// <summary>Kept for the scenes that carry it; it does nothing.</summary>
public sealed class GA : Behaviour
{
    protected override void Start() { }
    protected override void Update() { }
}

/// <summary>Kept for the scenes that carry it; it has no operations.</summary>
public sealed class GravityController : Behaviour
{
}
