namespace Weftron.Input;

/// <summary>One player's input samples by tick, whatever their type.</summary>
public interface IPlayerInputQueue
{
    /// <summary>The last of the player's own ticks that the simulation asked for.</summary>
    int LastAppliedInput { get; }

    /// <summary>How many ticks late the samples are applied.</summary>
    int TimePad { get; set; }

    /// <summary>When a tick's sample was taken; 0 when there is none.</summary>
    float GetInputTime(int tick);
}

/// <summary>A queue that a device feeds.</summary>
public interface ILocalInputQueue
{
    /// <summary>Makes the newest device sample the input of a tick.</summary>
    void CompressInputBuffer(int baseTick, float clientTime);
}

/// <summary>Makes up the input of a fake client.</summary>
public interface ISimulatedInputSource
{
    void GenFrameInput(int tick, IPlayerInputQueue to);
}
