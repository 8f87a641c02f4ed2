namespace Hostkit.Ui;

/// <summary>
/// Keeps the controls on and below its object from the player until a short pause after the object has come on
/// screen, and then takes only presses that begin after that: a screen or popup that opens by itself is not answered
/// by a press that was made for what was there before it, such as the fire key held or tapped across a race's finish.
/// A key or mouse button that is still down when the gate opens does nothing until it is pressed again.
/// </summary>
public sealed class InputGate : Component
{
    /// <summary>
    /// How long a self-opening screen waits before it takes a press, in seconds of the wall clock: shorter than a
    /// player takes to see a new screen and answer it, and long enough for a tap that was already on its way. A key
    /// held across it does nothing anyway.
    /// </summary>
    public const double Pause = 0.3;

    private double _opensAt = double.NegativeInfinity;

    /// <summary>Whether the controls below take the player's presses now.</summary>
    public bool IsOpen => Host.Time.UnscaledNow >= _opensAt;

    /// <summary>Each showing waits again: a gate sits on what opens by itself, or is added to it as it opens.</summary>
    protected override void OnEnabled() => _opensAt = Host.Time.UnscaledNow + Pause;
}
