using System.Numerics;

namespace Hostkit.Ui;

internal enum InputKind
{
    Down,
    Up,
    Repeat,
    Character,
    Move,
    Nudge,
    Scroll,
    Leave,
    Axis,
}

internal readonly record struct InputChange(IFrameState Device, InputKind Kind, int Code = 0, Vector2 Value = default);

/// <summary>A device whose state moves on frame by frame.</summary>
internal interface IFrameState
{
    void BeginFrame();

    /// <summary>Applies a change, unless it would hide another one of this frame.</summary>
    bool TryApply(in InputChange change);
}

/// <summary>The changes of all devices, in the order in which they happened.</summary>
internal sealed class InputQueue
{
    private readonly Queue<InputChange> _changes = new();

    public bool IsEmpty => _changes.Count == 0;

    public void Add(in InputChange change) => _changes.Enqueue(change);

    /// <summary>Applies changes up to the first that has to wait for the next frame.</summary>
    public void Drain()
    {
        while (_changes.TryPeek(out var change) && change.Device.TryApply(change))
            _changes.Dequeue();
    }
}
