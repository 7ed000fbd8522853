/*
 * Times particle simulation and a HUD frame, which share nothing but Setup. The particles are
 * advanced by calling Simulate directly, and their scene has no loop. The HUD is stepped through
 * its own loop, with a scripted pointer that stays where Setup put it.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// The engine side of a drawn frame: simulating 1,000 live particles, and laying out a HUD of 60
/// widgets with the pointer dispatched over it. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EffectsAndUiBenchmarks
{
    private ParticleSystem _particles = null!;
    private Scene _uiScene = null!;
    private EngineLoop _uiLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("Particles");
        var go = new GameObject("Sparks", scene);
        _particles = go.AddComponent<ParticleSystem>();
        _particles.main.maxParticles = 1000;
        // With a lifetime of a million seconds and no emission over time, the burst of 1,000 stays
        // alive: at 1/60 s a call, none would age out for 60 million calls. The cap is set before
        // the burst.
        _particles.main.startLifetime = 1e6f;
        _particles.main.gravityModifier = 0.5f;
        _particles.emission.rateOverTime = 0f;
        _particles.Emit(1000);

        _uiScene = new Scene("HUD");
        var input = new ScriptedInput();
        _uiLoop = new EngineLoop(_uiScene, input);
        var root = new GameObject("Canvas", _uiScene);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        for (var i = 0; i < 20; i++)
        {
            // Twenty panels with two child widgets each make the 60. Centres run from -600 to 540
            // in steps of 60, so the 50-wide panels leave gaps of 10.
            var panel = Widget(root.transform, new Vec2(i * 60 - 600, 0));
            panel.gameObject.AddComponent<Image>();
            panel.gameObject.AddComponent<Button>();
            Widget(panel.transform, Vec2.Zero).gameObject.AddComponent<TextLabel>().text = "LEVEL 12";
            Widget(panel.transform, new Vec2(0, 20)).gameObject.AddComponent<CircleFill>().fillAmount = 0.5f;
        }
        input.Move(new Vec2(640, 360));
        _uiLoop.Step(1f / 60f);
    }

    private static RectTransform Widget(Transform parent, Vec2 position)
    {
        var go = new GameObject("Widget", parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vec2(50, 50);
        rt.anchoredPosition = position;
        return rt;
    }

    [Benchmark]
    public int SimulateThousandParticles()
    {
        _particles.Simulate(1f / 60f);
        return _particles.particleCount;
    }

    [Benchmark]
    public bool HudFrame()
    {
        _uiLoop.Step(1f / 60f);
        return UISystem.Of(_uiScene).IsPointerOverUI();
    }
}
