using Engine;
using Engine.Assets;

namespace Melkit.Pooling;

/// <summary>
/// The data asset "TemplateRegistry": a list of object templates, indexed at first use by the exact class of
/// each template's main component, so that code can ask for the template of a class or a fresh copy of it.
/// Each running game loads and indexes its own registry; without one, every lookup answers as empty.
/// </summary>
public sealed class TemplateRegistry : DataAsset
{
    private static readonly SceneLocal<Loaded> PerGame = new(static _ => new Loaded());

    /// <summary>Folders the editing tools collect templates from; the game never reads them.</summary>
    [SerializeField] private string[] _templatePaths = [];
    [SerializeField] private List<BaseBehaviour?> _templates = [];
    [NonSerialized] private Dictionary<Type, List<BaseBehaviour>> _cachedTemplates = [];

    private sealed class Loaded
    {
        public TemplateRegistry? Registry;
    }

    /// <summary>The running game's registry, loaded at first use; null while the game's resources hold none.</summary>
    public static TemplateRegistry? Instance
    {
        get
        {
            Init();
            return PerGame.Current.Registry;
        }
    }

    /// <summary>Loads and indexes the registry once; while there is none to load, the next use tries again.</summary>
    public static void Init()
    {
        var loaded = PerGame.Current;
        if (loaded.Registry is not null) return;
        var registry = Resources.Load<TemplateRegistry>(nameof(TemplateRegistry));
        if (registry is null) return;
        registry.CacheTemplates();
        loaded.Registry = registry;
    }

    /// <summary>The templates of the loaded registry; empty when none was loaded (this does not load it).</summary>
    public static IReadOnlyList<BaseBehaviour?> GetAll() => PerGame.Current.Registry?._templates ?? [];

    /// <summary>The templates whose main component is exactly of class <typeparamref name="T"/>, in list order.</summary>
    public static IEnumerable<T> GetAll<T>(Func<T, bool>? predicate = null) where T : BaseBehaviour
    {
        foreach (var template in Templates(typeof(T)))
        {
            var item = (T)template;
            if (predicate is null || predicate(item)) yield return item;
        }
    }

    public static T? Get<T>(Func<T, bool>? predicate = null) where T : BaseBehaviour
    {
        if (predicate is null) return Get(typeof(T)) as T;
        foreach (var template in Templates(typeof(T)))
            if (predicate((T)template)) return (T)template;
        return null;
    }

    /// <summary>The first template whose main component is exactly of class <paramref name="type"/>.</summary>
    public static BaseBehaviour? Get(Type type)
    {
        var templates = Templates(type);
        return templates.Count > 0 ? templates[0] : null;
    }

    /// <summary>A copy of the template of <typeparamref name="T"/> under <paramref name="parent"/> (the template's own parent when none).</summary>
    public static T? GetCopy<T>(Transform? parent = null, Func<T, bool>? predicate = null, bool activate = true) where T : BaseBehaviour =>
        Get(predicate).Copy(parent, activate);

    public static T? GetCopy<T>(Type type, Transform? parent = null, bool activate = true) where T : BaseBehaviour =>
        (Get(type) as T).Copy(parent, activate);

    private static IReadOnlyList<BaseBehaviour> Templates(Type type)
    {
        var registry = Instance;
        if (registry is null) return [];
        return registry._cachedTemplates.TryGetValue(type, out var list) ? list : [];
    }

    private void CacheTemplates()
    {
        _cachedTemplates = [];
        for (var i = _templates.Count - 1; i >= 0; i--)
            if (!_templates[i].Exists()) _templates.RemoveAt(i);
        foreach (var template in _templates)
        {
            var type = template!.GetType();
            if (!_cachedTemplates.TryGetValue(type, out var list)) _cachedTemplates[type] = list = [];
            list.Add(template);
        }
    }
}
