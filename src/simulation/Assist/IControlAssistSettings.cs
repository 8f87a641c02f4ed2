namespace QuarnGame.Foundation.Settings;

/// <summary>How the driving aid sees walls coming, and how hard it steers away from them.</summary>
public interface IControlAssistSettings
{
    /// <summary>The seconds of travel that it looks ahead.</summary>
    float ScanDistanceFactor { get; }

    /// <summary>The layers of obstacles, and of volumes in which it corrects at full strength.</summary>
    int ScanLayerMask { get; }

    /// <summary>An assisted drift stays below this grade.</summary>
    int MaxDriftGrade { get; }

    /// <summary>The push toward the track curve, for each second.</summary>
    float ForceCorrectionFactor { get; }

    /// <summary>How far the aim bends from the tangent toward the curve, for each second.</summary>
    float CurveCorrectionFactor { get; }

    /// <summary>The turn toward that aim, for each second.</summary>
    float TorqueCorrectionFactor { get; }

    /// <summary>The strength of the correction for an obstacle from 0, at the end of the scan, to 1, touching.</summary>
    float SampleFactor(float distanceRatio);
}
