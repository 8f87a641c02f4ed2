namespace Game.Core;

/// <summary>What the prototype's driver asks of the vehicle in this frame.</summary>
public interface IFrameInput
{
    float Forward { get; }
    float Turn { get; }
    bool Trick { get; }
    bool PowerUp { get; }
    bool TrickChanged { get; }
    bool JumpOnDrift { get; }
}

/// <summary>The record that the controls write and the vehicle reads.</summary>
public sealed class FrameInput : IFrameInput
{
    public float Forward { get; set; }
    public float Turn { get; set; }
    public bool Trick { get; set; }
    public bool PowerUp { get; set; }
    public bool TrickChanged { get; init; }
    public bool JumpOnDrift { get; init; }
}
