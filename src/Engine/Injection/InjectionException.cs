namespace Engine.Injection;

/// <summary>
/// A wiring mistake: a missing or ambiguous binding, a cycle of single instances, a type the container
/// cannot build. Going on would leave components half wired, so the container stops loudly instead.
/// </summary>
public sealed class InjectionException(string message) : Exception(message);
