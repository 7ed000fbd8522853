namespace Engine.Assets;

/// <summary>
/// Base of the game's data assets: plain classes read from the JSON files shipped with the game
/// (see <see cref="ResourceLibrary"/>). The reader fills public fields and settable properties and
/// non-public <see cref="SerializeFieldAttribute"/> fields; everything else keeps what the constructor set.
/// One file makes one instance, shared by everyone who loads or references it.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's resource name: its file name without the extension.</summary>
    public string name { get; internal set; } = "";

    /// <summary>
    /// Looks at the asset once its file is read and tells <paramref name="checks"/> what would leave the
    /// game stuck later: a broken asset stops the start with one line instead. Assets the file names
    /// are read (and checked) first.
    /// </summary>
    protected internal virtual void Check(AssetChecks checks) { }

    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>Older names of a field that the asset reader still accepts, so renaming a field keeps old files readable.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PreviouslyNamedAttribute(params string[] names) : Attribute
{
    public IReadOnlyList<string> Names { get; } = names;
}

/// <summary>The values a number field may take (each number of a vector or a range of values); the reader refuses a file with a value outside.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValueRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}
