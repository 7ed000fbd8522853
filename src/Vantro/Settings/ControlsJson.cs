using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantro.Settings;

/// <summary>
/// The controls in settings.json: one list of three names per action (two keys or mouse buttons, then the
/// pad's button; "" for none), and the reticle's snap from 0 to 1:
/// <c>"controls": { "strike": ["mouse left", "space", "pad south"], …, "snap": 0.6 }</c>.
/// </summary>
public static class ControlsJson
{
    public const string Snap = "snap";

    public static string KeyOf(ControlAction action) => action switch
    {
        ControlAction.Strike => "strike",
        ControlAction.Pause => "pause",
        ControlAction.Restart => "restart",
        ControlAction.FullScreen => "fullScreen",
        _ => "screenshot",
    };

    /// <summary>Takes what is usable into <paramref name="controls"/>; the keys of what is not, to be reported (their defaults stay).</summary>
    public static IEnumerable<string> Read(JsonNode? node, ControlSettings controls)
    {
        if (node is not JsonObject json)
        {
            yield return SettingsFile.Keys.Controls;
            yield break;
        }
        foreach (var action in ControlSettings.Actions)
        {
            var key = KeyOf(action);
            if (!json.TryGetPropertyValue(key, out var list)) continue;
            if (Slots(list) is not { } bindings)
            {
                yield return $"{SettingsFile.Keys.Controls}.{key}";
                continue;
            }
            for (var slot = 0; slot < ControlSettings.Slots; slot++) controls.Set(action, slot, bindings[slot]);
        }
        if (json.TryGetPropertyValue(Snap, out var snap))
        {
            if (snap?.GetValueKind() == JsonValueKind.Number) controls.SnapStrength = (float)snap.GetValue<double>();
            else yield return $"{SettingsFile.Keys.Controls}.{Snap}";
        }
    }

    /// <summary>The controls as JSON, over what the file held (so keys a newer version wrote survive).</summary>
    public static JsonObject Write(ControlSettings controls, JsonObject? existing)
    {
        var json = existing ?? [];
        foreach (var action in ControlSettings.Actions)
        {
            var list = new JsonArray();
            for (var slot = 0; slot < ControlSettings.Slots; slot++) list.Add(controls.Get(action, slot).Name);
            json[KeyOf(action)] = list;
        }
        json[Snap] = controls.SnapStrength;
        return json;
    }

    /// <summary>Three names that each fit their slot, or null.</summary>
    private static Binding[]? Slots(JsonNode? node)
    {
        if (node is not JsonArray { Count: ControlSettings.Slots } list) return null;
        var bindings = new Binding[ControlSettings.Slots];
        for (var slot = 0; slot < bindings.Length; slot++)
        {
            if (list[slot] is not JsonValue value || value.GetValueKind() != JsonValueKind.String) return null;
            if (Binding.Parse(value.GetValue<string>()) is not { } binding) return null;
            if (!binding.IsNone && binding.IsPad != (slot == ControlSettings.PadSlot)) return null;
            bindings[slot] = binding;
        }
        return bindings;
    }
}
