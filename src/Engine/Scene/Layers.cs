namespace Engine;

/// <summary>
/// The 32 named physics and drawing layers. The engine names only its own two, "Default" and
/// "Ignore Raycast" (which queries skip unless told otherwise); the game names the rest at start-up.
/// Names are the same for every game in the process, so defining a slot again with its own name is harmless.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string?[] Names = new string?[Count];
    private static readonly object Gate = new();

    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    static Layers()
    {
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "Ignore Raycast";
    }

    /// <summary>The index of the named layer, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty text for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) =>
        layer is >= 0 and < Count ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>Names a free layer slot; refuses to rename a slot that is already named differently.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        lock (Gate)
        {
            var existing = Names[layer];
            if (existing is not null && existing != name)
                throw new InvalidOperationException($"Layer {layer} is already named \"{existing}\".");
            var other = NameToLayer(name);
            if (other >= 0 && other != layer)
                throw new InvalidOperationException($"The layer name \"{name}\" is already used by layer {other}.");
            Names[layer] = name;
        }
    }
}

/// <summary>A set of layers as a 32-bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; an unknown name is an error, because a silent empty mask hides typos.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        var value = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"There is no layer named \"{name}\".", nameof(layerNames));
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}

/// <summary>Tag names every scene object can carry. Tags are free texts; this only names the default.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
}
