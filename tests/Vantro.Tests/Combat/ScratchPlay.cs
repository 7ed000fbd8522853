/*
 * Plays a whole level with a scripted player and writes a timeline of the fight to the test
 * output. It holds no assertions, so it fails only when something throws. Handlers on the static
 * events write the lines as they happen, and the captured log follows at the end.
 */
using Engine;
using Engine.Logging;
using Vantro.Configs;
using Vantro.Enemies;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Xunit.Abstractions;

namespace Vantro.Tests.Combat;

public class ScratchPlay(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Play(int level)
    {
        using var session = new GameSession();
        using var log = Log.Capture();
        // Set before the first step, so the requested level is the one that loads.
        GameConfig.Instance!.IsStartFromLevel = true;
        GameConfig.Instance.StartFromLevelNum = level;
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        // Stamps unscaled time, so slow motion does not compress the timeline.
        void Note(string s) => output.WriteLine($"{Time.unscaledTime,7:0.00} {s}");
        Battle.OnStateChanged.Add(s => Note($"battle {s} ts={Time.timeScale}"));
        ShootingEnemy.OnTellStarted.Add(e => Note($"tell {e.name}"));
        ShootingEnemy.OnShot.Add(b => Note($"shot {b.OriginEnemy!.name}"));
        ShootingEnemy.OnKilled.Add(e => Note($"killed {e.name}"));
        Bullet.OnSlowApproachStarted.Add(b => Note($"slow at {session.Host.Container.Resolve<Vantro.Cameras.GameCameras>().MainCamera!.WorldToScreenPoint(b.Position)}"));
        Bullet.OnReflected.Add(b => Note($"reflected"));
        Bullet.OnTargetReached.Add(b => Note($"reached"));
        Ragdoll.OnFloorHit.Add(i => Note($"floor hit {i.Speed:0.0}"));
        session.Host.Tap(session.Host.ScreenCentre);
        session.Host.Step();
        var player = new ScriptedPlayer(session);
        // `finally` prints the state, the catches and the log even when the player runs out of its
        // 12000 frames.
        try { player.PlayUntil(() => session.Game.IsShowingResult, 12000); }
        finally
        {
            Note($"state {session.Game.State} caught {player.Caught}");
            foreach (var e in log.Entries) output.WriteLine($"LOG {e.Level} {e.Message}");
        }
    }
}
