using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>What a hurt player sees: the red flash of a hit, one picture over the whole screen, faint where the
/// player aims and deepening without steps towards the edges; and a health bar that shows no health once killed.</summary>
public sealed class HurtOverlayTests
{
    const int W = 128, H = 72;

    [Fact]
    public void The_picture_is_faint_in_the_middle_and_deepens_smoothly_and_evenly_to_every_edge()
    {
        var tex = Hud.BloodEdgeTexture(W, H);
        float A(int x, int y) => tex.GetPixel(x, y).A;

        Assert.InRange(A(W / 2, H / 2), Hud.BloodWashAlpha - 0.01f, Hud.BloodWashAlpha + 0.01f);
        Assert.InRange(A(0, 0), Hud.BloodEdgeAlpha - 0.02f, Hud.BloodEdgeAlpha + 0.01f);
        // The middle of each side is deep as well, not only the corners.
        Assert.True(A(W / 2, 0) > 0.3f && A(0, H / 2) > 0.3f, $"sides {A(W / 2, 0)}, {A(0, H / 2)}");

        // Out from the middle towards a side or a corner the cover never falls back and never jumps (a jump
        // shows as a band once the picture is stretched over the screen); a step is held to its length in texels.
        foreach (var (dx, dy) in new[] { (1f, 0f), (0f, 1f), ((W / 2 - 1) / (H / 2 - 1f), 1f) })
        {
            // Across to the side, or down (straight or slanting) to the top or bottom edge.
            int steps = dy == 0 ? W / 2 - 1 : H / 2 - 1;
            float last = A(W / 2, H / 2), length = MathF.Sqrt(dx * dx + dy * dy);
            for (int i = 1; i <= steps; i++)
            {
                float a = A(W / 2 + (int)(i * dx), H / 2 + (int)(i * dy));
                Assert.True(a >= last - 0.002f, $"falls back at step {i} towards ({dx}, {dy}): {last} -> {a}");
                Assert.True((a - last) / length < 0.08f, $"jumps at step {i} towards ({dx}, {dy}): {last} -> {a}");
                last = a;
            }
        }

        // The same on all four sides.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                Assert.Equal(A(x, y), A(W - 1 - x, y));
                Assert.Equal(A(x, y), A(x, H - 1 - y));
            }
    }

    [Fact]
    public void The_flash_in_the_mission_hud_is_that_picture_over_the_whole_screen()
    {
        using var f = new LevelsFixture(0);
        AssertEdgePictureOverTheScreen(f.Hud.BloodImg);
    }

    /// <summary>The special operations flash the same picture, not a flat wash over the aim, and a hit that hurts
    /// shows it.</summary>
    [Fact]
    public void The_special_operations_flash_that_picture_when_a_hit_hurts()
    {
        using var m = new Menus.MenuHost("Heli1");
        m.Step();
        var player = SpecialOpMission.instance!.Player!;
        var health = player.GetComponent<Ruvex_CharacterHealth>()!;
        var blood = health.BloodImg!;
        AssertEdgePictureOverTheScreen(blood);
        Assert.False(blood.ActiveSelf);
        // The health rules bleed by the health the bar showed when the hit came: a first hit takes the bar just
        // under full, one of the fractions at which the next hit shows blood.
        void Hit() => player.GameObject.SendMessage("OnHit", new HitRecord { Position = player.Transform.Position, Damage = health.MaxHealth * 0.02f });
        Hit();
        m.Step();
        Hit();
        m.Step();
        Assert.True(blood.ActiveSelf, "a hit that hurts shows the flash");
    }

    /// <summary>A killed player's health bar is empty, although the health rules go on regenerating a dead
    /// character's health: the bar grew back from nothing under the failed dialog.</summary>
    [Fact]
    public void A_killed_players_health_bar_stays_empty()
    {
        using var f = new LevelsFixture(0);
        f.StartPlay();
        f.Step(3);
        var player = VESTRO_Mission_Handler.instance!.Player!;
        var health = player.GetComponent<Ruvex_CharacterHealth>()!;
        health.Regeneration = 5f;
        player.SendMessage("OnHit", new HitRecord { Position = player.Transform.Position, Damage = 1e6f });
        f.Step(2);
        for (int i = 0; i < 200 && f.Hud.HealthImage.FillAmount <= 0.005f; i++) f.Step();
        Assert.False(player.GetComponent<Kit.CharacterMotor>()!.IsAlive);
        Assert.True(f.Hud.HealthImage.FillAmount > 0.005f, $"the health has grown back to {f.Hud.HealthImage.FillAmount}");
        Assert.False(f.Hud.HealthImage.Enabled && f.Hud.HealthImage.GameObject.ActiveInHierarchy, "the bar shows no health");
    }

    static void AssertEdgePictureOverTheScreen(GameObject blood)
    {
        var images = blood.GetComponentsInChildren<Image>(includeInactive: true);
        var edge = Assert.Single(images);
        Assert.NotNull(edge.Sprite);
        Assert.Equal("hurt-edges", edge.Sprite!.Texture.Name);
        Assert.False(edge.RaycastTarget);
        var rect = UILayout.ToScreen(UILayout.RectOf(edge.Transform));
        Assert.Equal(0, rect.X, 1f);
        Assert.Equal(0, rect.Y, 1f);
        Assert.Equal(Screen.Width, rect.Width, 1f);
        Assert.Equal(Screen.Height, rect.Height, 1f);
    }
}
