using Engine;
using Engine.Injection;
using Melkit;
using Vantro.Levels;
using Vantro.Levels.Storage;
using Vantro.Objects;

namespace Vantro.Factories;

/// <summary>
/// Copies the level base, binds the copy in the level scope, builds its stages and injects them through
/// that scope, so every object of the new level receives this level and this level's character.
/// </summary>
public sealed class LevelFactory(LevelScope levelScope) : IFactory<LevelConfig, Transform, bool, Level>
{
    [Inject] private GameTemplates _gameTemplates = null!;
    private readonly LevelScope _levelScope = levelScope;

    public Level Create(LevelConfig config, Transform root, bool isRestart)
    {
        var level = _gameTemplates.LevelBase!.Copy(root)!;
        var scope = _levelScope.Container;
        scope.Rebind(level);
        scope.Inject(level);
        level.CreateStages(config, isRestart);
        foreach (var stage in level.Stages) scope.InjectGameObject(stage.gameObject);
        return level;
    }
}
