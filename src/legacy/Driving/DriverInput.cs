using Game.Core;

namespace QuarnGame.Legacy.Driving;

/// <summary>The controls' input as a fixed step sees it, with whether the trick button changed since the last step.</summary>
public sealed class DriverInput(FrameInput source) : IFrameInput
{
    private bool _lastTrick;

    public float Forward => source.Forward;
    public float Turn => source.Turn;
    public bool Trick { get; private set; }
    public bool PowerUp { get; private set; }
    public bool TrickChanged { get; private set; }
    public bool JumpOnDrift => source.JumpOnDrift;

    public void Sample()
    {
        Trick = source.Trick;
        TrickChanged = Trick != _lastTrick;
        _lastTrick = Trick;
        PowerUp = source.PowerUp;
    }
}
