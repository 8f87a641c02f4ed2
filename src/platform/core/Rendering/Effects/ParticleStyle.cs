using System.Numerics;

namespace Hostkit;

/// <summary>What an emitter's particles are like. Pairs are ranges that each particle draws a value from.</summary>
public sealed record ParticleStyle
{
    /// <summary>Particles a second while the emitter plays.</summary>
    public float Rate { get; init; }

    /// <summary>Particles that appear at once when it starts.</summary>
    public int Burst { get; init; }

    /// <summary>How long it emits; by default until it is stopped, or with no rate only its burst.</summary>
    public float Duration { get; init; } = float.PositiveInfinity;

    public (float Min, float Max) Lifetime { get; init; } = (0.6f, 1);
    public (float Min, float Max) Speed { get; init; } = (1, 2);
    public (float Min, float Max) Size { get; init; } = (0.3f, 0.5f);

    /// <summary>Degrees a second.</summary>
    public (float Min, float Max) Spin { get; init; }

    /// <summary>Where particles fly, in the emitter's frame.</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>How many degrees they may stray from the direction; 180 is all around.</summary>
    public float Spread { get; init; } = 20;

    /// <summary>The box around the emitter in which they appear.</summary>
    public Vector3 Volume { get; init; }

    public Vector3 Acceleration { get; init; }

    /// <summary>The rate at which they lose their speed.</summary>
    public float Drag { get; init; }

    /// <summary>The share of the emitter's own velocity that they start with.</summary>
    public float InheritedVelocity { get; init; }

    /// <summary>Whether they move with the emitter, as a flame does, rather than stay behind, as smoke does.</summary>
    public bool FollowsEmitter { get; init; }

    /// <summary>Multiplies the size, from birth at 0 to death at 1.</summary>
    public Curve SizeOverLife { get; init; } = Curve.Constant(1);

    public Gradient ColorOverLife { get; init; } = Gradient.FadeOut(Color.White);

    /// <summary>Each particle is tinted with a colour from anywhere in this.</summary>
    public Gradient Tints { get; init; } = Color.White;

    /// <summary>The seconds of its path that a particle is drawn along, which turns dots into sparks.</summary>
    public float Streak { get; init; }

    /// <summary>Without a texture, a particle is a soft dot.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Whether they add their light to what is behind them.</summary>
    public bool Additive { get; init; }
}
