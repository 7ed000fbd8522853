/*
 * Walks the stages under the templates root, inactive ones included, and puts each enemy group's
 * and each enemy's optional pattern index through one range check, which throws at the first bad
 * index.
 */
using Engine;
using Vantro.Enemies;
using Vantro.Levels;

namespace Vantro.Content.Combat;

/// <summary>Refuses, at start-up, a stage that names a shooting pattern the game does not have.</summary>
public static class FightCheck
{
    public static void FixedPatternsExist(Transform templatesRoot, int patternCount)
    {
        foreach (var stage in templatesRoot.gameObject.GetComponentsInChildren<Stage>(includeInactive: true))
        {
            foreach (var group in stage.gameObject.GetComponentsInChildren<EnemiesGroup>(includeInactive: true))
                Check(stage, group.name, group.FixedShootingPatternIndex, patternCount);
            foreach (var enemy in stage.gameObject.GetComponentsInChildren<BaseEnemy>(includeInactive: true))
                Check(stage, enemy.name, enemy.FixedPatternIndex, patternCount);
        }
    }

    private static void Check(Stage stage, string owner, int? index, int patternCount)
    {
        // A null index passes, since it names no pattern; with a count of 8, indices 0 to 7 pass,
        // while -1 and 8 fall through to the throw.
        if (index is not { } i || (i >= 0 && i < patternCount)) return;
        throw new InvalidOperationException(
            $"Stage {stage.name}: {owner} names shooting pattern {i}, but the patterns are numbered 0 to {patternCount - 1}.");
    }
}
