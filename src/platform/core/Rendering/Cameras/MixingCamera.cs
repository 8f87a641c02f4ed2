namespace Hostkit;

/// <summary>Averages the rigs on its object's children, by weight. At first only the first child has any.</summary>
public sealed class MixingCamera : CameraRig
{
    public const int MostChildren = 8;

    /// <summary>One for each child rig, in their order.</summary>
    public float[] Weights { get; } = [1, .. new float[MostChildren - 1]];

    private protected override Shot Compose(float seconds)
    {
        var mix = new ShotMix();
        var slot = 0;
        foreach (var child in Object.Children)
        {
            if (slot == MostChildren || child.Find<CameraRig>() is not { } rig)
                continue;
            // Also without weight, so that the rig has kept up when it gets some.
            if (rig.IsRunning)
                mix.Add(rig.Shot, Weights[slot]);
            slot++;
        }
        return mix.Weight > 0 ? mix.Shot : new Shot(Object.Position, Object.Rotation, 60, 600);
    }
}
