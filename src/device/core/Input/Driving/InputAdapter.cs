using QuarnGame.Device.Input.Driving;

namespace Game.Core;

/// <summary>A scheme of control: turns the driving actions into a <see cref="FrameInput"/>.</summary>
public abstract class InputAdapter
{
    public FrameInput Input { get; set; } = new();
    public float TurnDamping { get; set; } = 5;
    public float SideTrickDelay { get; set; }

    public abstract void UpdateInput(float deltaTime, InputBehaviour.InputBinding inputData);
}
