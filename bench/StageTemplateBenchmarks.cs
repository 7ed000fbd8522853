using BenchmarkDotNet.Attributes;
using Engine;
using Vantro.Content.Stages;

namespace Bench;

/// <summary>
/// Authoring every stage template at launch: rooms, tiled floors, props, volumes and paths, built in code
/// under an inactive root. This is part of the time to the first frame.
/// </summary>
[MemoryDiagnoser]
public class StageTemplateBenchmarks
{
    private Scene _scene = null!;

    [IterationSetup]
    public void Setup() => _scene = new Scene("Templates");

    [Benchmark]
    public int BuildEveryTemplate()
    {
        var root = new GameObject("Templates");
        root.SetActive(false);
        var built = 0;
        foreach (var build in StageTemplates.All) built += build(root.transform).transform.childCount;
        return built;
    }

    [IterationCleanup]
    public void Cleanup() => _scene.Unload();
}
