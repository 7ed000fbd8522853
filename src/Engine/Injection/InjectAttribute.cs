namespace Engine.Injection;

/// <summary>Marks a field (private and inherited ones too) that the injection container fills.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>An optional field is left alone when nothing is bound to its type.</summary>
    public bool Optional { get; init; }
}
