namespace Engine.Tweening;

/// <summary>
/// Starting tweens in the scene that is current on this thread. Transform and alpha tweens read their
/// start value when they begin (after any delay) and are found again through their target.
/// </summary>
public static class Tweens
{
    /// <summary>The current scene's tween system (added on first use).</summary>
    public static TweenSystem System => TweenSystem.Of(Scene.Active);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> on every change.</summary>
    public static FloatTween Float(float from, float to, float duration, Action<float> setter) =>
        System.Add(new FloatTween(from, to, duration, setter));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of scaled (or real) time; never during this call.</summary>
    public static DelayedCall DelayedCall(float delay, Action callback, bool unscaledTime = false)
    {
        var call = new DelayedCall(delay, callback);
        call.UseUnscaledTime(unscaledTime);
        return System.Add(call);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many there were.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static TransformTween TweenMove(this Transform transform, Vec3 to, float duration) =>
        System.Add(new TransformTween(transform, TransformChannel.Position, to, duration));

    public static TransformTween TweenLocalMove(this Transform transform, Vec3 to, float duration) =>
        System.Add(new TransformTween(transform, TransformChannel.LocalPosition, to, duration));

    public static TransformTween TweenScale(this Transform transform, Vec3 to, float duration) =>
        System.Add(new TransformTween(transform, TransformChannel.LocalScale, to, duration));

    /// <summary>Turns the local rotation to the Euler angles <paramref name="toEuler"/> (degrees).</summary>
    public static LocalRotateTween TweenLocalRotate(this Transform transform, Vec3 toEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        System.Add(new LocalRotateTween(transform, toEuler, duration, mode));

    public static AlphaTween TweenAlpha(this IHasAlpha holder, float to, float duration) =>
        System.Add(new AlphaTween(holder, to, duration));

    /// <summary>Kills every tween of this transform; returns how many there were.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => System.Kill(transform, complete);
}
