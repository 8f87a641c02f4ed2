using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>Glides after a number, covering <paramref name="damping"/> times the remaining way in a second.</summary>
public sealed class FloatDampingAdapter(NumericBinding source, float damping = 5)
    : Adapter(PropertyType.Float),
        IProperty<float>
{
    private float _previous;

    public float Value { get; private set; }

    protected override void Bind() { }

    protected override bool CheckChanges() => !Maths.Approximately(_previous, Value);

    protected override void OnFrame()
    {
        _previous = Value;
        Value = Maths.LerpClamped(Value, source.GetValueOrDefault(this, 0), Host.Time.Delta * damping);
        OnChanged();
    }
}
