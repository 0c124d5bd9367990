/*
 * Plays the real gameplay scene at a chosen level and checks that its scope, replay, herds,
 * soldier and helicopter are placed and wired so that the scripts work together. Level starts a
 * host, waits for the play button and begins the game; each test then looks objects up by name,
 * tag or type and, where needed, steps time at 0.02 s a frame. The level index and the handler
 * instances are static, so a host must be started for the wanted level before anything is looked
 * up.
 */
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Combat;

/// <summary>The real gameplay scene: where the scope, the replay and the scripted targets are.</summary>
public sealed class ScenePlacementTests
{
    /// <summary>
    /// The index is set before the scene starts, so the scene comes up for that level. The wait
    /// allows up to 3000 frames, or 60 s, for the button to show, and two more frames run after the
    /// start. The caller owns the host and disposes of it.
    /// </summary>
    static TestHost Level(int level)
    {
        var host = new TestHost([new SceneDef(SceneNames.GamePlay, GamePlayScene.Build), new SceneDef(SceneNames.MainMenu, _ => { })], 0.02f, online: false);
        GlobalScripts.CurrLevelIndex = level;
        host.Start(SceneNames.GamePlay);
        var game = Vestro_Game_Controller.instance!;
        Assert.True(host.RunUntil(() => game.PlayButton!.ActiveInHierarchy && game.State == GameStates.Start, 3000), "no play button");
        game.StartGame();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Inactive and destroyed objects are left out, so targets of other levels or of objectives not
    /// yet begun do not count.
    /// </summary>
    static GameObject[] Named(string prefix) =>
        World.Current.AllObjects().Where(o => o.Name.StartsWith(prefix) && o.ActiveInHierarchy && !o.IsDestroyed).ToArray();

    [Fact]
    public void The_hud_has_the_scope_and_the_scene_the_replay()
    {
        using var host = Level(0);
        var zoom = EngineObject.FindObjectOfType<Vestro_Gun_ZoomIn>()!;
        Assert.False(zoom.ZoomImage!.ActiveSelf);
        Assert.True(zoom.Gun!.ActiveInHierarchy);
        var registry = GameObject.FindWithTag(GunHitRules.RegistryTag)!.GetComponent<Objectscontt>()!;
        Assert.Same(GameObject.FindWithTag("MainCamera"), registry.Mcam);
        // The bullet camera waits switched off, but its components can still be read, as the next
        // check does.
        Assert.False(registry.Bulletcam!.ActiveSelf);
        Assert.NotNull(registry.Bulletcam.GetComponent<Bullet_Anim>()!.bullet!.GetComponent<LastBulletHitt>());
        // Guns that are put away are included, since each needs its hit marker before it is first
        // drawn.
        Assert.All(GameObject.FindWithTag("Player")!.GetComponentsInChildren<Gun>(true), g => Assert.Equal(GunHitRules.MarkerTag, g.hitposs!.Tag));

        // The player wears the uniform chosen on the menu (the first one on a fresh install); enemies do not.
        var torso = GameObject.FindWithTag("Player")!.GetComponentsInChildren<MeshRenderer>(true).First(r => r.GameObject.Name == "Torso");
        Assert.Same(Scenes.CombatStage.SkinStage.Uniforms[0], torso.Material.MainTexture);
        Assert.All(GameObject.FindGameObjectsWithTag("Enemy").SelectMany(e => e.GetComponentsInChildren<MeshRenderer>(true)),
            r => Assert.DoesNotContain(Scenes.CombatStage.SkinStage.Uniforms, u => ReferenceEquals(u, r.Material.MainTexture)));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(6, 4)]
    public void A_shot_deer_sets_its_whole_herd_running_from_the_player(int level, int count)
    {
        using var host = Level(level);
        var deer = Named("Deer ").Where(d => d.GetComponent<Activedeer1>() != null).ToArray();
        Assert.Equal(count, deer.Length);
        // Before the shot the whole herd is on its path with the AI off, so the change seen later
        // comes from the hit.
        Assert.All(deer, d => Assert.True(d.GetComponent<CharterScript>()!.Enabled && !d.GetComponent<AIController>()!.Enabled));
        var player = GameObject.FindWithTag("Player")!.Transform;
        // The nearest deer's distance, with the one about to be shot included.
        float before = deer.Min(d => Flat(d.Transform.Position - player.Position));

        GunHitRules.OnShotHit(null, deer[0], new HitRecord { Damage = 5, Position = deer[0].Transform.Position, Attacker = player.GameObject });
        // 150 frames give the released deer 3 s to run.
        host.Step(150);

        // In "Medium" the hit marks the shot deer, and a marked deer is never released: it keeps to its path.
        Assert.True(deer[0].GetComponent<CharterScript>()!.Enabled);
        // Leaves out the shot deer, which stays on its path.
        var herd = deer[1..];
        Assert.All(herd, d => Assert.True(d.GetComponent<AIController>()!.Enabled && !d.GetComponent<CharterScript>()!.Enabled));
        // Compares nearest with nearest: even the closest released deer must be over 10 units
        // farther off than the closest one was before.
        Assert.True(herd.Min(d => Flat(d.Transform.Position - player.Position)) > before + 10f,
            string.Join(" ", herd.Select(d => $"{d.Transform.Position}/{d.GetComponent<AIController>()!.State}/{d.GetComponent<CharacterMotor>()!.Velocity}")) + $" before {before} player {player.Position}");
    }

    /// <summary>
    /// Ignores height, so a climb or a drop in the terrain does not count as distance run.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void The_airfield_escape_has_officers_on_their_way_to_a_helicopter_and_a_fail_zone()
    {
        using var host = Level(8);
        var board = World.Current.AllObjects().Single(o => o.Name == Activedeer1.BoardingName && o.ActiveInHierarchy);
        Assert.True(board.GetComponent<BoxCollider>()!.IsTrigger);
        var heli = board.GetComponent<Activedeer1>()!.heli!;
        Assert.Same(heli.Transform, board.Transform.Parent);
        Assert.False(heli.GetComponent<CharterScript>()!.Enabled);
        var zone = World.Current.AllObjects().Single(o => o.Name == Activedeer1.FailZoneName && o.ActiveInHierarchy);
        var flight = heli.GetComponent<CharterScript>()!.pathsGiven!.Transform;
        // The flight path must end exactly at the fail zone, or the helicopter would finish its
        // flight without losing the level.
        Assert.Equal(zone.Transform.Position, flight.GetChild(flight.ChildCount - 1).Position);

        var objectives = Kalmo_ObjectiveHandler.instance!;
        // Associated objects may be empty, hence the null-tolerant name check when looking for the
        // officers' objective.
        var escape = objectives.AllObjectives[8].All.First(o => o.AsociatedObjects.Any(a => a.AObject?.Name.StartsWith("Officer") == true));
        Assert.Equal(ObjectiveTypes.Kill, escape.type);
        // The tag matters twice: only enemies can board, and only their deaths count towards a
        // kill objective.
        Assert.All(escape.AsociatedObjects, a => Assert.Equal("Enemy", a.AObject!.Tag));
    }

    [Fact]
    public void The_ridge_pass_has_the_soldier_who_sets_off_after_15_seconds()
    {
        using var host = Level(6);
        var soldier = Named(Activedeer1.WalkingSoldierName).Single();
        var start = soldier.Transform.Position;
        // With the two frames run by Level this makes 702, or 14.04 s, just under the 15 s wait.
        // The next 200 reach 18.04 s, which leaves him about 3 s to walk.
        host.Step(700);
        Assert.Equal(start, soldier.Transform.Position);
        host.Step(200);
        var r = soldier.GetComponent<CharterScript>()!;
        Assert.True(Flat(soldier.Transform.Position - start) > 1f, $"{r.Enabled} {r.Targets.Length} {r.speed} {Time.TimeScale} {soldier.Transform.Position} {soldier.GetComponent<AIController>()!.Enabled}");
        Assert.Contains(Kalmo_ObjectiveHandler.instance!.AllObjectives[6].All[0].AsociatedObjects, a => a.AObject == soldier);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void Officers_left_alone_board_the_helicopter_which_flies_into_the_fail_zone_and_loses_the_level(int index)
    {
        using var level = Level(index);
        var player = GameObject.FindWithTag("Player")!.GetComponent<Ruvex_CharacterHealth>()!;
        // Health this high keeps the player alive through the long run, so a death cannot end the
        // level before the helicopter does.
        player.Health = player.MaxHealth = 1e9f;
        var objectives = Kalmo_ObjectiveHandler.instance!;
        // Skip to the escape: the officers come out when their objective starts.
        int escape = Array.FindIndex(objectives.AllObjectives[index].All,
            o => o.AsociatedObjects.Any(a => a.AObject?.Name.StartsWith("Officer") == true));
        // Rules out -1, which means no such objective, and 0, which would leave nothing to skip.
        Assert.True(escape > 0);
        // Each step forward starts a fade, and the next waits until it is over, so the objectives
        // advance one at a time.
        while (objectives.Progress < escape)
        {
            objectives.Progressed();
            Assert.True(level.RunUntil(() => !objectives.fading, 2000), "fade did not end");
        }
        var officers = Named("Officer ");
        Assert.Equal(3, officers.Length);
        var heli = World.Current.AllObjects().Single(o => o.Name == "Escape Helicopter" && o.ActiveInHierarchy);
        var start = heli.Transform.Position;

        // 6000 frames allow 120 s for the walk, the boarding, the take-off and the flight.
        Assert.True(level.RunUntil(() => level.Count("Failllllll") > 0, 6000), "the helicopter never reached the fail zone");
        // Only the first officer has to be on board; the helicopter does not wait for the other
        // two.
        Assert.All(officers.Take(1), o => Assert.True(o.Transform.IsChildOf(heli.Transform)));
        Assert.True(heli.Transform.Position.Y > start.Y + 10f);
        Assert.True(Vestro_Panels_Handler.instance!.failedPanel!.ActiveSelf);
        // The helicopter carries both an officer and the boarding point into the zone, either of
        // which can lose the level, yet it must be lost just once.
        Assert.Equal(1, level.Count("Failllllll"));
    }
}
