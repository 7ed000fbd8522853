/*
 * Sets off whatever can burst in a stage and checks where the pieces end up. StagesWithFragments
 * builds the stage templates once to pick those holding a body on the Fragments layer, and the
 * theory then plays one level per picked stage. In it the bursts are triggered by direct calls,
 * the pieces are gathered, ten seconds pass, and each piece is measured against the camera's path.
 * IsFragment decides in both places what counts as a piece.
 */
using Engine;
using Engine.Paths;
using Engine.Rendering;
using Vantro.Cameras;
using Vantro.Configs;
using Vantro.Content.Stages;
using Vantro.Fx;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Levels.Storage;
using Vantro.Tools;

namespace Vantro.Tests.Levels;

/// <summary>Whatever bursts in a stage — barrels, breakable objects, barricades, windows — leaves nothing in the run's way.</summary>
public class FragmentsTests
{
    /// <summary>Metres a piece at rest keeps clear of the camera's path.</summary>
    private const float PathClearance = 0.3f;

    public static TheoryData<string> StagesWithFragments()
    {
        // The templates need an active scene to be built in. Their root is switched off, which is
        // why the search below has to include inactive objects.
        _ = new Scene();
        var root = new GameObject("Templates");
        root.SetActive(false);
        var data = new TheoryData<string>();
        foreach (var build in StageTemplates.All)
        {
            var stage = build(root.transform);
            if (stage.GetComponentsInChildren<Rigidbody>(includeInactive: true).Any(IsFragment)) data.Add(stage.name);
        }
        return data;
    }

    [Theory, MemberData(nameof(StagesWithFragments))]
    public void Every_piece_bursts_clear_of_the_character_and_comes_to_rest_off_the_run(string stageName)
    {
        using var session = new GameSession();
        var stages = StagesStorage.Instance!.Items;
        var config = GameConfig.Instance!;
        // Set between the launch and the first step, because the level is built during the wait
        // below. The tested stage is the one middle stage, so it is always Stages[1].
        config.IsTesting = true;
        config.TestLevel = new LevelConfig
        {
            HardPredefined = true, StartStage = stages.Single(s => s.name == "StartLobby"), Stages = [stages.Single(s => s.name == stageName)],
            FinishStage = stages.Single(s => s.name == "FinishCourtyard"),
        };
        session.StepUntil(() => session.Game.State == GameState.WaitingForStart);
        var stage = session.Game.CurrentLevel!.Stages[1];
        var character = session.Game.Character!;

        foreach (var barrel in stage.GetComponentsInChildren<Barrel>()) barrel.OnBulletReached(LooseBullet());
        foreach (var breakable in stage.GetComponentsInChildren<BaseFracturedObject>()) breakable.OnBulletReached(LooseBullet());
        // A window is broken by hand in two parts: the pane is hidden, then its break effect is
        // shown. That is why WindowBreakFx is left out of the groups exploded next.
        foreach (var breaker in stage.GetComponentsInChildren<WindowBreaker>())
        {
            breaker.Window!.gameObject.SetActive(false);
            breaker.WindowBreakFx!.Show();
        }
        foreach (var group in stage.GetComponentsInChildren<ExplosiveGroup>().Where(g => g is not WindowBreakFx)) group.MakeExplosion();
        // Searched from the level and not the stage, since a burst may leave its effect under the
        // level. Gathered after the bursts, because this search skips inactive objects.
        var pieces = session.Game.CurrentLevel.GetComponentsInChildren<Rigidbody>().Where(IsFragment).ToList();
        Assert.NotEmpty(pieces);
        session.Host.Run(600);

        var path = session.Host.Container.Resolve<PathTracker>().Path!;
        // Samples the path every 0.25 m: a path of 10 m gives 40 points, from 0 to 9.75 m.
        var eyeLine = Enumerable.Range(0, (int)(path.PathLength / 0.25f)).Select(i => path.EvaluatePosition(i * 0.25f, PathPositionUnits.Distance)).ToList();
        foreach (var piece in pieces)
        {
            foreach (var collider in piece.gameObject.GetComponentsInChildren<Collider>())
                Assert.True(IgnoresTheCharacter(collider, character), $"{stageName}: {piece.name} can touch the character");
            if (!piece.gameObject.activeInHierarchy) continue;
            Assert.True(piece.velocity.Length() < 0.1f, $"{stageName}: {piece.name} still moves at {piece.velocity} after ten seconds, at {piece.position}");
            // A piece may be drawn as several shapes (a whole rack that topples): the nearest of them counts.
            var boxes = piece.gameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds).ToList();
            // Clamping the eye to a box gives the box's nearest point, so an eye inside a box has
            // distance 0 and fails. Min throws on an empty list, so an active piece needs at least
            // one renderer.
            var nearest = eyeLine.Min(eye => boxes.Min(box => Vec3.Distance(Vec3.Clamp(eye, box.min, box.max), eye)));
            Assert.True(nearest > PathClearance, $"{stageName}: {piece.name} came to rest in the run's way at {piece.position}");
        }
    }

    private static bool IsFragment(Rigidbody body) => body.gameObject.layer == Layers.NameToLayer(GameLayers.Fragments);

    /// <summary>
    /// True when the two layers ignore each other altogether, or else when this collider ignores
    /// both of the character's colliders, the hit volume and the physics one.
    /// </summary>
    private static bool IgnoresTheCharacter(Collider collider, Vantro.Characters.Character character)
    {
        var fragments = Layers.NameToLayer(GameLayers.Fragments);
        if (Physics.GetIgnoreLayerCollision(fragments, Layers.NameToLayer(GameLayers.Character))) return true;
        return Physics.GetIgnoreCollision(collider, character.HitCollider!.MainCollider!) && Physics.GetIgnoreCollision(collider, character.PhysicsCollider!);
    }

    private static Bullet LooseBullet() => new GameObject("Bullet").AddComponent<Bullet>();
}
