using System.Collections;
using Engine;
using Engine.Tweening;

namespace Vantro.Tools;

/// <summary>
/// Starts routines and delayed calls on a host and remembers them, so that all of them stop in one
/// call when the level is torn down or an enemy dies.
/// </summary>
public sealed class CancellableMethodsPack(Behaviour host)
{
    private readonly Behaviour _baseBehaviour = host;
    private readonly List<Routine> _routines = [];
    private readonly List<Tween> _tweens = [];

    public Routine StartRoutine(IEnumerator routine)
    {
        var handle = _baseBehaviour.StartRoutine(routine);
        _routines.Add(handle);
        return handle;
    }

    public void AddTween(Tween tween) => _tweens.Add(tween);

    /// <summary>Calls <paramref name="callback"/> after the delay, never sooner than the next frame.</summary>
    public void DelayedCall(float delayInSeconds, Action? callback, bool ignoreTimescale = false) =>
        _routines.Add(_baseBehaviour.StartRoutine(DelayedCallRoutine(delayInSeconds, callback, ignoreTimescale)));

    public void CancelAll()
    {
        while (_routines.Count > 0)
        {
            _baseBehaviour.StopRoutine(_routines[0]);
            _routines.RemoveAt(0);
        }
        while (_tweens.Count > 0)
        {
            _tweens[0].Kill(complete: false);
            _tweens.RemoveAt(0);
        }
    }

    private static IEnumerator DelayedCallRoutine(float delayInSeconds, Action? callback, bool ignoreTimescale)
    {
        yield return ignoreTimescale ? new WaitForSecondsRealtime(delayInSeconds) : new WaitForSeconds(delayInSeconds);
        callback?.Invoke();
    }
}
