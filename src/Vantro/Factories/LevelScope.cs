using Engine.Injection;

namespace Vantro.Factories;

/// <summary>
/// The injection scope of the level being played. The level and its character are bound in it, so every
/// object of a level receives exactly that level and that character, and whatever was bound for a level
/// goes with it: the game's own container never holds a level. A scope opens with the first object a level
/// load creates and closes when that level is torn down.
/// </summary>
public sealed class LevelScope(InjectionContainer gameContainer)
{
    private InjectionContainer? _open;

    /// <summary>The open scope; a new one when the last was closed.</summary>
    public InjectionContainer Container => _open ??= gameContainer.CreateChild();

    public bool IsOpen => _open is not null;

    public void Close() => _open = null;
}
