using Engine;
using Engine.Injection;
using Melkit;
using Vantro.Levels;
using Vantro.Levels.Storage;
using Vantro.Objects;

namespace Vantro.Factories;

/// <summary>
/// Copies the level base, points the container's level at the copy, builds its stages and injects them,
/// so every object of the new level receives this level.
/// </summary>
public sealed class LevelFactory(InjectionContainer container) : IFactory<LevelConfig, Transform, bool, Level>
{
    [Inject] private GameTemplates _gameTemplates = null!;
    private readonly InjectionContainer _container = container;

    public Level Create(LevelConfig config, Transform root, bool isRestart)
    {
        var level = _gameTemplates.LevelBase!.Copy(root)!;
        _container.Rebind(level);
        _container.Inject(level);
        level.CreateStages(config, isRestart);
        foreach (var stage in level.Stages) _container.InjectGameObject(stage.gameObject);
        return level;
    }
}
