using Kesh.InputSystem.Behaviours;

namespace Kesh.InputSystem;

/// <summary>Gives the widgets to the gamepad's cursor while a gamepad is in use, and to the mouse otherwise.</summary>
public sealed class InputModuleSetup : ControlTypeFollower
{
    /// <summary>The object that carries both modules and the cursor. One of them serves every scene.</summary>
    public static SceneObject BuildEventSystem()
    {
        var image = new Image
        {
            Color = Color.Hex(0x9BF21C),
            CornerRadius = 9,
            BorderWidth = 3,
            ShadowSize = 8,
            BlocksPointer = false,
        };
        var mover = new CursorMover
        {
            CursorImage = image,
            SpeedCurve = Curve.Linear((-1, 0.35f), (0, 0.6f), (0.5f, 1.5f)),
        };
        return new SceneObject("EventSystem").With(
            new UiRect(Anchor.Fill),
            new Canvas { SortOrder = int.MaxValue - 1 },
            new CanvasScaler(),
            new VirtualCursorInputModule(mover) { Enabled = false },
            new InputModuleSetup(),
            new SceneObject("Cursor")
                .Inactive()
                .With(
                    new UiRect(Anchor.Center, new Vector2(26)),
                    mover,
                    new SceneObject("Image").With(new UiRect(Anchor.Fill), image)
                )
        );
    }

    protected override void Apply(ControlType control)
    {
        Object.Get<VirtualCursorInputModule>().Enabled = control == ControlType.Gamepad;
        Host.Get<UiSystem>().MouseEnabled = control != ControlType.Gamepad;
    }
}
