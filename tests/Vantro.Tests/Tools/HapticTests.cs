/*
 * Triggers each haptic strength, and two values outside the named ones, against a recording device
 * and compares the pulses it received.
 */
using Engine;
using Engine.Services;
using Vantro.Tests.Levels;
using Vantro.Tools;

namespace Vantro.Tests.Tools;

public class HapticTests
{
    [Theory]
    [InlineData(HapticType.Light, new[] { HapticPulse.Light })]
    [InlineData(HapticType.Medium, new[] { HapticPulse.Medium })]
    [InlineData(HapticType.Heavy, new[] { HapticPulse.Heavy })]
    [InlineData((HapticType)3, new HapticPulse[0])]
    [InlineData((HapticType)(-1), new HapticPulse[0])]
    public void Each_strength_plays_its_own_pulse_and_a_value_naming_none_plays_nothing(HapticType type, HapticPulse[] played)
    {
        var scene = new Scene();
        var device = new RecordingHaptics();
        // This must come before the trigger, which is given only the strength and has to find the
        // recorder through it.
        Haptics.Use(scene, device);
        Utils.TriggerHaptic(type);
        Assert.Equal(played, device.Pulses);
    }
}
