namespace Melkit;

public enum Axis
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 3,
}

public static class AxisExtensions
{
    public static Vec3 ToVec3(this Axis axis) => axis switch
    {
        Axis.X => Vec3.UnitX,
        Axis.Y => Vec3.UnitY,
        Axis.Z => Vec3.UnitZ,
        _ => Vec3.Zero,
    };
}

public static class EnumTools
{
    /// <summary>Every value of the enumeration in ascending order; without the default (0) value unless asked.</summary>
    public static IEnumerable<T> GetValues<T>(bool excludeDefault = true) where T : struct, Enum
    {
        var values = Enum.GetValues<T>().OrderBy(v => Convert.ToInt64(v));
        return excludeDefault ? values.Where(v => !EqualityComparer<T>.Default.Equals(v, default)) : values;
    }
}
