namespace Zarvoth.Game;

/// <summary>
/// The character skin chooser: puts the chosen body and head textures on the character's first two materials
/// and steps through the skins with its two buttons, remembering the choice under "SelectedTexture".
/// </summary>
public sealed class TextureSelection : Behaviour
{
    /// <summary>The character; its first material is the body, its second the head.</summary>
    public Renderer? Mesh;

    [NonSerialized] public Material? SkinMat;
    [NonSerialized] public Material? HeadMat;

    /// <summary>Body textures, one per skin.</summary>
    public Texture2D?[] Skins = [];

    /// <summary>Head textures, in the same order, at least as many as <see cref="Skins"/>.</summary>
    public Texture2D?[] Heads = [];

    protected override void Awake()
    {
        var mats = Mesh?.Materials ?? [];
        SkinMat = mats.Length > 0 ? mats[0] : null;
        HeadMat = mats.Length > 1 ? mats[1] : null;
        Apply(Stored());
    }

    /// <summary>The stored choice; one outside the skin list (a build with more skins, a damaged file) counts
    /// as the first skin, so the stored index always stays within the list.</summary>
    int Stored()
    {
        int i = Prefs.GetInt(PrefKeys.SelectedTexture, 0);
        if (i >= 0 && i < Skins.Length) return i;
        if (Skins.Length > 0) Log.Warn($"skin chooser: stored skin {i} is outside the {Skins.Length} skins; using skin 0");
        return 0;
    }

    public void Next()
    {
        if (Skins.Length == 0) return;
        int i = Stored() + 1;
        if (i >= Skins.Length) i = 0;
        Prefs.SetInt(PrefKeys.SelectedTexture, i);
        Apply(i);
    }

    public void Prev()
    {
        if (Skins.Length == 0) return;
        int i = Stored() - 1;
        if (i < 0) i = Skins.Length - 1;
        Prefs.SetInt(PrefKeys.SelectedTexture, i);
        Apply(i);
    }

    public void OnComplete() => Log.Debug("col");

    /// <summary>The skin shown now, for the chooser's caption.</summary>
    [NonSerialized] public int Shown;

    void Apply(int i)
    {
        if (i < 0 || i >= Skins.Length) return;
        Shown = i;
        if (SkinMat != null) SkinMat.MainTexture = Skins[i];
        if (HeadMat != null && i < Heads.Length) HeadMat.MainTexture = Heads[i];
    }
}
