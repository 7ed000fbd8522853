/*
 * Drives the character's Hands in a real GameSession, and in a CombatGame for the fight, and reads
 * the results from the two animators, the right hand root's local position and the OnPanStruck
 * event. Tests outside the fight first step to WaitingForStart, because the hands are taken from
 * the loaded character. Swings are measured against DefaultRightHandLocalPos, the rest pose. The
 * helpers at the end play scripted calls, place bullets and work out independently where a swing
 * should arrive.
 */
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Vantro.Characters;
using Vantro.Configs;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tests.Combat;

namespace Vantro.Tests.Characters;

/// <summary>The arms and the pan: which animator triggers the hands send, and where the swing takes the pan.</summary>
public class HandsTests
{
    /// <summary>
    /// The waiting triggers are joined in this order, so an expected string naming several of them
    /// would have to follow it.
    /// </summary>
    private static readonly string[] Triggers =
        [Hands.IdleTrigger, Hands.MovingTrigger, Hands.GetPanTrigger, Hands.PanHitTrigger, Hands.HidePanTrigger];

    /// <summary>
    /// A script of calls on the hands, a frame passing between each (so every trigger sent before the last call has
    /// been taken by its animator): the state it ends in and the triggers the last call left waiting on each hand.
    /// </summary>
    [Theory]
    [InlineData("run run", HandsState.Running, "", "")]
    [InlineData("run hidePan", HandsState.Running, "", "")]
    [InlineData("idle hidePan", HandsState.Idle, "", "")]
    [InlineData("run getPan hidePan", HandsState.Running, "Moving", "HidePan")]
    [InlineData("run getPan panHit hidePan", HandsState.Running, "Moving", "HidePan")]
    [InlineData("fly getPan hidePan", HandsState.Idle, "Idle", "HidePan")]
    [InlineData("run fly", HandsState.Idle, "Idle", "Idle")]
    [InlineData("fly land", HandsState.Running, "Moving", "Moving")]
    public void The_hands_send_each_trigger_only_when_their_state_changes(string script, HandsState state, string left, string right)
    {
        using var session = new GameSession();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var hands = session.Game.Character!.Hands!;
        var (leftAnimator, rightAnimator) = Animators(hands);

        foreach (var call in script.Split(' '))
        {
            // Stepping before the call, not after it, is what leaves the last call's triggers
            // unread. In "fly land" the Idle sent by fly is consumed here, and only Moving is left
            // on both hands.
            session.Host.Step(GameSession.Frame);
            Act(hands, call);
        }

        Assert.Equal(state, hands.State);
        // The left animator need not have each of these parameters, so it is asked first. In "run
        // getPan hidePan" the left hand goes back to Moving while the right one gets HidePan; in
        // "run hidePan" no pan is out and nothing is sent.
        Assert.Equal(left, string.Join(' ', Triggers.Where(t => leftAnimator.HasParameter(t) && leftAnimator.IsTriggerSet(t))));
        Assert.Equal(right, string.Join(' ', Triggers.Where(t => rightAnimator.IsTriggerSet(t))));
    }

    [Fact]
    public void A_new_reflect_swings_on_from_where_the_hand_is_and_the_old_swing_never_glides_back()
    {
        using var session = new GameSession();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var hands = session.Game.Character!.Hands!;
        var camera = Camera.main!;
        var config = GameConfig.Instance!;
        var hand = hands.RightHandRoot!;
        var rest = hands.DefaultRightHandLocalPos;
        var struck = 0;
        Hands.OnPanStruck.Add(_ => struck++);

        hands.OnBulletReflect(BulletAt(session, camera.ViewportToWorldPoint(new Vec3(0.2f, 0.3f, 4f))));
        // Half the swing's duration leaves the hand clearly off its rest and short of the first
        // bullet, so the second reflect interrupts a swing under way.
        RunRealSeconds(session, config.RightHandMoveToBulletPosDuration / 2f);
        var midway = hand.localPosition;
        Assert.True(midway.X < rest.X - 0.02f, $"the first swing heads left: {midway} from {rest}");

        hands.OnBulletReflect(BulletAt(session, camera.ViewportToWorldPoint(new Vec3(0.8f, 0.8f, 4f))));
        // Worked out before the next frame, so the camera and the hand's parent stand as they did
        // when the reflect was asked for.
        var target = TargetOf(hands, camera, 0.8f, 0.8f);
        session.Host.Step(GameSession.Frame);
        // One frame on, the hand lies on the way from where the first swing had got to, not from its rest.
        var along = Vec3.Dot(hand.localPosition - midway, Vec3.Normalize(target - midway)) / Vec3.Distance(target, midway);
        var off = Vec3.Distance(hand.localPosition, Vec3.Lerp(midway, target, along));
        Assert.True(along is > 0f and < 0.3f && off < 0.005f, $"the second swing starts where the first one was: {hand.localPosition} after {midway}");

        // Until the second swing arrives, the hand only ever closes on its new target: the first swing's glide back never comes.
        var last = float.PositiveInfinity;
        // Runs until the strike is raised, comparing each frame's distance with the one before;
        // the 1e-4 slack only absorbs rounding.
        while (struck == 0)
        {
            var towards = Vec3.Distance(hand.localPosition, target);
            Assert.True(towards <= last + 1e-4f, "the hand turned back before it reached the second bullet");
            last = towards;
            session.Host.Step(GameSession.Frame);
        }
        // One strike for two reflects: the interrupted swing must not report a hit of its own.
        Assert.Equal(1, struck);
        Assert.True(Vec3.Distance(hand.localPosition, target) < 0.01f, $"the hand reached the second bullet's place: {hand.localPosition}, not {target}");
        RunRealSeconds(session, 1f);
        Assert.True(Vec3.Distance(hand.localPosition, rest) < 1e-3f, "the hand glides back to rest after its last strike");
    }

    /// <summary>A bullet behind the lens keeps its side: a plain projection mirrors it through the screen's middle and the swing went the wrong way.</summary>
    [Theory]
    [InlineData(1.5f, 0f, 1)]
    [InlineData(-1.5f, 0f, -1)]
    [InlineData(1.5f, 1.5f, 1)]
    [InlineData(-1.5f, -1.5f, -1)]
    public void A_bullet_beside_or_behind_the_lens_draws_the_swing_to_its_own_side(float right, float up, int side)
    {
        using var session = new GameSession();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var hands = session.Game.Character!.Hands!;
        var camera = Camera.main!.transform;
        // One unit behind the camera, shifted along its own right and up axes, so the expected
        // side holds whichever way the character faces.
        var bullet = BulletAt(session, camera.position + camera.right * right + camera.up * up - camera.forward * 1f);

        hands.SetTargetToBullet(bullet);
        RunRealSeconds(session, GameConfig.Instance!.RightHandMoveToBulletPosDuration);

        var moved = hands.RightHandRoot!.localPosition - hands.DefaultRightHandLocalPos;
        Assert.Equal(side, MathF.Sign(moved.X));
        // With no vertical offset the bullet favours neither up nor down, so only the rows that
        // have one check the Y sign.
        if (up != 0f) Assert.Equal(MathF.Sign(up), MathF.Sign(moved.Y));
    }

    [Fact]
    public void In_a_fight_the_pans_striking_point_meets_each_reflected_bullet_on_screen_and_time_stops_for_the_hit()
    {
        using var combat = new CombatGame(CombatGame.OneGunman);
        combat.RunIntoTheAttack();
        var hands = combat.Session.Game.Character!.Hands!;
        var camera = Camera.main!;
        var config = GameConfig.Instance!;
        var strikes = new List<(Vec2 Pan, Vec2 Bullet, float TimeScale)>();
        Bullet? caught = null;
        // The handler reads the caught variable when the strike comes, not when it is added. The
        // loop must therefore set it before asking for the reflect. Both points are projected at
        // that same moment, as the camera and the bullet may move afterwards.
        Hands.OnPanStruck.Add(h => strikes.Add((Viewport(camera, h.PanHitPoint!.position), Viewport(camera, caught!.Position), Time.timeScale)));

        for (var i = 0; i < 2; i++)
        {
            caught = combat.NextSlowBullet();
            combat.Bullets.TryToReflectEnemyBullet(caught);
            combat.StepUntil(() => strikes.Count == i + 1, maxFrames: 60);
            // Time is still stopped 0.04 real seconds after the strike and back at the slow-motion
            // scale by 0.09, which brackets the length of the stop. Real seconds are needed, since
            // game time stands still meanwhile.
            combat.RunRealSeconds(0.04f);
            Assert.Equal(0f, Time.timeScale);
            combat.RunRealSeconds(0.05f);
            Assert.Equal(config.SlowmoTimeScale, Time.timeScale, 3);
        }

        Assert.All(strikes, s =>
        {
            Assert.True(Vec2.Distance(s.Pan, s.Bullet) < 0.03f, $"the pan struck at {s.Pan}, the bullet was at {s.Bullet}");
            Assert.Equal(0f, s.TimeScale);
        });
        // Without this, a pan that went to one fixed place would pass if both bullets happened to
        // be there.
        Assert.True(Vec2.Distance(strikes[0].Bullet, strikes[1].Bullet) > 0.05f, "the two bullets stood apart on screen");
    }

    private static void Act(Hands hands, string call)
    {
        switch (call)
        {
            case "run": hands.SetRunningState(); break;
            case "idle": hands.SetIdleState(); break;
            case "getPan": hands.SetGetPanState(); break;
            case "panHit": hands.SetPanHitState(); break;
            case "hidePan": hands.HidePan(); break;
            case "fly": hands.SetFlight(true); break;
            case "land": hands.SetFlight(false); break;
            default: throw new ArgumentException(call);
        }
    }

    private static (Animator Left, Animator Right) Animators(Hands hands) =>
        (hands.LeftHandRoot!.GetComponent<Animator>()!, hands.RightHandRoot!.GetComponent<Animator>()!);

    private static Bullet BulletAt(GameSession session, Vec3 position)
    {
        var go = new GameObject("Bullet Under Test");
        go.transform.position = position;
        return go.AddComponent<Bullet>();
    }

    /// <summary>Where the hand root goes for a bullet at the given viewport position, the pan aimed from the hand's rest pose.</summary>
    private static Vec3 TargetOf(Hands hands, Camera camera, float x, float y)
    {
        // The hand is put at rest for the measurement, since the offset from hand root to pan is
        // wanted from that pose, and is then put back so that the running swing is not disturbed.
        // The viewport point is taken at the pan's own camera depth, which makes the difference a
        // shift within that plane. InverseTransformVector turns it into the parent's space, and Z
        // is held at its rest value because the swing keeps the hand's depth.
        var hand = hands.RightHandRoot!;
        var current = hand.localPosition;
        hand.localPosition = hands.DefaultRightHandLocalPos;
        var pan = hands.PanHitPoint!.position;
        var depth = camera.transform.InverseTransformPoint(pan).Z;
        var wanted = camera.ViewportToWorldPoint(new Vec3(x, y, depth));
        var target = hands.DefaultRightHandLocalPos + hand.parent!.InverseTransformVector(wanted - pan);
        hand.localPosition = current;
        return target with { Z = hands.DefaultRightHandLocalPos.Z };
    }

    private static Vec2 Viewport(Camera camera, Vec3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        return new Vec2(v.X, v.Y);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes.
    /// </summary>
    private static void RunRealSeconds(GameSession session, float seconds) => session.Host.Run((int)MathF.Ceiling(seconds / GameSession.Frame));
}
