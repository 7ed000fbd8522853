/*
 * Checks how the container, the level scope and the template factory work together in a running
 * game. The root container keeps answering with templates, while the scope answers with the level
 * and character built for the current load and is closed by a reset. Each test opens a GameSession
 * and steps it to a known state before looking. Injected private fields are read by reflection,
 * and weak references show whether a finished level has been let go.
 */
using System.Runtime.CompilerServices;
using Melkit.Tools;
using Vantro.Characters;
using Vantro.Factories;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Tests.Flow;

public class CompositionTests
{
    [Fact]
    public void Each_level_scope_answers_with_its_own_level_and_character_over_the_games_templates()
    {
        using var session = new GameSession();
        var container = session.Host.Container;
        var templates = container.Resolve<GameTemplates>();
        var scope = container.Resolve<LevelScope>();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);

        Assert.Same(session.Game.CurrentLevel, scope.Container.Resolve<Level>());
        Assert.Same(session.Game.Character, scope.Container.Resolve<Character>());
        Assert.Same(templates.LevelBase, container.Resolve<Level>());
        Assert.Same(templates.Character, container.Resolve<Character>());
        var stage = session.Game.CurrentLevel!.Stages[0];
        // The field is looked up by name, so renaming _level in Stage breaks this line at run time
        // and not at compile time.
        Assert.Same(session.Game.CurrentLevel, typeof(Stage).GetField("_level", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(stage));

        // A second character in the same load replaces the first in the scope.
        var second = container.Resolve<Character.Factory>().Create(templates.Character!);
        Assert.NotSame(session.Game.Character, second);
        Assert.Same(second, scope.Container.Resolve<Character>());

        // The old container is kept for comparison: the reset must close the scope, and the next
        // load must open it with a different container.
        var first = scope.Container;
        session.Game.Reset();
        Assert.False(scope.IsOpen);
        session.StepUntil(() => session.Game.State == GameState.Reset);
        Assert.NotSame(first, scope.Container);
    }

    [Fact]
    public void A_finished_level_and_its_character_are_released_once_the_next_level_is_built()
    {
        using var session = new GameSession();
        var (level, character) = PlayOneLevel(session);
        // The state alone does not tell which level is waiting; the saved number going from 0 to 1
        // shows that it is the second.
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart && session.Game.Save.Level == 1);
        // The physics step reports the torn-down volumes' exits, then lets go of them.
        session.Host.Run(5);

        // Objects with finalizers survive the first collection, so the finalizers are awaited and
        // a second collection takes what they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(level.IsAlive, "the finished level is still reachable");
        Assert.False(character.IsAlive, "the finished level's character is still reachable");
    }

    /// <summary>Plays the first level to its win and continues; only weak references to what it built leave this frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Level, WeakReference Character) PlayOneLevel(GameSession session)
    {
        session.StartLevel();
        // The references are taken while the level is still current, because continuing replaces
        // it in the session.
        var played = (new WeakReference(session.Game.CurrentLevel), new WeakReference(session.Game.Character));
        session.Game.OnLevelCleared();
        session.Game.OnPressedContinue();
        return played;
    }

    [Fact]
    public void The_template_factory_makes_filled_bullets_under_the_given_parent()
    {
        using var session = new GameSession();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var factory = session.Host.Container.Resolve<TemplateFactory>();
        var bullet = factory.Create<Bullet>(session.Game.CurrentLevel!.transform);
        Assert.Same(session.Game.CurrentLevel.transform, bullet.transform.parent);
        Assert.Same(session.Game, typeof(BaseGameBehaviour)
            .GetField("_game", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(bullet));
        // The container can resolve a Level template, yet the factory must refuse to make one.
        Assert.Throws<InvalidOperationException>(() => factory.Create<Level>());
    }
}
