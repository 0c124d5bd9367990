/*
 * Checks that TextureSelection puts the stored skin on the body and head materials, steps through
 * the list with wrap-around and saves the choice. Chooser builds the character, and Shows compares
 * both materials and the saved index with the shared texture arrays. The chooser takes its
 * starting index from Prefs, so a test that needs another start must store it before the chooser
 * is built.
 */
namespace Zarvoth.Game.Tests.Combat;

public sealed class SkinTests
{
    static Texture2D Tex(string name) => new(2, 2) { Name = name };

    static readonly Texture2D[] Bodies = [Tex("body0"), Tex("body1"), Tex("body2")];
    static readonly Texture2D[] Faces = [Tex("head0"), Tex("head1"), Tex("head2")];

    /// <summary>A character with body and head materials and the chooser on it, as the menu builds it.</summary>
    static TextureSelection Chooser()
    {
        var go = CombatFixture.Obj("Character");
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Materials = [new Material { Name = "body" }, new Material { Name = "head" }];
        var sel = go.AddComponent<TextureSelection>();
        sel.Mesh = mesh;
        sel.Skins = Bodies;
        sel.Heads = Faces;
        return sel;
    }

    /// <summary>
    /// Assert.Same compares references, so this holds only for a chooser that was given the very
    /// textures in Bodies and Faces. Body, head and saved index must all agree on i.
    /// </summary>
    static void Shows(TextureSelection sel, int i)
    {
        Assert.Same(Bodies[i], sel.SkinMat!.MainTexture);
        Assert.Same(Faces[i], sel.HeadMat!.MainTexture);
        Assert.Equal(i, Prefs.GetInt(PrefKeys.SelectedTexture, 0));
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(2, false, 1)]
    [InlineData(7, true, 1)]  // an index outside the list counts as the first skin
    [InlineData(-4, false, 2)]
    public void Next_and_prev_wrap_around_the_skin_list(int stored, bool next, int expected)
    {
        TextureSelection sel = null!;
        // The index is stored before the chooser exists, so the chooser's first read already finds
        // it.
        using var f = new CombatFixture(_ =>
        {
            Prefs.SetInt(PrefKeys.SelectedTexture, stored);
            sel = Chooser();
        });
        f.Step();
        // Stored 7 shows body0 first, and Next then gives 1; stored -4 also counts as 0, and Prev
        // wraps it to 2.
        Assert.Same(Bodies[stored is >= 0 and < 3 ? stored : 0], sel.SkinMat!.MainTexture);
        if (next) sel.Next(); else sel.Prev();
        Shows(sel, expected);
    }

    [Fact]
    public void The_chosen_skin_survives_a_restart_of_the_game()
    {
        // Both hosts share this directory, which is how the second finds what the first saved. The
        // first is disposed before the second starts; two Next calls from 0 make the expected 2.
        string dir = TestHost.NewDir();
        TestHost Start() => new TestHost([new SceneDef("menu", _ => Chooser())], CombatFixture.Frame, dir: dir).Start();
        using (var first = Start())
        {
            var sel = EngineObject.FindObjectOfType<TextureSelection>()!;
            Shows(sel, 0);
            sel.Next();
            sel.Next();
            first.Step();
        }

        using (var second = Start())
        {
            second.Step();
            Shows(EngineObject.FindObjectOfType<TextureSelection>()!, 2);
        }
    }

    [Fact]
    public void On_complete_writes_its_line()
    {
        TextureSelection sel = null!;
        using var f = new CombatFixture(_ => sel = Chooser());
        f.Step();
        sel.OnComplete();
        Assert.Equal(1, f.Count("col"));
    }
}
