using Engine;

namespace Melkit.UI;

/// <summary>
/// The button events of one running game: which button was pressed and which click sound to play.
/// A game's scenes share one set (<see cref="ShareWith"/>), so a listener hears the buttons of every
/// screen of its own game and none of another game's.
/// </summary>
public sealed class ButtonEvents : ISceneSystem
{
    public CallbackList<int> ClickSound { get; } = new();

    public CallbackList<BaseButton> Pressed { get; } = new();

    public static ButtonEvents Of(Scene scene) => scene.GetSystem<ButtonEvents>() ?? scene.AddSystem(new ButtonEvents());

    /// <summary>The events of the scene current on this thread.</summary>
    public static ButtonEvents Current => Of(Scene.Active);

    /// <summary>Makes <paramref name="other"/> raise and hear the same events as this game.</summary>
    public void ShareWith(Scene other)
    {
        if (other.GetSystem<ButtonEvents>() is { } own && !ReferenceEquals(own, this))
            throw new InvalidOperationException($"The scene {other.Name} already has button events of its own.");
        other.AddSystem(this);
    }
}
