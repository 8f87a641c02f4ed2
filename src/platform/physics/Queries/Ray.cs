using System.Numerics;

namespace Hostkit.Physics;

/// <summary>A ray to cast: from a point, along a direction, as far as a distance.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction, float Distance);
