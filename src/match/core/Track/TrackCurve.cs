using Hostkit;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Core.Track;

/// <summary>The control points of a track's curve, in its object's space.</summary>
public sealed class TrackCurve : Component
{
    public Vector3[] Points { get; init; } = [new(-50, 0, -50), new(50, 0, -50), new(50, 0, 50), new(-50, 0, 50)];

    /// <summary>The roll of each point's normal, in degrees.</summary>
    public float[] Orientations { get; init; } = new float[4];

    /// <summary>The start line, in segments.</summary>
    public float Offset { get; init; }

    public TrackSampler CreateSampler(Allocator allocator) =>
        new(Array.ConvertAll(Points, Object.ToWorldPoint), Orientations, Offset, allocator);

    /// <summary>The stretches of the first markup on the object that has that id; none if there is no such markup.</summary>
    public BooleanTrackLayout GetBooleanLayout(string id) =>
        Points.Length > 0 && Object.FindAll<TrackCurveBooleanMarkup>().Find(markup => markup.Id == id) is { } found
            ? found.GetBooleanLayout(Offset, Points.Length)
            : BooleanTrackLayout.Default;
}
