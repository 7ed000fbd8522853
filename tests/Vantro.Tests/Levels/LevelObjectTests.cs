/*
 * Exercises barrels, breakables, doors, a barricade and set pieces, from bare physics scenes up to
 * whole played levels. Fight tests use CombatGame: a callback adds objects to the stage template
 * before the start, and the test then finds the built copies through combat.Group or the stage.
 * Objects are hit either directly, by handing OnBulletReached a LooseBullet, or through the fight,
 * by striking back an enemy's bullets with StrikeBackTwoOf. Reactions are counted with handlers on
 * static events, added before the hit. Nothing moves until the test steps frames, so the order of
 * hits and steps matters.
 */
using Engine;
using Vantro.Characters;
using Vantro.Content.Combat;
using Vantro.Content.Enemies;
using Vantro.Content.Stages.Kit;
using Vantro.Content.Stages.Objects;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tests.Combat;
using Vantro.Tools;
using Engine.Rendering;
using Vantro.Content.Art;
using B = Vantro.Content.Building.Build;

namespace Vantro.Tests.Levels;

/// <summary>The objects that react to the fight and the run: barrels, breakable objects, doors and the pushes they give.</summary>
public class LevelObjectTests
{
    /// <summary>Two gunmen apart, each with a pattern of its own; the barrel stands beside the second.</summary>
    private static readonly Fight PairWithBarrel = new(null,
        new Foe(new Vec3(-2.5f, 0f, 0f), EnemyLook.Navy, ShootingPatternShapes.Trio),
        new Foe(new Vec3(2.5f, 0f, 0f), EnemyLook.Olive, ShootingPatternShapes.Duo));

    /// <summary>
    /// The barrel goes into the template's enemy group, so the stage built from it has one too. By
    /// these coordinates it stands 1.2 m from the second gunman and about 5.1 m from the first,
    /// which puts one inside the blast and the other outside.
    /// </summary>
    private static CombatGame WithBarrel() => new(PairWithBarrel, game =>
        Explosives.Barrel(game.Templates[1].GetComponentInChildren<EnemiesGroup>(includeInactive: true)!.transform, new Vec3(2.5f, 0f, 1.2f)));

    [Fact]
    public void A_barrel_reached_twice_blows_up_once_killing_the_enemies_within_its_radius_who_count_as_done()
    {
        using var combat = WithBarrel();
        var barrel = combat.Group.GetComponentInChildren<Barrel>()!;
        var (far, near) = (combat.Enemies[0], combat.Enemies[1]);
        var blasts = 0;
        Barrel.OnExploded.Add(_ => blasts++);

        barrel.OnBulletReached(LooseBullet());
        combat.Session.Host.Step(GameSession.Frame);
        // A frame has passed since the first hit, so this one reaches a barrel that has already
        // blown up and must change nothing.
        barrel.OnBulletReached(LooseBullet());
        combat.Session.Host.Step(GameSession.Frame);

        Assert.Equal(1, blasts);
        Assert.False(barrel.gameObject.activeSelf);
        Assert.Equal(EnemyState.Dead, near.State);
        Assert.True(near.IsDoneAttacking);
        Assert.NotEqual(EnemyState.Dead, far.State);
        // Shows that the first gunman survived because he stands outside the radius, and not
        // because the blast missed him for another reason.
        Assert.True(Vec3.Distance(far.Position, barrel.Position) > barrel.Radius);
        // The blast's effect stays behind under the level, shown, after the barrel is gone.
        var blast = combat.Game.Level.transform.Find("Explosion Fx");
        Assert.NotNull(blast);
        Assert.True(blast.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_bullet_whose_enemy_was_already_sent_one_goes_to_the_barrel_whose_blast_ends_the_fight_for_the_enemy_beside_it()
    {
        using var combat = WithBarrel();
        combat.RunIntoTheAttack();
        var (shooter, neighbour) = (combat.Enemies[0], combat.Enemies[1]);
        var barrel = combat.Group.GetComponentInChildren<Barrel>()!;

        // Both bullets come from the same gunman. The first is sent back to him, so the second has
        // to find another target in the group.
        var (first, second) = StrikeBackTwoOf(combat, shooter);

        Assert.Same(shooter, first.Target);
        Assert.Same(barrel, second.Target);
        Assert.True(barrel.IsExploded);
        Assert.Equal(EnemyState.Dead, neighbour.State);
        // With the neighbour dead from the blast and the shooter from his own bullet, nobody is
        // left to fight and the battle returns to Running. Bullets still in the air are caught
        // meanwhile.
        AttackEndTests.CatchEveryEnemyBulletUntil(combat, () => combat.Battle.State == BattleState.Running);
        Assert.Equal(EnemyState.Dead, shooter.State);
    }

    [Fact]
    public void A_blast_beside_a_wall_fades_its_puffs_into_the_floor_and_the_wall_but_not_into_the_barrel_it_came_from()
    {
        using var combat = new CombatGame(PairWithBarrel, game =>
        {
            var group = game.Templates[1].GetComponentInChildren<EnemiesGroup>(includeInactive: true)!.transform;
            Explosives.Barrel(group, new Vec3(2.5f, 0f, 1.2f));
            // Centred at -0.5 and 1 m high, so its top lies at height 0, level with the barrel's
            // base point.
            B.SolidBox("Floor", group, Palette.Stone, new Vec3(2.5f, -0.5f, 1.2f), new Vec3(10f, 1f, 10f), GameLayers.Platform);
            // Its face 1.3 m to the barrel's side.
            B.SolidBox("Wall", group, Palette.Stone, new Vec3(4f, 1.5f, 1.2f), new Vec3(0.4f, 3f, 4f));
        });
        var barrel = combat.Group.GetComponentInChildren<Barrel>()!;
        var at = barrel.transform;
        barrel.OnBulletReached(LooseBullet());
        combat.Session.Host.Step(GameSession.Frame);
        combat.Session.Host.Step(GameSession.Frame);

        var smoke = combat.Game.Level.transform.Find("Explosion Fx")!.Find("Smoke")!.GetComponent<ParticleSystem>()!;
        var facing = at.TransformDirection(Vec3.UnitZ);
        (float, float) Fit(Vec3 local, float size)
        {
            // Asks the smoke's surface fitting directly, at points given in the barrel's own
            // space, instead of judging drawn particles. Rounding to three places lets the results
            // be compared exactly.
            smoke.surfaces.Fit(at.TransformPoint(local), size, facing, out _, out var fitted, out var kept);
            return (MathF.Round(fitted, 3), MathF.Round(kept, 3));
        }

        // At 0.4 m above the floor a puff of 0.6 keeps its full size and is kept whole, although
        // the point lies right above the barrel's own origin.
        Assert.Equal((0.6f, 1f), Fit(new Vec3(0f, 0.4f, 0f), 0.6f));
        // A puff of 2 is too big at 0.3 m above the floor and is cut to 1.2.
        Assert.Equal((1.2f, 0.608f), Fit(new Vec3(0f, 0.3f, 0f), 2f));
        // One metre to the side leaves 1.3 - 1 = 0.3 m to the wall's face, and 2 m up the floor is
        // far off. The same distance gives the same result, so walls and floors are treated alike.
        Assert.Equal((1.2f, 0.608f), Fit(new Vec3(1f, 2f, 0f), 2f));
    }

    /// <summary>
    /// An explosion throws a body up by the vertical share whatever side of the centre it is on, and across the floor
    /// straight away from the centre; a body at the very centre has no way across and goes straight up (no NaN).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 0f)]
    [InlineData(-3f, 0f, 4f, -0.6f, 0.8f)]
    public void An_explosion_pushes_a_body_away_across_the_floor_and_always_up(float x, float y, float z, float awayX, float awayZ)
    {
        _ = new Scene();
        var loop = new EngineLoop(Scene.Active);
        // Without gravity the velocity measured below comes from the push alone.
        Physics.gravity = Vec3.Zero;
        var go = new GameObject("Body");
        go.transform.position = new Vec3(x, y, z);
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        loop.Step(0.02f);

        Utils.AddExplosionForceToRigidbody(body, Vec3.Zero, 100f, 100f, 2f, 0f, 0f);
        loop.Step(0.02f);

        var velocity = body.velocity;
        // Checked first, so that a division by the zero distance at the centre shows up as such
        // and not as a wrong number.
        Assert.True(float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z), $"{velocity}");
        // A force of 100 on a mass of 1 for one step of 0.02 s gives 2 m/s across and, with the
        // vertical share of 2, 4 m/s up. For the body at (-3, 0, 4), 5 m away, the direction is
        // (-0.6, 0.8) and the velocity (-1.2, 4, 1.6).
        var across = 100f * 0.02f;
        Assert.Equal(awayX * across, velocity.X, 2);
        Assert.Equal(awayZ * across, velocity.Z, 2);
        Assert.Equal(2f * across, velocity.Y, 2);
    }

    [Fact]
    public void A_broken_cactus_hit_again_blows_its_fragments_on_from_where_they_fly_without_moving_them()
    {
        _ = new Scene();
        var loop = new EngineLoop(Scene.Active);
        var root = new GameObject("Room");
        var floor = new GameObject("Floor");
        floor.transform.localScale = new Vec3(20f, 0.2f, 20f);
        floor.transform.position = new Vec3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>();
        var cactus = Breakables.Cactus(root.transform, Vec3.Zero);
        var fx = cactus.BreakFx!;
        // There is no level in this bare scene, so the test prepares the cactus and its effect
        // itself.
        cactus.Init();
        fx.Init();
        Assert.False(fx.Fractured!.activeSelf);

        cactus.OnBulletReached(LooseBullet());
        Assert.False(cactus.VisualRoot!.gameObject.activeSelf);
        Assert.True(fx.Fractured.activeSelf);
        // Fetched after the break: before it the fractured root is inactive and this search would
        // skip its bodies.
        var pieces = fx.Fractured.GetComponentsInChildren<Rigidbody>();
        Assert.All(pieces, p => Assert.False(p.isKinematic));
        for (var hit = 0; hit < 4; hit++)
        {
            loop.Step(0.02f);
            // Taken after the step and right before the hit, with no step until the comparison.
            // Any difference would therefore come from the hit itself and not from the pieces'
            // flight.
            var before = pieces.Select(p => p.transform.position).ToArray();
            var turn = fx.Fractured.transform.rotation;
            cactus.OnBulletReached(LooseBullet());
            // The root's turn is checked too, because turning it would carry the pieces along.
            Assert.Equal(turn, fx.Fractured.transform.rotation);
            for (var i = 0; i < pieces.Count; i++) Assert.Equal(before[i], pieces[i].transform.position);
        }
    }

    [Fact]
    public void A_door_entered_twice_swings_open_once_upright_about_its_hinge_and_switches_the_room_behind_it_on()
    {
        using var session = new GameSession();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var level = session.Game.CurrentLevel!;
        var stage = level.Stages[1];
        var next = level.Stages[2];
        var doors = stage.GetComponentsInChildren<DoorOpenTrigger>();
        Assert.Equal(2, doors.Count);
        Assert.False(next.gameObject.activeSelf);
        var opened = 0;
        DoorOpenTrigger.OnOpened.Add(_ => opened++);
        var doorway = doors[0].DoorPivot!.parent!;
        var leafBefore = doors.Select(d => LeafCentre(d)).ToArray();

        // Starts ten metres off the doorway, outside the triggers, so that moving in counts as
        // entering.
        var visitor = HitVolumeVisitor(doorway.position + doorway.forward * -10f);
        // Three frames inside and three outside, twice over, give the triggers two separate
        // entries. The count below must still be one opening per leaf.
        for (var visit = 0; visit < 2; visit++)
        {
            visitor.transform.position = doors[0].transform.position;
            session.Host.Run(3);
            visitor.transform.position = doorway.position + doorway.forward * -10f;
            session.Host.Run(3);
        }
        // One second, for the swing to finish before the leaves are measured.
        session.Host.Run(60);

        Assert.Equal(doors.Count, opened);
        Assert.True(next.gameObject.activeSelf, "the room behind the door is on");
        for (var i = 0; i < doors.Count; i++)
        {
            var pivot = doors[i].DoorPivot!;
            // A dot product above 0.999 allows a tilt of about 2.5 degrees.
            Assert.True(Vec3.Dot(pivot.up, Vec3.UnitY) > 0.999f, $"the leaf on {pivot.name} stands upright: its up is {pivot.up}");
            // Brings the angle into the range around zero, so that 350 degrees counts as -10 and
            // can be checked against a range with a negative end.
            var open = GameMath.DeltaAngle(0f, pivot.localEulerAngles.Y);
            Assert.InRange(open, -doors[i].YRotationRandom, doors[i].YRotationRandom);
            // Open, the leaf stands back along the side of the doorway, no longer across it.
            var across = doorway.InverseTransformPoint(LeafCentre(doors[i]));
            Assert.True(MathF.Abs(across.X) > Opening.DoorWidth / 2f - 0.2f, $"the leaf of {pivot.name} still stands in the doorway at {across}");
            Assert.True(across.Z < -0.4f, $"the leaf of {pivot.name} swung towards the run, not away: {across}");
            Assert.NotEqual(leafBefore[i], LeafCentre(doors[i]));
        }
    }

    /// <summary>Metres the eyes keep from every barricade piece they see while the pieces fly.</summary>
    private const float BarricadeClearance = 1.8f;

    [Fact]
    public void The_run_bursts_the_barricade_well_before_the_eyes_and_no_piece_flies_close_past_them()
    {
        using var session = new GameSession();
        var stages = Vantro.Levels.Storage.StagesStorage.Instance!.Items;
        var config = Vantro.Configs.GameConfig.Instance!;
        // Has to be set before the first step, as the level is built during the wait below. The
        // corridor is the one middle stage and therefore Stages[1].
        config.IsTesting = true;
        config.TestLevel = new Vantro.Levels.Storage.LevelConfig
        {
            HardPredefined = true, StartStage = stages.Single(s => s.name == "StartLobby"), Stages = [stages.Single(s => s.name == "LongCorridorAmbush")],
            FinishStage = stages.Single(s => s.name == "FinishCourtyard"),
        };
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var barricade = session.Game.CurrentLevel!.Stages[1].GetComponentsInChildren<ExplosiveGroup>().Single();
        var eyes = session.Game.Character!.transform;
        var eyesWhenBurst = (Vec3?)null;
        // The position is taken inside the event, because the eyes have moved on by the time
        // PlayUntil returns. Bursts of other groups leave the stored value as it was.
        ExplosiveGroup.OnBurst.Add(g => eyesWhenBurst = g == barricade ? eyes.position : eyesWhenBurst);

        session.StartLevel();
        var player = new ScriptedPlayer(session);
        player.PlayUntil(() => barricade.IsExploded);
        // In the barricade's own space a negative Z lies before it, so less than -3 means that the
        // eyes were still more than 3 m away.
        var before = barricade.transform.InverseTransformPoint(eyesWhenBurst!.Value).Z;
        Assert.True(before < -3f, $"the barricade burst only {-before} m before the eyes");

        // The second and a half in which the eyes run through where it stood: whatever piece is on the screen keeps its distance.
        var pieces = barricade.GetComponentsInChildren<Rigidbody>();
        for (var frame = 0; frame < 90; frame++)
        {
            // The player goes on catching bullets while the pieces fly, so the run continues as in
            // real play.
            player.Step();
            var camera = Engine.Cameras.Camera.main!;
            foreach (var piece in pieces)
            {
                var distance = NearestSeenPart(camera, piece.transform);
                Assert.True(distance > BarricadeClearance, $"{piece.name} flew {distance:F2} m past the eyes, {frame} frames after the burst");
            }
        }
        // Plays the level to its end, so a run left stuck by the burst would fail here.
        session.RunToWin();
    }

    [Fact]
    public void A_door_reached_during_a_fight_stays_shut_until_the_fight_is_over_and_opens_as_the_run_moves_on()
    {
        using var combat = new CombatGame(CombatGame.OneGunman, game =>
        {
            // Off to the side of the run: only the visitor reaches it.
            var at = new Vec3(20f, 2f, 5f);
            var hinge = new GameObject("Hinge").transform;
            // Hinge and trigger are hung on the template, so the stage built from it has its own
            // copies; the door is looked up there after the start.
            hinge.SetParent(game.Templates[1].transform, worldPositionStays: false);
            hinge.localPosition = at;
            var trigger = new GameObject("Door Trigger");
            trigger.transform.SetParent(game.Templates[1].transform, worldPositionStays: false);
            trigger.transform.localPosition = at;
            trigger.AddComponent<BoxCollider>().isTrigger = true;
            trigger.AddComponent<DoorOpenTrigger>().Setup(hinge, openDuration: 0.2f, yRotationRandom: 0f, Engine.Tweening.Ease.Linear);
        });
        combat.RunIntoTheAttack();
        var door = combat.Game.Stages[1].GetComponentInChildren<DoorOpenTrigger>()!;
        // The visitor is put into the trigger during the fight and stays there, so the door has to
        // open later without a new entry.
        HitVolumeVisitor(door.transform.position);

        combat.RunRealSeconds(1f);
        Assert.False(door.IsOpened, "the door opened while the fight was on");

        Combat.AttackEndTests.CatchEveryEnemyBulletUntil(combat, () => combat.Battle.State == BattleState.Running);
        // Half of the 0.2 s swing: IsOpened must be true as soon as the door starts to open, not
        // when it has finished.
        combat.RunRealSeconds(0.1f);
        Assert.True(door.IsOpened, "the door still stood shut with the fight over and the hit volume in its trigger");
    }

    /// <summary>
    /// Metres from the camera to the nearest part it sees of a unit cube drawn under <paramref name="box"/> (a grid of points
    /// on it, denser along its length); infinity when it sees none.
    /// </summary>
    private static float NearestSeenPart(Engine.Cameras.Camera camera, Transform box)
    {
        var eye = camera.transform.position;
        var nearest = float.PositiveInfinity;
        // 9 x 3 x 3 = 81 points: x / 8 - 0.5 runs from -0.5 to 0.5 along the length, and the two
        // other sides get their edges and middle.
        for (var x = 0; x <= 8; x++)
        for (var y = 0; y <= 2; y++)
        for (var z = 0; z <= 2; z++)
        {
            var point = box.TransformPoint(new Vec3(x / 8f - 0.5f, y / 2f - 0.5f, z / 2f - 0.5f));
            var onScreen = camera.WorldToViewportPoint(point);
            // Z above 0 means in front of the camera; without that test a point behind it could
            // also land within 0 to 1. Things standing in between are not considered, so a hidden
            // part counts as seen.
            if (onScreen.Z > 0f && onScreen.X is >= 0f and <= 1f && onScreen.Y is >= 0f and <= 1f) nearest = MathF.Min(nearest, Vec3.Distance(point, eye));
        }
        return nearest;
    }

    /// <summary>
    /// The leaf's position moves as the pivot turns, while the pivot's own position would stay the
    /// same.
    /// </summary>
    private static Vec3 LeafCentre(DoorOpenTrigger door) => door.DoorPivot!.Find("Leaf")!.position;

    /// <summary>A stand-in for the character's hit volume that the test moves by hand.</summary>
    private static GameObject HitVolumeVisitor(Vec3 at)
    {
        var go = new GameObject("Visitor") { tag = CharacterHitCollider.Tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vec3.One;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic, so it neither falls nor gets pushed and stays where the test puts it.
        body.isKinematic = true;
        return go;
    }

    public enum Rigged { HangingLamp, ToppleRack, AlarmCar, NeonSign }

    /// <summary>Each set piece struck by a bullet, and blown by a barrel going up beside it.</summary>
    public static TheoryData<Rigged, bool> SetPiecesStruckAndBlasted()
    {
        // Four kinds, each struck and blasted, make eight cases.
        var data = new TheoryData<Rigged, bool>();
        foreach (var kind in Enum.GetValues<Rigged>())
            foreach (var blasted in (bool[])[false, true]) data.Add(kind, blasted);
        return data;
    }

    /// <summary>A set piece beside the group as a stage puts it: a little behind the gunman, off to a side.</summary>
    private static SetPiece Rig(Rigged kind, Transform group) => kind switch
    {
        Rigged.HangingLamp => SetPieces.HangingLamp(group, new Vec3(1.5f, 0f, 1.5f), ceilingY: 4.4f, Palette.LampLight),
        Rigged.ToppleRack => SetPieces.ToppleRack(group, new Vec3(-2.5f, 0f, 2f), yaw: -90f),
        Rigged.AlarmCar => SetPieces.AlarmCar(group, new Vec3(2.5f, 0f, 2.5f), yaw: 90f, Palette.Accents[0]),
        _ => SetPieces.NeonSign(group, new Vec3(2f, 0f, 2f), yaw: 0f),
    };

    [Theory, MemberData(nameof(SetPiecesStruckAndBlasted))]
    public void A_set_piece_struck_or_blasted_reacts_once_its_loose_parts_falling_its_lamps_going_dark_and_its_warning_lights_blinking_a_while(
        Rigged kind, bool blasted)
    {
        using var combat = new CombatGame(CombatGame.OneGunman, game =>
        {
            var group = game.Templates[1].GetComponentInChildren<EnemiesGroup>(includeInactive: true)!.transform;
            // A floor at the group's height, for the loose parts to land on.
            TileFloor.Add(game.Templates[1].transform, "Floor", -12f, 12f, -5f, 40f, group.localPosition.Y, Floors.Slate);
            var piece = Rig(kind, group);
            // The barrel stands 1.6 m from the piece along the group's Z axis, so the piece is
            // reached by the blast and not by a bullet.
            if (blasted) Explosives.Barrel(group, piece.transform.localPosition + new Vec3(0f, 0f, -1.6f));
        });
        var piece = combat.Group.GetComponentInChildren<SetPiece>()!;
        // The loose parts are inactive until the piece breaks, so the search includes inactive
        // ones; their starting places are needed to measure how far they go.
        var parts = piece.BreakFx!.Fractured!.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        var before = parts.Select(p => p.transform.position).ToArray();
        var breaks = 0;
        BaseFracturedObject.OnBroken.Add(_ => breaks++);
        var heard = Vantro.Tests.Audio.SoundRecorder.Attach(combat.Session.Host);
        Assert.All(piece.Blinks, light => Assert.False(light.activeSelf));
        Assert.All(piece.GoesDark, lit => Assert.True(lit.activeInHierarchy));

        if (blasted) combat.Group.GetComponentInChildren<Barrel>()!.OnBulletReached(LooseBullet());
        else piece.OnBulletReached(LooseBullet());
        // A second hit before any frame has passed. One break and one smash sound below show that
        // the piece reacts a single time.
        piece.OnBulletReached(LooseBullet());
        // Gathers the states the first warning light goes through; finding both on and off proves
        // that it blinks and does not merely switch on.
        var blinkStates = new HashSet<bool>();
        for (var frame = 0; frame < 90; frame++)
        {
            combat.Session.Host.Step(GameSession.Frame);
            if (piece.Blinks.Count > 0) blinkStates.Add(piece.Blinks[0].activeSelf);
        }

        Assert.True(piece.HasReacted);
        Assert.Equal(1, breaks);
        Assert.All(parts, p => Assert.False(p.isKinematic));
        // The greatest distance is taken, so one part that travels more than half a metre is
        // enough.
        var moved = parts.Select((p, i) => Vec3.Distance(p.transform.position, before[i])).Max();
        Assert.True(moved > 0.5f, $"{kind}: its loose parts moved only {moved:0.00} m");
        // They come to rest on the floor, none sunk through it.
        Assert.All(parts, p => Assert.True(p.transform.position.Y > -0.2f, $"{kind}: {p.name} fell through the floor to {p.transform.position.Y}"));
        Assert.All(piece.GoesDark, lit => Assert.False(lit.activeInHierarchy));
        Assert.Single(heard.Of("smash"));
        Assert.Equal(kind == Rigged.AlarmCar ? 1 : 0, heard.Of("car alarm").Count());
        if (kind == Rigged.AlarmCar)
        {
            // Order puts false before true, so the set compares in a fixed order.
            Assert.Equal([false, true], blinkStates.Order());
            // The 90 frames are already part of the blinking time, so another full BlinkSeconds
            // takes it past its end.
            combat.RunRealSeconds(piece.BlinkSeconds);
            Assert.All(piece.Blinks, light => Assert.False(light.activeSelf));
        }
        else Assert.Empty(piece.Blinks);
    }

    [Fact]
    public void A_bullet_whose_enemy_was_already_sent_one_goes_to_the_set_piece_beside_the_group()
    {
        // This fight gets no barrel, since that comes from WithBarrel's callback; the sign is the
        // object added for the second bullet to find.
        using var combat = new CombatGame(PairWithBarrel, game =>
            Rig(Rigged.NeonSign, game.Templates[1].GetComponentInChildren<EnemiesGroup>(includeInactive: true)!.transform));
        combat.RunIntoTheAttack();
        var shooter = combat.Enemies[0];
        var sign = combat.Group.GetComponentInChildren<SetPiece>()!;

        var (_, second) = StrikeBackTwoOf(combat, shooter);

        Assert.Same(sign, second.Target);
        Assert.True(sign.HasReacted);
    }

    /// <summary>Strikes back two bullets of one enemy in turn: the first goes to him, the second to whatever else his group offers.</summary>
    private static (Bullet First, Bullet Second) StrikeBackTwoOf(CombatGame combat, ShootingEnemy shooter)
    {
        // Order matters: the second bullet is looked for only after the first was sent back,
        // because where it goes depends on the enemy already having one on its way.
        var first = NextBulletOf(combat, shooter);
        combat.Bullets.TryToReflectEnemyBullet(first);
        combat.RunRealSeconds(0.25f);
        var second = NextBulletOf(combat, shooter);
        combat.Bullets.TryToReflectEnemyBullet(second);
        // Leaves the second bullet time to arrive, as callers check right afterwards that its
        // target has reacted.
        combat.RunRealSeconds(0.5f);
        return (first, second);
    }

    private static Bullet NextBulletOf(CombatGame combat, ShootingEnemy enemy)
    {
        Bullet? bullet = null;
        // The condition stores the bullet it finds, so the wait hands over the very one that ended
        // it. It must come from this enemy, still be an enemy bullet and be in its slow flight.
        combat.StepUntil(() => (bullet = combat.Bullets.Bullets.FirstOrDefault(b => b.OriginEnemy == enemy && b.IsEnemyBullet && b.State == BulletState.FliesSlowly)) is not null);
        return bullet!;
    }

    /// <summary>
    /// A bare bullet with no shooter or target, enough for calling OnBulletReached by hand.
    /// </summary>
    private static Bullet LooseBullet() => new GameObject("Bullet").AddComponent<Bullet>();
}
