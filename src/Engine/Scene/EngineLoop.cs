namespace Engine;

/// <summary>
/// Drives a scene one frame at a time. The program calls <see cref="Step"/> once per drawn frame
/// with the real seconds that passed; tests call it with a fixed step and scripted input.
/// </summary>
public sealed class EngineLoop
{
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<IFrameSystem>[] _phaseSystems;
    private int _knownSystemsVersion = -1;

    public EngineLoop(Scene scene, IInputSource? input = null)
    {
        Scene = scene;
        InputSource = input;
        _phaseSystems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _phaseSystems.Length; i++) _phaseSystems[i] = [];
    }

    public Scene Scene { get; }

    public IInputSource? InputSource { get; set; }

    /// <summary>Physics steps taken in the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>
    /// One frame, in this order: read input → fixed steps (fixed update hooks, then the fixed-step
    /// systems such as physics with its trigger and contact calls) → update hooks → routines →
    /// tweens → animators → late update hooks → cameras → deferred destruction. Drawing follows, in the program.
    /// A negative or non-finite delta counts as 0.
    /// </summary>
    public void Step(float realDelta)
    {
        var scene = Scene;
        scene.MakeCurrent();
        RefreshSystems();
        var time = scene.Time;
        time.BeginFrame(realDelta);

        scene.Input.BeginFrame();
        InputSource?.Poll(scene.Input);
        RunPhase(FramePhase.EarlyUpdate, time);

        scene.Lifecycle.RunPendingStarts();
        RunFixedSteps(time);

        scene.Lifecycle.RunPendingStarts();
        scene.Lifecycle.RunUpdate();
        scene.Routines.ResumeAll();
        RunPhase(FramePhase.Tweens, time);
        RunPhase(FramePhase.Animation, time);
        scene.Lifecycle.RunLateUpdate();
        RunPhase(FramePhase.AfterLateUpdate, time);

        scene.Destruction.Flush();
        RunPhase(FramePhase.EndOfFrame, time);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Run(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    private void RunFixedSteps(SceneTime time)
    {
        var step = time.fixedDeltaTime;
        var steps = 0;
        time.InFixedStep = true;
        try
        {
            while (time.FixedAccumulator >= step && steps < time.maxFixedStepsPerFrame)
            {
                time.FixedAccumulator -= step;
                steps++;
                Scene.Lifecycle.RunFixedUpdate();
                foreach (var system in _fixedSystems)
                {
                    try { system.FixedStep(step); }
                    catch (Exception e) { Scene.LogHookFailure(system.GetType().Name, e); }
                }
            }
        }
        finally
        {
            time.InFixedStep = false;
        }
        // A backlog beyond the bound is dropped: the world slows down instead of freezing the program.
        if (time.FixedAccumulator >= step) time.FixedAccumulator %= step;
        time.FixedStepAlpha = (float)(time.FixedAccumulator / step);
        FixedStepsLastFrame = steps;
    }

    private void RunPhase(FramePhase phase, SceneTime time)
    {
        foreach (var system in _phaseSystems[(int)phase])
        {
            try { system.RunFrame(time); }
            catch (Exception e) { Scene.LogHookFailure(system.GetType().Name, e); }
        }
    }

    private void RefreshSystems()
    {
        if (Scene.SystemsVersion == _knownSystemsVersion) return;
        _knownSystemsVersion = Scene.SystemsVersion;
        var systems = Scene.Systems;
        _fixedSystems.Clear();
        foreach (var list in _phaseSystems) list.Clear();
        foreach (var system in systems)
        {
            if (system is IFixedStepSystem fixedSystem) _fixedSystems.Add(fixedSystem);
            if (system is IFrameSystem frameSystem) _phaseSystems[(int)frameSystem.Phase].Add(frameSystem);
        }
    }
}
