/*
 * Plays levels with a SoundRecorder as the mixer's output and checks which clips started, in which
 * frame, and at what rate and gain. A test attaches the recorder, drives the session frame by
 * frame to a win, a loss or a set time, and then queries the recording. The recorder's frame
 * counter is the common clock by which sounds are matched with each other and with game events. A
 * recorded sound holds one rate and one gain for each frame in which it was presented, so the
 * length of those lists is its length in frames.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Melkit.UI;
using Vantro.Content;
using Vantro.Content.Shell;
using Vantro.Objects;

namespace Vantro.Tests.Audio;

/// <summary>The game heard through a recorder in place of the sound device.</summary>
public class SoundCueTests
{
    /// <summary>
    /// The recorder is attached before the level starts, so the tests can rely on the music being
    /// Sounds[0]. Without a running speed the configured one stays.
    /// </summary>
    private static (GameSession Session, SoundRecorder Recorder) Playing(int levelNumber = 1, float? runningSpeed = null)
    {
        var session = new GameSession(tune: c =>
        {
            c.IsStartFromLevel = true;
            c.StartFromLevelNum = levelNumber;
            if (runningSpeed is { } speed) c.RunningSpeed = speed;
        });
        var recorder = SoundRecorder.Attach(session.Host);
        session.StartLevel();
        return (session, recorder);
    }

    [Fact]
    public void A_level_played_to_the_win_is_heard_in_order_music_steps_the_slowing_a_tell_the_shots_and_whizzes_the_clangs_the_hits_the_falls_and_the_win_sting()
    {
        var (session, recorder) = Playing();
        using var _ = session;
        var started = recorder.Frame;
        session.RunToWin();
        var won = recorder.Frame;
        session.Host.Run(30);

        Assert.Equal(("music", AudioBus.Music), (recorder.Sounds[0].Clip, recorder.Sounds[0].Bus));
        Assert.Equal("win sting", recorder.Sounds[^1].Clip);
        // The counter is read after the win is seen, so the sting may lie a frame to either side
        // of it.
        Assert.InRange(recorder.Of("win sting").Single().Frame, won - 1, won + 1);

        // The first of each, in the order a fight unfolds.
        string[] order = ["music", "footstep", "slow motion in", "enemy tell", "enemy shot", "bullet whizz", "pan clang", "enemy hit", "ragdoll thud", "win sting"];
        // Matching by prefix lets one name cover several takes, such as the footsteps. First
        // throws when nothing matches, so a sound that is missing altogether fails here too.
        var firsts = order.Select(name => recorder.Sounds.First(s => s.Clip.StartsWith(name)).Frame).ToList();
        // Equal frames count as in order, because a shot and its whizz start in the same frame.
        Assert.True(firsts.Zip(firsts.Skip(1)).All(p => p.First <= p.Second), string.Join(", ", order.Zip(firsts, (n, f) => $"{n} {f}")));
        // Time speeds up again with the last strike of the attack, while its bodies may still be falling.
        Assert.True(recorder.Of("slow motion out").First().Frame >= recorder.Of("pan clang").First().Frame);

        // Each shot sends a whizzing bullet; in a win every bullet is struck back, and each strike rings once.
        var shots = recorder.Of("enemy shot").ToList();
        var whizzes = recorder.Of("bullet whizz").ToList();
        var clangs = recorder.Of("pan clang").ToList();
        // Comparing the two frame lists in order pairs every shot with one whizz and leaves no
        // room for a spare of either.
        Assert.Equal(shots.Select(s => s.Frame), whizzes.Select(w => w.Frame));
        Assert.Equal(shots.Count, clangs.Count);
        // A whizz must stop when its bullet is struck. One that starts in frame 100 and has 12
        // gains is last heard in frame 111, so its clang must fall in frame 111 or 112.
        Assert.All(whizzes, w => Assert.Contains(clangs, c => c.Frame == w.Frame + w.Gains.Count - 1 || c.Frame == w.Frame + w.Gains.Count));
        Assert.InRange(recorder.Of("enemy hit").Count(), 1, clangs.Count);

        // A footstep on every running bump: 0.36 s apart, never the same take twice in a row.
        var steps = recorder.Sounds.Where(s => s.Clip.StartsWith("footstep")).ToList();
        Assert.True(steps.Count >= 10, $"only {steps.Count} footsteps on the whole run");
        Assert.All(steps, s => Assert.InRange(s.Frame, started, won));
        var gaps = steps.Zip(steps.Skip(1), (a, b) => b.Frame - a.Frame).ToList();
        // At 60 frames a second 0.36 s is 21.6 frames, hence 21 to 23. Up to a fifth of the gaps
        // may differ, since steps come further apart in slow motion.
        Assert.InRange(gaps.Count(g => g is >= 21 and <= 23) / (double)gaps.Count, 0.8, 1.0);
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.First.Clip != p.Second.Clip), "the same take twice in a row");

        // The music plays on under the win, turned down.
        var music = recorder.Sounds[0];
        // One gain for every frame from its start to now means the music was never dropped or
        // restarted.
        Assert.Equal(recorder.Frame - music.Frame + 1, music.Gains.Count);
        // Gains[0] belongs to the frame in which the music started, so this index reads the gain
        // in the frame just before the win was counted.
        Assert.True(music.Gains[^1] < music.Gains[won - music.Frame - 1] * 0.5f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_rooms_are_heard_where_they_react_each_door_once_the_window_as_glass_the_smashes_and_the_landing_after_the_flight(int levelNumber)
    {
        var (session, recorder) = Playing(levelNumber);
        using var _ = session;
        var scene = session.Host.Scene;
        List<int> doors = [], windows = [], smashes = [], blasts = [], landings = [];
        // A sound started in a frame is heard when that frame is presented.
        void At(List<int> frames) => frames.Add(recorder.Frame + 1);
        // The listeners are added before the run and note the frame in which each event's sound is
        // due, so the sounds are checked against the game's own events rather than fixed times.
        Vantro.Levels.Objects.DoorOpenTrigger.OnOpened.In(scene).Add(_ => At(doors));
        Vantro.Levels.Objects.WindowBreaker.OnWindowBroken.In(scene).Add(_ => At(windows));
        // A breaking window also raises a burst, but it is heard as glass, so it is kept out of
        // the smashes. Smashes are collected from two events, this one and the breaking of
        // fractured objects.
        Vantro.Levels.Objects.ExplosiveGroup.OnBurst.In(scene).Add(g => { if (g is not Vantro.Fx.WindowBreakFx) At(smashes); });
        Vantro.Levels.Objects.BaseFracturedObject.OnBroken.In(scene).Add(_ => At(smashes));
        Vantro.Levels.Objects.Barrel.OnExploded.In(scene).Add(_ => At(blasts));
        Vantro.Levels.Objects.WindowEnterTrigger.OnFlightEnded.In(scene).Add(_ => At(landings));
        session.RunToWin();

        // Both leaves of a double door open in one frame, and the door is heard once.
        Assert.Equal(doors.Distinct(), recorder.Of("door").Select(s => s.Frame));
        // Unlike the doors, these lists are compared without Distinct: two events in one frame
        // would need two sounds.
        Assert.Equal(windows, recorder.Of("glass break").Select(s => s.Frame));
        Assert.Equal(smashes, recorder.Of("smash").Select(s => s.Frame));
        Assert.Equal(blasts, recorder.Of("barrel explosion").Select(s => s.Frame));
        // The landing is the fall's thud, a quarter lower than a body's, in time at its own pace.
        Assert.All(landings, frame => Assert.Contains(recorder.Of("ragdoll thud"),
            s => s.Frame == frame && MathF.Abs(s.Rates[0] - Vantro.Audio.SoundCues.LandingPitch) < 0.01f));
        // The comparisons above also pass when both sides are empty, so these lines make sure that
        // the events happened. Level 2 has to supply a landing and level 3 a smash.
        Assert.NotEmpty(doors);
        Assert.NotEmpty(blasts);
        Assert.NotEmpty(levelNumber == 2 ? landings : smashes);
    }

    [Fact]
    public void The_fight_is_heard_at_the_pace_of_slow_motion_while_the_stings_keep_theirs()
    {
        var (session, recorder) = Playing();
        using var _ = session;
        session.RunToWin();
        session.Host.Run(30);

        // Within each attack, once the pace has glided down: what the fight plays is slowed (a fifth of the speed sounds at 0.45).
        var attacks = recorder.Of("slow motion in").Zip(recorder.Of("slow motion out"), (a, b) => (From: a.Frame + 30, Until: b.Frame)).ToList();
        var fight = recorder.Sounds.Where(s => s.Clip is "enemy tell" or "enemy shot" or "bullet whizz" or "pan clang" or "enemy hit" or "ragdoll thud")
            .Where(s => attacks.Any(a => s.Frame >= a.From && s.Frame < a.Until)).ToList();
        Assert.True(fight.Count >= 5, $"only {fight.Count} sounds of the fight in slow motion");
        // Only the rate at the start is checked, because a sound begun late in an attack can play
        // on into normal speed.
        Assert.All(fight, s => Assert.InRange(s.Rates[0], 0.4f, 0.5f));
        Assert.All(recorder.Of("win sting").Single().Rates, r => Assert.Equal(1f, r));
        Assert.All(recorder.Of("slow motion in").Concat(recorder.Of("slow motion out")), s => Assert.All(s.Rates, r => Assert.Equal(1f, r)));
    }

    [Fact]
    public void A_player_who_does_nothing_hears_the_shots_then_the_heavy_hit_that_kills_and_the_lose_sting_and_the_whizzes_fade()
    {
        var (session, recorder) = Playing();
        using var _ = session;
        // The wait is capped at 6000 frames, 100 seconds of play, so a level that never fails
        // can't hang the test.
        session.StepUntil(() => session.Game.State == GameState.ShowingFailResult, maxFrames: 6000);
        var lost = recorder.Frame;
        session.Host.Run(60);

        Assert.NotEmpty(recorder.Of("enemy shot"));
        Assert.Empty(recorder.Of("pan clang"));
        // With no clang no bullet was struck back, and the one hit heard is the one that ends the
        // level. Single also fails if a second hit sounds.
        var deathHit = recorder.Of("enemy hit").Single();
        Assert.InRange(deathHit.Frame, lost - 1, lost + 1);
        Assert.InRange(recorder.Of("lose sting").Single().Frame, lost - 1, lost + 1);
        // Frame plus the number of gains is the first frame without the whizz, which must come
        // within half a second of the loss. The 60 frames run after the loss are what would expose
        // a whizz that went on.
        Assert.All(recorder.Of("bullet whizz"), w => Assert.True(w.Frame + w.Gains.Count < lost + 30, "a whizz went on after the loss"));
    }

    [Fact]
    public void In_slow_motion_world_sounds_play_slower_while_the_music_and_the_interface_keep_their_pace_and_the_whooshes_mark_the_change()
    {
        // At this pace the eight seconds of running stop short of the first room's own fight and its slow motion.
        var (session, recorder) = Playing(runningSpeed: 6f);
        using var _ = session;
        session.Host.Run(60);
        var gameTime = session.Host.Container.Resolve<GameTime>();

        gameTime.EnableSlowmo(immediately: true);
        session.Host.Run(60);
        // The click is raised by hand in the middle of slow motion, so an interface sound that
        // followed the pace of the world would show a rate below 1.
        BaseButton.ClickSoundEvent.In(session.Host.Scene).Raise(0);
        session.Host.Run(240);
        gameTime.DisableSlowmo(immediately: true);
        session.Host.Run(120);

        var whooshIn = recorder.Of("slow motion in").Single();
        var whooshOut = recorder.Of("slow motion out").Single();
        Assert.All(whooshIn.Rates.Concat(whooshOut.Rates), r => Assert.Equal(1f, r));
        var click = recorder.Of("button click").Single();
        Assert.Equal(AudioBus.Interface, click.Bus);
        Assert.All(click.Rates, r => Assert.Equal(1f, r));
        Assert.All(recorder.Sounds[0].Rates, r => Assert.Equal(1f, r));

        var steps = recorder.Sounds.Where(s => s.Clip.StartsWith("footstep")).ToList();
        // Steps within 30 frames after either change fall in neither list, because the pace is
        // still gliding then and their rates would fit neither range.
        var slowSteps = steps.Where(s => s.Frame > whooshIn.Frame + 30 && s.Frame < whooshOut.Frame).ToList();
        var fastSteps = steps.Where(s => s.Frame < whooshIn.Frame || s.Frame > whooshOut.Frame + 30).ToList();
        Assert.NotEmpty(slowSteps);
        Assert.NotEmpty(fastSteps);
        // A fifth of the speed sounds at its square root, a little over an octave down, and the steps come five times as far apart.
        Assert.All(slowSteps, s => Assert.InRange(s.Rates[0], 0.4f, 0.5f));
        // The range leaves room for a footstep's pitch to vary by up to 7 percent either way.
        Assert.All(fastSteps, s => Assert.InRange(s.Rates[0], 0.93f, 1.07f));
        // The stretch examined is about 270 frames, or 4.5 s. At the normal 0.36 s a step it would
        // hold about twelve footsteps.
        Assert.True(slowSteps.Count <= 2, $"{slowSteps.Count} steps in four slowed seconds");
    }

    [Fact]
    public void Sounds_still_being_made_leave_the_game_silent_and_the_music_starts_when_they_arrive()
    {
        var arriving = new TaskCompletionSource<Vantro.Audio.SoundSet>();
        // The task is left unfinished, so the session starts and runs its level before any sounds
        // exist.
        using var session = new GameSession(sounds: arriving.Task);
        var recorder = SoundRecorder.Attach(session.Host);
        session.StartLevel();
        session.Host.Run(60);
        Assert.Empty(recorder.Sounds);

        arriving.SetResult(Vantro.Content.Audio.GameSounds.Shared);
        session.Host.Run(2);
        // Single also shows that cues from the silent second aren't saved up and played late: only
        // the music starts.
        Assert.Equal("music", recorder.Sounds.Single().Clip);
    }

    [Fact]
    public void In_the_pause_menu_its_clicks_are_heard_and_a_volume_change_reaches_the_held_game_at_once()
    {
        using var dataDirectory = new TempFolder("vantro-sound-");
        using var shell = GameShell.Launch(new GameHostOptions(dataDirectory.Path, Seed: 1));
        // The held game and the pause menu have separate mixers, so each gets its own recorder.
        // That lets the test tell a menu click from a sound of the game.
        var game = SoundRecorder.Attach(shell.Host);
        var menu = new SoundRecorder();
        AudioMixer.Of(shell.MenuScene).Output = menu;
        void Play()
        {
            while (shell.Script.Pending > 0) shell.Step(GameSession.Frame);
        }
        for (var i = 0; i < 600 && shell.Game.State != GameState.WaitingForStart; i++) shell.Step(GameSession.Frame);

        shell.Script.KeyPress(Key.Escape);
        Play();
        // Read once the pause has taken hold, as the base for counting what the held game presents
        // from here on.
        var pausedAt = game.Frame;
        var settingsButton = shell.Menu.Screen!.GetComponentsInChildren<BaseButton>().First(b => b.gameObject.name == "Settings");
        var rect = settingsButton.GetComponent<RectTransform>()!.WorldRect;
        // Taps the centre of the button, half its size in from the lower corner of its rectangle.
        shell.Script.Tap(rect.min + rect.size * 0.5f);
        Play();
        // No frame is stepped after this line, so the new volume has to reach the game through the
        // change of the setting itself.
        shell.Settings.MusicVolume = 0.35f;

        var click = menu.Of("button click").Single();
        Assert.Equal(shell.Settings.MasterVolume * shell.Settings.EffectsVolume * Vantro.Audio.SoundCues.ClickVolume, click.Gains[0], 3);
        var music = game.Sounds[0];
        Assert.Equal("music", music.Clip);
        // The game presented nothing while the menu was being stepped, and exactly once more when
        // the volume changed.
        Assert.Equal(pausedAt + 1, game.Frame);
        // Takes the earlier gain as made at a music volume of 0.7, so 0.35 halves it: a gain of
        // 0.2 becomes 0.1.
        Assert.Equal(music.Gains[^2] * 0.35f / 0.7f, music.Gains[^1], 3);
    }
}
