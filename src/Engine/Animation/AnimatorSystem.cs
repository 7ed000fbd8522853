namespace Engine.Animation;

/// <summary>Advances every enabled animator of a scene once per frame, after the tweens and before the late updates.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = [];
    private bool _running;
    private bool _removedWhileRunning;

    public FramePhase Phase => FramePhase.Animation;

    /// <summary>The scene's animator system, added to the scene on first use.</summary>
    public static AnimatorSystem Of(Scene scene) => scene.GetSystem<AnimatorSystem>() ?? scene.AddSystem(new AnimatorSystem());

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var index = _animators.IndexOf(animator);
        if (index < 0) return;
        if (!_running)
        {
            _animators.RemoveAt(index);
            return;
        }
        // An animator switched off by another one's pose: leave a hole and close it after the pass.
        _animators[index] = null;
        _removedWhileRunning = true;
    }

    public void RunFrame(SceneTime time)
    {
        _running = true;
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator is not null && animator.isActiveAndEnabled) animator.Advance(time.deltaTime, time.unscaledDeltaTime);
        }
        _running = false;
        if (!_removedWhileRunning) return;
        _removedWhileRunning = false;
        _animators.RemoveAll(static a => a is null);
    }
}
