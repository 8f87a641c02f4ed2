using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Commands;

/// <summary>Keeps a Boolean true while a pointer is held on its object.</summary>
public sealed class PointerPressedCommand(BooleanBinding target) : Component, IPointerPressHandler
{
    public void OnPointerDown(UiPointer pointer) => target.MutableProperty(this).SetValue(true);

    public void OnPointerUp(UiPointer pointer) => target.MutableProperty(this).SetValue(false);
}
