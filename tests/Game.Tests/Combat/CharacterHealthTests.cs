/*
 * Checks how Ruvex_CharacterHealth takes hits, dies, regenerates and drives its health bar, blood
 * overlay and camera effects. Tests open a CombatFixture, build their objects, step a frame and
 * then usually call OnHit or DeerDeath directly, reading back component state and logged lines.
 * Game_Mode.CurrentMode and Time.TimeScale are static, so tests set them only after the fixture
 * exists. Tests that hit without choosing a mode rely on Medium being in force, where a hit costs
 * twice its damage; in Easy it costs its face value. A character starts with 80 health unless a
 * test sets another value.
 */
namespace Zarvoth.Game.Tests.Combat;

public sealed class CharacterHealthTests
{
    /// <summary>
    /// Damage is the raw figure before the difficulty rule, so Hit(39) costs 78 health in Medium
    /// and 39 in Easy.
    /// </summary>
    static HitRecord Hit(float damage) => new() { Damage = damage, Position = new Vector3(1, 2, 3), Normal = Vector3.UnitY };

    /// <summary>
    /// From 80 health, a 30 damage hit leaves 80 - 60 = 20 in Medium and Hard but 80 - 30 = 50 in
    /// Easy. The mode name must match exactly: an empty, lower-case or unknown name costs no health
    /// and logs no decrease line.
    /// </summary>
    [Theory]
    [InlineData("Medium", 30f, 20f, "Healt Decrease Medium")]
    [InlineData("Easy", 30f, 50f, "Healt Decrease Easy")]
    [InlineData("Hard", 30f, 20f, "Healt Decrease Hard")]
    [InlineData("", 30f, 80f, null)]
    [InlineData("medium", 30f, 80f, null)]
    [InlineData("Nightmare", 30f, 80f, null)]
    public void Damage_follows_the_difficulty_mode(string mode, float damage, float left, string? line)
    {
        using var f = new CombatFixture();
        var hp = CombatFixture.Obj("Soldier", "Enemy").AddComponent<Ruvex_CharacterHealth>();
        f.Step();
        Game_Mode.CurrentMode = mode;
        hp.OnHit(Hit(damage));
        Assert.Equal(left, hp.Health);
        // Medium marks the character as hit through IsDeath even though 20 health remains, so the
        // flag does not mean that health has run out.
        Assert.Equal(mode == "Medium", hp.IsDeath);
        if (line != null) Assert.Equal(1, f.Count(line));
        else Assert.DoesNotContain(f.Lines, l => l.StartsWith("Healt Decrease"));
    }

    [Fact]
    public void Medium_hit_releases_the_herd_controller_of_the_collider_object()
    {
        using var f = new CombatFixture();
        var herdObj = CombatFixture.Obj("Herd");
        var herd = herdObj.AddComponent<Activedeer1>();
        herd.Enabled = false;
        var hp = CombatFixture.Obj("Deer").AddComponent<Ruvex_CharacterHealth>();
        // The controller sits on a separate object, so the hit can reach it only through
        // ActiveColl.
        hp.ActiveColl = herdObj;
        f.Step();
        hp.OnHit(Hit(1));
        Assert.True(herd.Isactivemanger);
        Assert.True(herd.Enabled);
        Assert.Equal(1, f.Count("Acitve Other Deers"));
    }

    /// <summary>
    /// Builds a character with ourman set, which is what makes the health code treat it as the
    /// player. The blood object starts inactive, so finding it active later proves that a hit
    /// showed it.
    /// </summary>
    static (Ruvex_CharacterHealth hp, Image image, GameObject blood) Player()
    {
        var player = CombatFixture.Obj("Player", "Player");
        var hp = player.AddComponent<Ruvex_CharacterHealth>();
        hp.ourman = true;
        var hud = CombatFixture.Obj("HealthImage");
        hp.HealthImage = hud.AddComponent<Image>();
        hp.HealthImage.Type = ImageType.Filled;
        var blood = CombatFixture.Obj("Blood");
        blood.SetActive(false);
        hp.BloodImg = blood;
        return (hp, hp.HealthImage, blood);
    }

    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(0.85f, false)]
    [InlineData(0.04f, true)]
    [InlineData(0.05f, false)] // 0.05 in single precision is a hair above 0.05
    [InlineData(0.0f, true)]
    [InlineData(0.99f, false)] // likewise just above the band's top
    [InlineData(0.9f, false)] // and 0.9 just below its bottom
    [InlineData(0.75f, true)]
    [InlineData(0.7f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.45f, false)] // 0.45 in single precision is a hair below the band
    [InlineData(0.46f, true)]
    [InlineData(0.35f, true)]
    [InlineData(0.3f, false)]
    [InlineData(0.25f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void Blood_overlay_shows_for_three_seconds_when_the_shown_fraction_is_in_a_band(float shown, bool bleeds)
    {
        using var f = new CombatFixture();
        Game_Mode.CurrentMode = "Easy";
        var (hp, image, blood) = Player();
        f.Step();
        // The fraction is written straight to the image to separate it from health: the hit leaves
        // 79 of 80, or 0.9875, in each case, yet the overlay must follow the value shown here.
        image.FillAmount = shown;
        hp.OnHit(Hit(1));
        Assert.Equal(bleeds, blood.ActiveSelf);
        // 2.9 s is about 145 frames of 0.02 s, just short of the three seconds; the 0.2 s stepped
        // below carries the total past them.
        f.Step((int)(2.9f / CombatFixture.Frame));
        Assert.Equal(bleeds, blood.ActiveSelf);
        f.Step((int)(0.2f / CombatFixture.Frame));
        Assert.False(blood.ActiveSelf);
    }

    [Theory]
    [InlineData(0.0009f, true)]
    [InlineData(0.001f, false)] // single-precision 0.001 is slightly above 0.001
    [InlineData(0.5f, false)]
    public void Grayscale_and_blur_turn_on_at_health_not_above_a_thousandth(float health, bool effects)
    {
        using var f = new CombatFixture();
        Game_Mode.CurrentMode = "Easy";
        var cam = CombatFixture.Obj("Main Camera", "MainCamera");
        var gray = cam.AddComponent<GrayscaleEffect>();
        gray.Enabled = false;
        var (hp, _, _) = Player();
        hp.Health = health;
        f.Step();
        // Health is set again after the step so that the hit starts from the exact case value, and
        // a hit of 0 damage leaves it there.
        hp.Health = health;
        hp.OnHit(Hit(0));
        Assert.Equal(effects, gray.Enabled);
        // The test adds no BlurEffect to the camera, so the first case passes only if one gets
        // added on the way; a missing component counts as off.
        Assert.Equal(effects, cam.GetComponent<BlurEffect>()?.Enabled ?? false);
        Assert.Equal(effects ? 1 : 0, f.Count("Death1"));
        // Health of 0.0009 is low enough for the effects but still above zero, so the death path
        // logged as Death2 must not run.
        Assert.Equal(0, f.Count("Death2"));
    }

    [Fact]
    public void Dead_explosive_hit_again_repeats_the_destruction()
    {
        using var f = new CombatFixture();
        var barrel = CombatFixture.Obj("Barrel", "explosive");
        var hp = barrel.AddComponent<Ruvex_CharacterHealth>();
        hp.Health = hp.MaxHealth = 20f;
        var truck = CombatFixture.Obj("Truck", "car1");
        CombatFixture.Checkers([barrel], [truck]);
        f.Step();
        // Medium doubles the 5, so the barrel goes from 20 to 10 here and survives, then reaches 0
        // on the next hit.
        hp.OnHit(Hit(5));
        Assert.True(barrel.ActiveSelf);
        hp.OnHit(Hit(5));
        Assert.False(barrel.ActiveSelf);
        Assert.False(truck.ActiveSelf);
        // One explosion belongs to the barrel and one to the truck bound to it through the
        // checker.
        Assert.Equal(2, CombatFixture.Clones("Boom").Length);

        hp.OnHit(Hit(5));
        Assert.Equal(2, f.Count("explode"));
        Assert.Equal(2, f.Count("Obj Destroyed"));
        // No frame has passed since the first pair of explosions, so the second pair adds to it: 2
        // + 2 = 4. The already inactive barrel still handles the direct call.
        Assert.Equal(4, CombatFixture.Clones("Boom").Length);
        Assert.Equal(0, f.Count("Death2"));
    }

    [Fact]
    public void Dead_character_gets_the_death_message_on_every_further_hit()
    {
        using var f = new CombatFixture();
        var soldier = CombatFixture.Obj("Soldier", "Enemy");
        var probe = soldier.AddComponent<MessageProbe>();
        var hp = soldier.AddComponent<Ruvex_CharacterHealth>();
        f.Step();
        // Medium takes 78 of the 80 health, leaving 2, so the character is still alive; the next
        // hit of 1 takes exactly those 2.
        hp.OnHit(Hit(39));
        Assert.Equal(0, probe.Dead);
        hp.OnHit(Hit(1));
        Assert.Equal(1, probe.Dead);
        hp.OnHit(Hit(1));
        Assert.Equal(2, probe.Dead);
        Assert.Equal(2, f.Count("Death2"));

        Time.TimeScale = 0.1f;
        // The last bullet's entry point puts the clock back to normal speed and sends the death
        // message once more without any hit.
        hp.lastbullethitt();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(3, probe.Dead);
    }

    /// <summary>
    /// Everything DeerDeath would change on a deer is present here, including a living companion,
    /// so only the ourman flag set by Player can be what stops it.
    /// </summary>
    [Fact]
    public void DeerDeath_on_the_player_does_nothing()
    {
        using var f = new CombatFixture();
        var (hp, _, _) = Player();
        var col = hp.GameObject.AddComponent<CapsuleCollider>();
        var body = hp.GameObject.AddComponent<Rigidbody>();
        var anim = hp.GameObject.AddComponent<Animator>();
        var path = hp.GameObject.AddComponent<CharterScript>();
        var friend = Deer("Friend", out var friendRunner, out var friendAnim);
        hp.ForL7 = friend;
        f.Step();
        hp.DeerDeath();
        Assert.True(col.Enabled && anim.Enabled && path.Enabled);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Equal(0f, friendRunner.speed);
        Assert.Equal("Idle", friendAnim.CurrentState);
    }

    /// <summary>
    /// The animated model is a separate object linked through Activedeer1.Anim2, so modelAnim is
    /// not the Animator that a test may add to the deer itself.
    /// </summary>
    static GameObject Deer(string name, out CharterScript runner, out Animator modelAnim)
    {
        var deer = CombatFixture.Obj(name);
        deer.AddComponent<Ruvex_CharacterHealth>();
        runner = deer.AddComponent<CharterScript>();
        var model = CombatFixture.Obj(name + "Model");
        modelAnim = model.AddComponent<Animator>();
        deer.AddComponent<Activedeer1>().Anim2 = model;
        return deer;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeerDeath_freezes_the_body_ragdolls_the_parts_and_sends_a_living_companion_running(bool companionHit)
    {
        using var f = new CombatFixture();
        var deer = Deer("Deer", out var runner, out var ownModel);
        var col = deer.AddComponent<BoxCollider>();
        var body = deer.AddComponent<Rigidbody>();
        var anim = deer.AddComponent<Animator>();
        var parts = CombatFixture.Obj("Parts");
        var leg = CombatFixture.Obj("Leg");
        var legBody = leg.AddComponent<Rigidbody>();
        // The leg starts kinematic with its collider off and set as a trigger, the reverse of the
        // ragdoll state, so each of the three later checks needs a real change.
        legBody.IsKinematic = true;
        var legCol = leg.AddComponent<CapsuleCollider>();
        legCol.IsTrigger = true;
        legCol.Enabled = false;
        parts.AddComponent<Ragggdolll>().deers = [leg];
        var friend = Deer("Friend", out var friendRunner, out var friendAnim);
        // IsDeath on the companion decides whether it flees: false gives it speed 4 and the
        // running state, true leaves it idle.
        friend.GetComponent<Ruvex_CharacterHealth>()!.IsDeath = companionHit;
        var hp = deer.GetComponent<Ruvex_CharacterHealth>()!;
        hp.Deerparts = parts;
        hp.ForL7 = friend;
        f.Step();

        hp.DeerDeath();

        Assert.False(col.Enabled);
        Assert.False(anim.Enabled);
        Assert.False(ownModel.Enabled);
        Assert.False(runner.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.False(legBody.IsKinematic);
        Assert.True(legCol.Enabled);
        Assert.False(legCol.IsTrigger);
        Assert.Equal(companionHit ? 0f : 4f, friendRunner.speed);
        Assert.Equal(companionHit ? "Idle" : "runnnning", friendAnim.CurrentState);
    }

    [Fact]
    public void Late_update_shows_the_fraction_before_clamping_and_keeps_the_bar_from_turning_over()
    {
        using var f = new CombatFixture();
        Game_Mode.CurrentMode = "Easy";
        var (hp, image, _) = Player();
        hp.ourman = false;
        var bar = CombatFixture.Obj("Bar");
        bar.Transform.LocalScale = new Vector3(1, 2, 3);
        hp.bar = bar;
        f.Step();
        // Only X carries the health fraction; Y and Z are forced to 1 whatever the bar had before.
        Assert.Equal(new Vector3(1, 1, 1), bar.Transform.LocalScale);
        Assert.Equal(1f, image.FillAmount);

        hp.OnHit(Hit(20));
        f.Step();
        Assert.Equal(0.75f, bar.Transform.LocalScale.X);
        Assert.Equal(0.75f, image.FillAmount);

        // OnHit itself does not clamp: 60 - 100 leaves -40. The next late update shows 0 rather
        // than a negative scale, which would flip the bar, and raises health to 0.
        hp.OnHit(Hit(100));
        Assert.Equal(-40f, hp.Health);
        f.Step();
        Assert.Equal(0f, bar.Transform.LocalScale.X);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0f, hp.Health);

        hp.Health = 500f;
        f.Step();
        Assert.Equal(80f, hp.Health);
    }

    [Fact]
    public void Regeneration_follows_scaled_time_and_stops_at_the_maximum()
    {
        using var f = new CombatFixture();
        var hp = CombatFixture.Obj("Soldier").AddComponent<Ruvex_CharacterHealth>();
        hp.Regeneration = 10f;
        hp.Health = 40f;
        // 50 frames of 0.02 s make one second, so a rate of 10 lifts health from 40 to 50; the
        // two-decimal tolerance absorbs float rounding over the frames.
        f.Step(50);
        Assert.Equal(50f, hp.Health, 2);
        Time.TimeScale = 0f;
        f.Step(50);
        Assert.Equal(50f, hp.Health, 2);
        Time.TimeScale = 1f;
        // Ten seconds would add 100 and reach 150, so the exact 80 shows the cap at MaxHealth.
        f.Step(500);
        Assert.Equal(80f, hp.Health);

        // With Regeneration left unset, health must not creep up.
        var still = CombatFixture.Obj("Still").AddComponent<Ruvex_CharacterHealth>();
        still.Health = 10f;
        f.Step(100);
        Assert.Equal(10f, still.Health);
    }
}
