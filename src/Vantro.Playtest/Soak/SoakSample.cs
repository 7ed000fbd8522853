namespace Vantro.Playtest.Soak;

/// <summary>
/// The running game measured when a level is ready to start: managed memory after a full collection, and the
/// live counts of what the game holds. <see cref="OutsideLevel"/> counts the scene's objects that belong to
/// no level (the managers, the interface, the pool, templates): a game that keeps nothing from old levels
/// holds it flat, whatever the levels' sizes; <see cref="BodiesOutsideLevel"/> is the same for the physics bodies.
/// </summary>
public readonly record struct SoakSample(
    int Level,
    long ManagedBytes,
    int SceneObjects,
    int OutsideLevel,
    int Components,
    int PhysicsBodies,
    int BodiesOutsideLevel,
    int Tweens,
    int EventListeners,
    double PlaySeconds);
