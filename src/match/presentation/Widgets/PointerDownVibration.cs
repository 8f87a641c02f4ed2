using Hostkit;
using Hostkit.Ui;
using Kesh.InputSystem;

namespace QuarnGame.Core.Presentation;

/// <summary>A short, firm buzz under the finger whenever a control is pressed.</summary>
public sealed class PointerDownVibration : Component, IPointerPressHandler
{
    public void OnPointerDown(UiPointer pointer) =>
        InputSystemManager.Instance.Vibrator.Vibrate(Vibrator.HapticType.MediumImpact);

    public void OnPointerUp(UiPointer pointer) { }
}
