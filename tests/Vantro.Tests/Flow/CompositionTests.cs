using Melkit.Inputs;
using Melkit.Saves;
using Melkit.Tools;
using Tools;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Configs;
using Vantro.Levels;
using Vantro.Levels.Storage;
using Vantro.Objects;
using Vantro.Scores;
using Vantro.Tutorials;
using Vantro.UI;
using Melkit;

namespace Vantro.Tests.Flow;

public class CompositionTests
{
    [Fact]
    public void The_installer_makes_its_registrations_in_order()
    {
        using var session = new GameSession();
        var contracts = session.Host.Container.Registrations.Select(b => b.Contract).ToList();
        Type[] expected =
        [
            typeof(Game), typeof(LevelsGameSave), typeof(GameUI), typeof(GameScores), typeof(GameCameras), typeof(PathTracker),
            typeof(Tutorial), typeof(LevelBuilder), typeof(GameTime), typeof(GameInput), typeof(Battle), typeof(GameTemplates),
            typeof(ShootingPatterns), typeof(BulletsManager), typeof(FingerSphere), typeof(MaterialsChanger), typeof(GameConfig),
            typeof(Level), typeof(Level.Factory), typeof(Character), typeof(Character.Factory), typeof(LevelsStorage),
            typeof(TouchInput), typeof(TemplateFactory), typeof(BaseBehaviour),
        ];
        // The container and its scene context register themselves first; the game's 25 follow in order, then the player's settings.
        var first = contracts.IndexOf(typeof(Game));
        Assert.Equal(expected, contracts.Skip(first).Take(25));
        Assert.Equal(typeof(Vantro.Settings.GameSettings), contracts[first + 25]);
        Assert.Equal(first + 26, contracts.Count);
        Assert.Equal(typeof(TemplateFactory), session.Host.Container.Registrations[first + 24].Consumer);
    }

    [Fact]
    public void Level_and_character_bindings_follow_the_newest_copies()
    {
        using var session = new GameSession();
        var container = session.Host.Container;
        var templates = container.Resolve<GameTemplates>();
        Assert.Same(templates.LevelBase, container.Resolve<Level>());
        Assert.Same(templates.Character, container.Resolve<Character>());

        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        Assert.Same(session.Game.CurrentLevel, container.Resolve<Level>());
        Assert.Same(session.Game.Character, container.Resolve<Character>());

        var firstCharacter = session.Game.Character;
        var second = container.Resolve<Character.Factory>().Create(templates.Character!);
        Assert.NotSame(firstCharacter, second);
        Assert.Same(second, container.Resolve<Character>());
    }

    [Fact]
    public void The_template_factory_makes_filled_bullets_under_the_given_parent()
    {
        using var session = new GameSession();
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var factory = session.Host.Container.Resolve<TemplateFactory>();
        var bullet = factory.Create<Vantro.Levels.Objects.Bullet>(session.Game.CurrentLevel!.transform);
        Assert.Same(session.Game.CurrentLevel.transform, bullet.transform.parent);
        Assert.Same(session.Game, typeof(BaseGameBehaviour)
            .GetField("_game", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(bullet));
        Assert.Throws<InvalidOperationException>(() => factory.Create<Level>());
    }
}
