namespace QuarnGame.Foundation.Systems;

/// <summary>The systems that work out what to draw; the argument is the blend from the previous tick to the latest.</summary>
public sealed class InterpolationLoop : Loop<float>;
