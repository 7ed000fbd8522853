namespace Engine;

/// <summary>Where in the frame a system runs; see <see cref="EngineLoop.Step"/> for the whole order.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before the fixed steps.</summary>
    EarlyUpdate,
    /// <summary>After the routines (tweens and delayed calls).</summary>
    Tweens,
    /// <summary>After the tweens (animators pose their objects).</summary>
    Animation,
    /// <summary>After every late update hook (cameras follow what moved).</summary>
    AfterLateUpdate,
    /// <summary>After deferred destruction, last in the frame.</summary>
    EndOfFrame,
}

/// <summary>A scene-wide service that the engine loop drives: physics, tweens, animators, camera brains.</summary>
public interface ISceneSystem
{
    void Attach(Scene scene) { }
    void Detach() { }
}

/// <summary>A system stepped in every fixed step, after the components' fixed update hooks (physics).</summary>
public interface IFixedStepSystem : ISceneSystem
{
    void FixedStep(float fixedDeltaTime);
}

/// <summary>A system run once per frame in one phase.</summary>
public interface IFrameSystem : ISceneSystem
{
    FramePhase Phase { get; }

    void RunFrame(SceneTime time);
}
