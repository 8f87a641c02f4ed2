using System.Numerics;

namespace Hostkit;

/// <summary>
/// Curves that drive an object and its descendants over time, and calls at set moments. A clip holds no state and can
/// be shared. A <c>part</c> is the name of a descendant; without one, the animated object itself is meant.
/// </summary>
public sealed class AnimationClip(string name)
{
    private readonly List<(string? Part, Curve Curve, Action<SceneObject, float> Apply)> _channels = [];
    private readonly List<(float Time, Action<SceneObject> Call)> _events = [];

    public string Name => name;
    public bool Loops { get; init; }

    /// <summary>In seconds: up to the last key or call, unless it was set longer.</summary>
    public float Length { get; set; }

    /// <summary>Drives anything by a curve.</summary>
    public AnimationClip Drive(Curve curve, Action<SceneObject, float> apply, string? part = null)
    {
        _channels.Add((part, curve, apply));
        Length = MathF.Max(Length, curve.Duration);
        return this;
    }

    public AnimationClip Scale(Curve scale, string? part = null) =>
        Drive(scale, static (target, value) => target.LocalScale = new Vector3(value), part);

    /// <summary>Sets the local position to <paramref name="from"/> plus the curve times <paramref name="step"/>.</summary>
    public AnimationClip Move(Vector3 step, Curve steps, string? part = null, Vector3 from = default) =>
        Drive(steps, (target, value) => target.LocalPosition = from + step * value, part);

    public AnimationClip Turn(Vector3 axis, Curve degrees, string? part = null) =>
        Drive(degrees, (target, value) => target.LocalRotation = Maths.AngleAxis(value, axis), part);

    /// <summary>Keeps a descendant active between two moments, and inactive outside them.</summary>
    public AnimationClip Show(string part, float from = 0, float until = float.PositiveInfinity)
    {
        var end = float.IsFinite(until) ? until : from;
        var time = end > 0 ? Curve.Linear((0, 0), (end, end)) : Curve.Constant(0);
        return Drive(time, (target, now) => target.Active = now >= from && now < until, part);
    }

    /// <summary>Makes a call, with the animated object, whenever playback passes that moment.</summary>
    public AnimationClip At(float time, Action<SceneObject> call)
    {
        _events.Add((time, call));
        Length = MathF.Max(Length, time);
        return this;
    }

    /// <summary>Poses an object as it is at that time. Parts that it lacks are skipped.</summary>
    public void Sample(SceneObject root, float time)
    {
        time = Loops && Length > 0 ? Maths.Repeat(time, Length) : time;
        foreach (var (part, curve, apply) in _channels)
        {
            if ((part is null ? root : root.FindNamed(part)) is { } target)
                apply(target, curve.Evaluate(time));
        }
    }

    /// <summary>Makes the calls after one time of playback, up to and including another.</summary>
    internal void RaiseEvents(SceneObject root, float after, float upTo)
    {
        foreach (var (time, call) in _events)
        {
            var rounds = Loops && Length > 0 ? MathF.Max(MathF.Floor((upTo - time) / Length), 0) : 0;
            if (time + rounds * Length is var due && due > after && due <= upTo && root.IsAlive())
                call(root);
        }
    }
}
