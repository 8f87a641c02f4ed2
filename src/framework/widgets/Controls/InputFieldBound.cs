using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Bounds;

/// <summary>Ties a text to a text field, written at every keystroke or only when editing ends.</summary>
public sealed class InputFieldBound(StringBinding source, bool changeOnEdit = false) : ValueBound<string>(source)
{
    protected override void Apply(string value) => Object.Find<TextField>()?.Text = value;

    protected override IDisposable? Bind() =>
        Object.Find<TextField>() is { } input
            ? (changeOnEdit ? input.ValueChanged : input.EditEnded).Subscribe(Submit)
            : null;
}
