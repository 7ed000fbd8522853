using Engine;

namespace Vantro.Settings;

/// <summary>What the player can bind to their own keys and buttons.</summary>
public enum ControlAction
{
    Strike = 0,
    Pause = 1,
    Restart = 2,
    FullScreen = 3,
    Screenshot = 4,
}

/// <summary>
/// The player's controls: for every action two keys or mouse buttons and one pad button, and how strongly
/// the keyboard's and the pad's reticle is drawn to the bullet nearest to it. The arrow keys (and W, A,
/// S, D) aim the reticle; a binding on one of them is shown as a conflict, as is one given to two actions.
/// </summary>
public sealed class ControlSettings
{
    /// <summary>Two slots for keys and mouse buttons, then the pad's.</summary>
    public const int Slots = 3;
    public const int PadSlot = 2;
    public const float DefaultSnapStrength = 0.6f;

    public static IReadOnlyList<ControlAction> Actions { get; } = Enum.GetValues<ControlAction>();

    /// <summary>The keys that aim the reticle, and so cannot do anything else while playing.</summary>
    public static IReadOnlyList<Key> AimKeys { get; } = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D];

    private readonly Binding[] _bindings = new Binding[Actions.Count * Slots];
    private float _snapStrength = DefaultSnapStrength;

    public ControlSettings() => Fill(Defaults);

    /// <summary>Raised after a binding or the snap changed.</summary>
    public event Action? Changed;

    /// <summary>0 leaves the reticle where it is aimed; 1 pulls it firmly onto the nearest bullet.</summary>
    public float SnapStrength
    {
        get => _snapStrength;
        set
        {
            var clamped = float.IsFinite(value) ? MathF.Round(Math.Clamp(value, 0f, 1f), 2) : DefaultSnapStrength;
            if (clamped == _snapStrength) return;
            _snapStrength = clamped;
            Changed?.Invoke();
        }
    }

    public Binding Get(ControlAction action, int slot) => _bindings[IndexOf(action, slot)];

    /// <summary>Binds a slot; a pad button goes only to the pad's slot, a key or mouse button only to the others.</summary>
    public void Set(ControlAction action, int slot, Binding binding)
    {
        if (!binding.IsNone && binding.IsPad != (slot == PadSlot))
            throw new ArgumentException($"{binding.Label} cannot go into slot {slot} of {action}", nameof(binding));
        ref var held = ref _bindings[IndexOf(action, slot)];
        if (held == binding) return;
        held = binding;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        var before = (Binding[])_bindings.Clone();
        var snap = _snapStrength;
        Fill(Defaults);
        _snapStrength = DefaultSnapStrength;
        if (snap != _snapStrength || !before.AsSpan().SequenceEqual(_bindings)) Changed?.Invoke();
    }

    /// <summary>Whether any of the action's bindings went down this frame.</summary>
    public bool WentDown(ControlAction action, InputState input)
    {
        for (var slot = 0; slot < Slots; slot++)
            if (Get(action, slot).WentDown(input)) return true;
        return false;
    }

    public bool Held(ControlAction action, InputState input)
    {
        for (var slot = 0; slot < Slots; slot++)
            if (Get(action, slot).Held(input)) return true;
        return false;
    }

    /// <summary>The binding a prompt names for a player on <paramref name="device"/>: the pad's button, the first key, or the first mouse button (else the first key).</summary>
    public Binding PromptFor(ControlAction action, InputDevice device)
    {
        if (device == InputDevice.Pad) return Get(action, PadSlot);
        var wanted = device == InputDevice.Keyboard ? BindingKind.Key : BindingKind.Mouse;
        for (var slot = 0; slot < PadSlot; slot++)
            if (Get(action, slot).Kind == wanted) return Get(action, slot);
        for (var slot = 0; slot < PadSlot; slot++)
            if (!Get(action, slot).IsNone) return Get(action, slot);
        return Binding.None;
    }

    /// <summary>What else the slot's binding does, for the screen to show ("PAUSE", "AIM"); null when nothing.</summary>
    public string? ConflictOf(ControlAction action, int slot)
    {
        var binding = Get(action, slot);
        if (binding.IsNone) return null;
        if (binding.Kind == BindingKind.Key && AimKeys.Contains((Key)binding.Code)) return "AIM";
        foreach (var other in Actions)
            for (var s = 0; s < Slots; s++)
                if ((other != action || s != slot) && Get(other, s) == binding) return other == action ? NameOf(other) + " TWICE" : NameOf(other);
        return null;
    }

    public static string NameOf(ControlAction action) => action switch
    {
        ControlAction.Strike => "STRIKE",
        ControlAction.Pause => "PAUSE",
        ControlAction.Restart => "RESTART",
        ControlAction.FullScreen => "FULL SCREEN",
        _ => "SCREENSHOT",
    };

    private static readonly Binding[] Defaults =
    [
        Binding.Mouse(Binding.LeftButton), Binding.Of(Key.Space), Binding.Of(PadButton.South),
        Binding.Of(Key.Escape), Binding.None, Binding.Of(PadButton.Start),
        Binding.Of(Key.R), Binding.None, Binding.Of(PadButton.Select),
        Binding.Of(Key.F11), Binding.None, Binding.None,
        Binding.Of(Key.F12), Binding.None, Binding.None,
    ];

    private void Fill(Binding[] bindings) => bindings.CopyTo(_bindings, 0);

    private static int IndexOf(ControlAction action, int slot)
    {
        if ((uint)slot >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * Slots + slot;
    }
}
