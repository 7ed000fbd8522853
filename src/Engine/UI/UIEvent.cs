using System.Collections.Concurrent;
using System.Reflection;
using Engine.Logging;

namespace Engine.UI;

/// <summary>A call wired in content: a public method without parameters of a component, found by name when the event fires.</summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? target;
    public string methodName = string.Empty;

    public PersistentCall() { }

    public PersistentCall(Component target, string methodName)
    {
        this.target = target;
        this.methodName = methodName;
    }
}

/// <summary>
/// A click or change notification with two kinds of listeners: persistent calls that are authored data
/// (copied with templates, their targets remapped to the copies) and listeners added by code at run time,
/// which are never copied. Persistent calls run first, then run-time listeners in the order added.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public List<PersistentCall> persistentCalls = [];

    // A multicast delegate: template copies leave it empty.
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    /// <summary>Removes every listener added at run time; persistent calls stay.</summary>
    public void RemoveAllListeners() => _listeners = null;

    public void AddPersistentListener(Component target, string methodName) => persistentCalls.Add(new PersistentCall(target, methodName));

    public int GetPersistentEventCount() => persistentCalls.Count;

    public void Invoke()
    {
        foreach (var call in persistentCalls) InvokePersistent(call);
        _listeners?.Invoke();
    }

    private static void InvokePersistent(PersistentCall call)
    {
        if (!call.target.Exists())
        {
            Log.Warning($"A persistent call to {call.methodName}() has no target; it was skipped.");
            return;
        }
        var method = Methods.GetOrAdd((call.target.GetType(), call.methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes));
        if (method is null)
        {
            Log.Error($"{call.target.GetType().Name} has no public method {call.methodName}() for a persistent call.", call.target);
            return;
        }
        try
        {
            method.Invoke(call.target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Log.Error($"{call.target.GetType().Name}.{call.methodName} threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}", call.target);
        }
    }
}
