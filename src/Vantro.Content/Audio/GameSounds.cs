using Engine.Audio;
using Vantro.Audio;

namespace Vantro.Content.Audio;

/// <summary>
/// Makes every sound of the game from its recipe: no sound file is read. The recipes are seeded, so each
/// sound comes out the same on every start; they run side by side, once per program, and the finished clips,
/// which never change, are shared by every game the program runs.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<SoundSet> Made = new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The program's one set of sounds, made on first use.</summary>
    public static SoundSet Shared => Made.Value;

    /// <summary>Starts making the shared set on a worker, so it is ready (or nearly) when the first game asks.</summary>
    public static void Prepare() => Task.Run(() => Made.Value);

    /// <summary>Makes a fresh set, every recipe on its own worker.</summary>
    public static SoundSet Synthesize()
    {
        static Task<T> Make<T>(Func<T> recipe) => Task.Run(recipe);
        // The longest recipe, the music, goes first.
        var music = Make(MusicLoop.Build);
        var explosion = Make(CombatSounds.BarrelExplosion);
        var tell = Make(CombatSounds.EnemyTell);
        var shot = Make(CombatSounds.EnemyShot);
        var whizz = Make(CombatSounds.BulletWhizz);
        var clang = Make(CombatSounds.PanClang);
        var hit = Make(CombatSounds.EnemyHit);
        var thud = Make(CombatSounds.RagdollThud);
        var slowmoIn = Make(WorldSounds.SlowmoIn);
        var slowmoOut = Make(WorldSounds.SlowmoOut);
        var glass = Make(WorldSounds.GlassBreak);
        var door = Make(WorldSounds.Door);
        var footsteps = Make(WorldSounds.Footsteps);
        var win = Make(InterfaceSounds.WinSting);
        var lose = Make(InterfaceSounds.LoseSting);
        var click = Make(InterfaceSounds.ButtonClick);
        return new SoundSet
        {
            EnemyTell = tell.Result,
            EnemyShot = shot.Result,
            BulletWhizz = whizz.Result,
            SlowmoIn = slowmoIn.Result,
            SlowmoOut = slowmoOut.Result,
            PanClang = clang.Result,
            EnemyHit = hit.Result,
            RagdollThud = thud.Result,
            BarrelExplosion = explosion.Result,
            GlassBreak = glass.Result,
            Door = door.Result,
            Footsteps = footsteps.Result,
            WinSting = win.Result,
            LoseSting = lose.Result,
            ButtonClick = click.Result,
            Music = music.Result,
        };
    }
}
