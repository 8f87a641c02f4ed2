using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Bounds;

/// <summary>One option of a radio group: its toggle is on while the property holds its value, and cannot be switched off.</summary>
public sealed class StringToggleBound(
    StringBinding source,
    string referenceValue,
    StringComparison comparison = StringComparison.Ordinal
) : ValueBound<string>(source)
{
    protected override void Apply(string value) =>
        Object.Find<Toggle>()?.IsOn = referenceValue.Equals(value, comparison);

    protected override IDisposable? Bind() => Object.Find<Toggle>()?.ValueChanged.Subscribe(OnToggled);

    private void OnToggled(bool isOn)
    {
        if (isOn)
            Submit(referenceValue);
        else if (referenceValue.Equals(Property!.Value, comparison))
            Object.Get<Toggle>().SetWithoutNotify(true);
    }
}
