namespace Engine.Tweening;

/// <summary>
/// Advances a scene's tweens and delayed calls once per frame, after the routines. Advancing does not
/// allocate: finished tweens are dropped by compacting the list in place.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _running = new(256);

    public FramePhase Phase => FramePhase.Tweens;

    /// <summary>Tweens still in the list (finished ones leave at the end of the frame's pass).</summary>
    public int Count => _running.Count;

    /// <summary>The scene's tween system, added to the scene on first use.</summary>
    public static TweenSystem Of(Scene scene) => scene.GetSystem<TweenSystem>() ?? scene.AddSystem(new TweenSystem());

    public T Add<T>(T tween) where T : Tween
    {
        _running.Add(tween);
        return tween;
    }

    public void RunFrame(SceneTime time)
    {
        var scaled = time.deltaTime;
        var unscaled = time.unscaledDeltaTime;
        // Tweens started by callbacks during the pass join the list behind the count and move from next frame on.
        var count = _running.Count;
        for (var i = 0; i < count; i++) _running[i].Advance(scaled, unscaled);
        Compact();
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many there were.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (!tween.IsActive || !Equals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++) _running[i].Kill(complete);
        Compact();
    }

    /// <summary>Whether <paramref name="target"/> has a tween still running.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in _running)
            if (tween.IsActive && Equals(tween.Target, target)) return true;
        return false;
    }

    void ISceneSystem.Detach() => KillAll();

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (!tween.IsActive) continue;
            _running[kept++] = tween;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
