using Engine;
using Engine.Logging;

namespace Melkit;

/// <summary>Small shared operations: float and angle arithmetic, activation, copying and destroying, list picks.</summary>
public static class ExtensionMethods
{
    public const float PRECISION = 0.000001f;

    public static bool EqualTo(this float a, float b, float precision = PRECISION) => MathF.Abs(a - b) < precision;

    public static float Abs(this float a) => a < 0f ? -a : a;

    public static int Abs(this int a) => a < 0 ? -a : a;

    /// <summary>The upper bound is tested first, so with min &gt; max a value above max yields max.</summary>
    public static float Clamp(this float value, float min = 0f, float max = 1f) =>
        value > max ? max : value < min ? min : value;

    /// <summary>Heading in the horizontal plane in [0, 360): +x is 0, −z is 90, −x is 180, +z is 270.</summary>
    public static float XZDirectionToAngle(this Vec3 direction)
    {
        var angle = MathF.Atan2(-direction.Z, direction.X) * 57.29578f;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>
    /// from − to, shifted once into (−180, 180]; exactly opposite angles give +180 whatever <paramref name="abs"/> says.
    /// </summary>
    public static float AngleDifferenceBetween(this float from, float to, bool abs = false)
    {
        var d = from - to;
        var a = MathF.Abs(d);
        if (MathF.Abs(a - 180f) < PRECISION) return 180f;
        if (a > 180f) d = d >= 0f ? d - 360f : d + 360f;
        return abs ? MathF.Abs(d) : d;
    }

    public static Vec3 AngleDifferenceBetween(this Vec3 from, Vec3 to, bool abs = false) => new(
        from.X.AngleDifferenceBetween(to.X, abs),
        from.Y.AngleDifferenceBetween(to.Y, abs),
        from.Z.AngleDifferenceBetween(to.Z, abs));

    public static GameObject Activate(this GameObject obj)
    {
        obj.SetActive(true);
        return obj;
    }

    public static GameObject Deactivate(this GameObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    public static T Activate<T>(this T component) where T : Component => component.SetActive(true);

    public static T Deactivate<T>(this T component) where T : Component => component.SetActive(false);

    public static T SetActive<T>(this T component, bool active) where T : Component
    {
        component.gameObject.SetActive(active);
        return component;
    }

    public static T? LastValue<T>(this IList<T> list) => list.Count == 0 ? default : list[^1];

    public static T? RandomValue<T>(this IList<T> list) => list.Count == 0 ? default : list[Rand.Range(0, list.Count)];

    public static T? RandomValue<T>(this T[] array) => array.Length == 0 ? default : array[Rand.Range(0, array.Length)];

    public static T? PickUpRandomValue<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        var value = list[Rand.Range(0, list.Count)];
        list.Remove(value);
        return value;
    }

    public static T? PickUpFirst<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        var value = list[0];
        list.RemoveAt(0);
        return value;
    }

    public static T? PickUpLast<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        var value = list[^1];
        list.RemoveAt(list.Count - 1);
        return value;
    }

    public static void ForEach<T>(this IEnumerable<T> items, Action<T> action)
    {
        foreach (var item in items) action(item);
    }

    /// <summary>
    /// A copy of <paramref name="source"/> under <paramref name="parent"/> (the source's own parent when none),
    /// keeping its local placement, with exactly the source's name, active when <paramref name="activate"/>.
    /// </summary>
    public static GameObject? Copy(this GameObject? source, Transform? parent = null, bool activate = true)
    {
        if (!source.Exists())
        {
            Log.Error("Null prefab");
            return null;
        }
        var copy = Templates.Instantiate(source, parent ?? source.transform.parent);
        copy.SetActive(activate);
        copy.name = source.name;
        return copy;
    }

    /// <summary>The component form of <see cref="Copy(GameObject?,Transform?,bool)"/>: the copy's component of exactly the source's class.</summary>
    public static T? Copy<T>(this T? source, Transform? parent = null, bool activate = true) where T : Component
    {
        if (!source.Exists())
        {
            Log.Error("Null prefab");
            return null;
        }
        var copy = Templates.Instantiate(source, parent ?? source.transform.parent);
        copy.gameObject.SetActive(activate);
        copy.gameObject.name = source.gameObject.name;
        return copy;
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(this GameObject? go, float delay = 0f)
    {
        if (!go.Exists())
        {
            Log.Error("Can't destroy null obj");
            return;
        }
        go.scene.Destroy(go, delay);
    }

    public static void DestroySceneObject(this Component? component, float delay = 0f)
    {
        if (!component.Exists())
        {
            Log.Error("Can't destroy null component");
            return;
        }
        component.gameObject.Destroy(delay);
    }

    /// <summary>The direct children in sibling order, each as the requested component (null where a child has none).</summary>
    public static List<T?> GetChildren<T>(this Transform? transform) where T : Component
    {
        var result = new List<T?>();
        if (!transform.Exists())
        {
            Log.Error("Can't get children from null component");
            return result;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            result.Add(child as T ?? child.GetComponent<T>());
        }
        return result;
    }

    /// <summary>Detaches every child at once (the count drops to 0 now) and destroys them at the end of the frame.</summary>
    public static void DestroyChildren(this Transform? transform)
    {
        if (!transform.Exists())
        {
            Log.Error("Can't remove children from null component");
            return;
        }
        while (transform.childCount > 0)
        {
            var child = transform.GetChild(0);
            child.SetParent(null);
            child.gameObject.scene.Destroy(child.gameObject);
        }
    }

    /// <summary>Depth first, children in sibling order; the parent itself is not tested.</summary>
    public static Transform? RecursiveFindChild(this Transform parent, string childName)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.name == childName) return child;
            var found = child.RecursiveFindChild(childName);
            if (found is not null) return found;
        }
        return null;
    }
}
