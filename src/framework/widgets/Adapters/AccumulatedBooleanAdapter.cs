using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>Holds a Boolean: it stays true for as many frames as it has been true, up to its capacity less one.</summary>
public sealed class AccumulatedBooleanAdapter(BooleanBinding source, int framesCapacity = 1) : BooleanPropertyAdapter
{
    private int _accumulatedFrames;

    protected override void Bind()
    {
        _accumulatedFrames = 0;
        Follow(source);
    }

    protected override bool Evaluate() => _accumulatedFrames > 0;

    protected override void OnLateFrame()
    {
        var step = source.GetValueOrDefault(this, false) ? 1 : -1;
        _accumulatedFrames = Math.Clamp(_accumulatedFrames + step, 0, framesCapacity);
        OnChanged();
    }
}
