/*
 * Holds the driving aid's tuning as an asset: the scan system reads the distance and mask, the
 * correction system the three correction factors and the curve.
 */
using Hostkit;

namespace QuarnGame.Core.Settings;

/// <inheritdoc cref="IControlAssistSettings"/>
public sealed class ControlAssistSettings : SettingsAsset, IControlAssistSettings
{
    public float ScanDistanceFactor { get; init; } = 5;
    public LayerMask ScanLayerMask { get; init; }
    public int MaxDriftGrade { get; init; } = 2;
    public float ForceCorrectionFactor { get; init; } = 10;
    public float CurveCorrectionFactor { get; init; } = 5;
    public float TorqueCorrectionFactor { get; init; } = 10;
    public Curve DistanceFactorCurve { get; init; } = new();

    /// <summary>
    /// The interface wants a plain int, so this explicit member converts the LayerMask of the same
    /// name.
    /// </summary>
    int IControlAssistSettings.ScanLayerMask => ScanLayerMask;

    public float SampleFactor(float distanceRatio) => DistanceFactorCurve.Evaluate(distanceRatio);
}
