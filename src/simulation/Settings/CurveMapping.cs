using Hostkit;

namespace QuarnGame.Foundation.Settings;

/// <summary>A mapping that reads a curve.</summary>
public sealed class CurveMapping(Curve curve) : IValueMapping<float, float>
{
    public float Map(float key) => curve.Evaluate(key);
}
