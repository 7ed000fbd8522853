using Engine;
using Engine.Rendering;

namespace Vantro.Levels;

/// <summary>
/// How a place is lit: the sun's colour and strength, the ambient term that keeps its shadows from going black, and
/// the haze and sky beyond its doorways. A stage without one is lit the way the scene was composed.
/// </summary>
public readonly record struct StageLook(Color Sun, float SunIntensity, Color Ambient, Color Fog, Color Sky, float FogStart, float FogEnd)
{
    /// <summary>What the scene's light and render settings hold right now.</summary>
    public static StageLook Of(Light light, RenderSettings settings) =>
        new(light.color, light.intensity, settings.ambientLight, settings.fogColor, settings.backgroundColor, settings.fogStartDistance, settings.fogEndDistance);

    /// <summary>The look <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>; all the way there, exactly <paramref name="to"/>.</summary>
    public static StageLook Lerp(StageLook from, StageLook to, float t) => t >= 1f ? to : new(
        Color.Lerp(from.Sun, to.Sun, t), GameMath.Lerp(from.SunIntensity, to.SunIntensity, t), Color.Lerp(from.Ambient, to.Ambient, t),
        Color.Lerp(from.Fog, to.Fog, t), Color.Lerp(from.Sky, to.Sky, t), GameMath.Lerp(from.FogStart, to.FogStart, t), GameMath.Lerp(from.FogEnd, to.FogEnd, t));

    /// <summary>Writes the look into the light and settings.</summary>
    public void ApplyTo(Light light, RenderSettings settings)
    {
        (light.color, light.intensity) = (Sun, SunIntensity);
        (settings.ambientLight, settings.fogColor, settings.backgroundColor) = (Ambient, Fog, Sky);
        (settings.fogStartDistance, settings.fogEndDistance) = (FogStart, FogEnd);
    }
}
