using Engine.Rendering;

namespace Vantro.Levels;

/// <summary>
/// How a place is lit: the sun's colour and strength, the ambient term that keeps its shadows from going black, and
/// the haze and sky beyond its doorways. A stage without one is lit the way the scene was composed.
/// </summary>
public sealed record StageLook(Color Sun, float SunIntensity, Color Ambient, Color Fog, Color Sky, float FogStart, float FogEnd)
{
    /// <summary>What the scene's light and render settings hold right now.</summary>
    public static StageLook Of(Light light, RenderSettings settings) =>
        new(light.color, light.intensity, settings.ambientLight, settings.fogColor, settings.backgroundColor, settings.fogStartDistance, settings.fogEndDistance);

    /// <summary>The look <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>, written into the light and settings.</summary>
    public static void Blend(StageLook from, StageLook to, float t, Light light, RenderSettings settings)
    {
        light.color = Color.Lerp(from.Sun, to.Sun, t);
        light.intensity = from.SunIntensity + (to.SunIntensity - from.SunIntensity) * t;
        settings.ambientLight = Color.Lerp(from.Ambient, to.Ambient, t);
        settings.fogColor = Color.Lerp(from.Fog, to.Fog, t);
        settings.backgroundColor = Color.Lerp(from.Sky, to.Sky, t);
        settings.fogStartDistance = from.FogStart + (to.FogStart - from.FogStart) * t;
        settings.fogEndDistance = from.FogEnd + (to.FogEnd - from.FogEnd) * t;
    }
}
