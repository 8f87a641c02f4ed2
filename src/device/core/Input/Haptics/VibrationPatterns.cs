/*
 * Holds vibration patterns as pairs of arrays, in which a step's duration in milliseconds and its
 * amplitude share an index, so both arrays of a pair must keep the same length. HapticToPattern
 * picks the pair for a named effect; single impacts are one step long.
 */
namespace Kesh.InputSystem;

/// <summary>The timings and amplitudes of the named effects.</summary>
public static class VibrationPatterns
{
    public const long LightDuration = 20;
    public const long MediumDuration = 40;
    public const long HeavyDuration = 80;
    public const float LightAmplitude = 0.16f;
    public const float MediumAmplitude = 0.5f;
    public const float HeavyAmplitude = 1;

    private const long Gap = 20;

    /// <summary>
    /// Even steps are silent and odd ones vibrate: 0 ms of silence, 20 ms at 0.16, 20 ms of
    /// silence, 80 ms at full strength, 120 ms in all.
    /// </summary>
    public static readonly long[] SuccessPattern = [0, LightDuration, Gap, HeavyDuration];
    public static readonly float[] SuccessPatternAmplitude = [0, LightAmplitude, 0, HeavyAmplitude];
    public static readonly long[] WarningPattern = [0, HeavyDuration, Gap, MediumDuration];
    public static readonly float[] WarningPatternAmplitude = [0, HeavyAmplitude, 0, MediumAmplitude];
    public static readonly long[] FailurePattern =
    [
        0,
        MediumDuration,
        Gap,
        MediumDuration,
        Gap,
        HeavyDuration,
        Gap,
        LightDuration,
    ];
    public static readonly float[] FailurePatternAmplitude =
    [
        0,
        MediumAmplitude,
        0,
        MediumAmplitude,
        0,
        HeavyAmplitude,
        0,
        LightAmplitude,
    ];
    /// <summary>
    /// Starts with the vibrating step, unlike the patterns above: 40 ms at 0.7, then 200 ms of
    /// silence.
    /// </summary>
    public static readonly long[] BadRoadTiming = [40, 200];
    public static readonly float[] BadRoadAmplitude = [0.7f, 0];

    /// <summary>
    /// Success, Warning and Failure hand out the shared static arrays themselves, so a caller that
    /// writes to them changes the effect for later calls.
    /// </summary>
    public static void HapticToPattern(Vibrator.HapticType hapticType, out long[] timings, out float[] amplitudes) =>
        (timings, amplitudes) = hapticType switch
        {
            Vibrator.HapticType.Selection or Vibrator.HapticType.LightImpact => ([LightDuration], [LightAmplitude]),
            Vibrator.HapticType.MediumImpact => ([MediumDuration], [MediumAmplitude]),
            Vibrator.HapticType.HeavyImpact => ([HeavyDuration], [HeavyAmplitude]),
            Vibrator.HapticType.Success => (SuccessPattern, SuccessPatternAmplitude),
            Vibrator.HapticType.Warning => (WarningPattern, WarningPatternAmplitude),
            Vibrator.HapticType.Failure => (FailurePattern, FailurePatternAmplitude),
            // Nothing asked, or a kind this device does not know: no vibration.
            Vibrator.HapticType.None or _ => ([], []),
        };
}
