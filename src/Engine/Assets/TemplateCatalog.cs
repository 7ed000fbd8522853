namespace Engine.Assets;

/// <summary>
/// Object templates by name, filled by the content code, so that data files can name a template
/// (a stage, an enemy) and the reader hands the field the template itself or its component.
/// </summary>
public sealed class TemplateCatalog
{
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    /// <summary>Registers a template; a name registered again points at the newer template.</summary>
    public void Register(string name, GameObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        _templates[name] = template;
    }

    public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GameObject? template) =>
        _templates.TryGetValue(name, out template) && template.Exists();

    public IReadOnlyCollection<string> Names => _templates.Keys;
}
