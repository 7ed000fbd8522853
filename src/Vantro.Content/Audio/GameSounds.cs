using Engine.Audio;
using Vantro.Audio;
using Vantro.Content.Enemies;

namespace Vantro.Content.Audio;

/// <summary>
/// Makes every sound of the game from its recipe: no sound file is read. The recipes are seeded, so each
/// sound comes out the same on every start; they run once per program, and the finished clips, which never
/// change, are shared by every game the program runs.
/// </summary>
public static class GameSounds
{
    private static readonly object Gate = new();
    private static Task<SoundSet>? _making;

    /// <summary>The program's one set of sounds, made now (every recipe on its own worker) unless it is already being made.</summary>
    public static SoundSet Shared => Making(() => Task.FromResult(Synthesize())).Result;

    /// <summary>
    /// Starts making the shared set on one thread of its own, recipe after recipe, so the frames drawn meanwhile
    /// keep the processors; the task ends when the set is ready. The game takes the sounds when they arrive.
    /// </summary>
    public static Task<SoundSet> Prepare() => Making(() =>
    {
        var made = new TaskCompletionSource<SoundSet>(TaskCreationOptions.RunContinuationsAsynchronously);
        var worker = new Thread(() =>
        {
            try { made.SetResult(SynthesizeInTurn()); }
            catch (Exception e) { made.SetException(e); }
        }) { IsBackground = true, Name = "Sound recipes", Priority = ThreadPriority.BelowNormal };
        worker.Start();
        return made.Task;
    });

    private static Task<SoundSet> Making(Func<Task<SoundSet>> start)
    {
        lock (Gate) return _making ??= start();
    }

    /// <summary>Makes a fresh set, every recipe on its own worker.</summary>
    public static SoundSet Synthesize() => Make(new SideBySide());

    /// <summary>Makes a fresh set on the calling thread alone.</summary>
    public static SoundSet SynthesizeInTurn() => Make(new InTurn());

    private static SoundSet Make(IRecipeRunner runner)
    {
        Task<T> run<T>(Func<T> recipe) => runner.Run(recipe);
        // The longest recipe, the music, goes first.
        var music = run(() => MusicLoop.Build(runner.SideBySide));
        var explosion = run(CombatSounds.BarrelExplosion);
        var tell = run(CombatSounds.EnemyTell);
        var shot = run(CombatSounds.EnemyShot);
        var whizz = run(CombatSounds.BulletWhizz);
        var clang = run(CombatSounds.PanClang);
        var tick = run(CombatSounds.CatchTick);
        var puff = run(CombatSounds.MissPuff);
        var hit = run(CombatSounds.EnemyHit);
        var thud = run(CombatSounds.RagdollThud);
        var slowmoIn = run(WorldSounds.SlowmoIn);
        var slowmoOut = run(WorldSounds.SlowmoOut);
        var glass = run(WorldSounds.GlassBreak);
        var smash = run(WorldSounds.Smash);
        var alarm = run(WorldSounds.CarAlarm);
        var door = run(WorldSounds.Door);
        var footsteps = run(WorldSounds.Footsteps);
        var win = run(InterfaceSounds.WinSting);
        var lose = run(InterfaceSounds.LoseSting);
        var click = run(InterfaceSounds.ButtonClick);
        var voices = EnemyKinds.All.Where(kind => kind.Voice is not null).Select(kind => (kind.Name, Voice: run(kind.Voice!))).ToList();
        return new SoundSet
        {
            EnemyVoices = voices.ToDictionary(voice => voice.Name, voice => voice.Voice.Result),
            EnemyTell = tell.Result,
            EnemyShot = shot.Result,
            BulletWhizz = whizz.Result,
            SlowmoIn = slowmoIn.Result,
            SlowmoOut = slowmoOut.Result,
            PanClang = clang.Result,
            CatchTick = tick.Result,
            MissPuff = puff.Result,
            EnemyHit = hit.Result,
            RagdollThud = thud.Result,
            BarrelExplosion = explosion.Result,
            GlassBreak = glass.Result,
            Smash = smash.Result,
            CarAlarm = alarm.Result,
            Door = door.Result,
            Footsteps = footsteps.Result,
            WinSting = win.Result,
            LoseSting = lose.Result,
            ButtonClick = click.Result,
            Music = music.Result,
        };
    }

    private interface IRecipeRunner
    {
        bool SideBySide { get; }

        Task<T> Run<T>(Func<T> recipe);
    }

    private sealed class SideBySide : IRecipeRunner
    {
        bool IRecipeRunner.SideBySide => true;

        public Task<T> Run<T>(Func<T> recipe) => Task.Run(recipe);
    }

    private sealed class InTurn : IRecipeRunner
    {
        bool IRecipeRunner.SideBySide => false;

        public Task<T> Run<T>(Func<T> recipe) => Task.FromResult(recipe());
    }
}
