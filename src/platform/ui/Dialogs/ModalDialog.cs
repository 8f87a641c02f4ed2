using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// One alert. Its first button is chosen at first; arrows, Tab or the pad choose another, and Enter answers. Escape
/// answers a notice of one button.
/// </summary>
public sealed class ModalDialog : Component
{
    private static readonly Color Bright = Color.Hex(0x9BF21C);
    private static readonly Color Plain = Color.Hex(0x39415C);
    private static readonly Color Dark = Color.Hex(0x181C2B);
    private const float ButtonRadius = 14;
    private const float RingGap = 5;

    private readonly ModalDialogs _owner;
    private readonly Action<int> _answered;
    private readonly List<(Image Face, Label Caption, SceneObject Ring)> _looks = [];
    private int _shownInFrame;
    private int _stickSide;

    internal ModalDialog(ModalDialogs owner, string title, string message, string[] buttons, Action<int> answered) =>
        (_owner, Title, Message, Buttons, _answered) = (owner, title, message, buttons, answered);

    public string Title { get; }
    public string Message { get; }
    public IReadOnlyList<string> Buttons { get; }

    /// <summary>Whether the dialog has been shown long enough to take the player's keys and clicks.</summary>
    public bool TakesInput => Object.Find<InputGate>() is not { IsOpen: false };

    /// <summary>The index of the button that Enter presses.</summary>
    public int Chosen { get; private set; }

    /// <summary>Closes the dialog as if that button had been clicked.</summary>
    public void Answer(int button)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)button, (uint)Buttons.Count, nameof(button));
        if (IsDestroyed)
            return;
        Destroy();
        _answered(button);
    }

    internal SceneObject Build() =>
        new SceneObject("ModalDialog").With(
            new UiRect(Anchor.Fill),
            new Canvas { SortOrder = int.MaxValue },
            new CanvasScaler(),
            new Image { Color = new Color(0, 0, 0, 0.65f) },
            new InputGate(),
            this,
            new SceneObject("Panel").With(
                new UiRect(Anchor.Center, new Vector2(680, 0)),
                new Image
                {
                    Color = Dark,
                    CornerRadius = 22,
                    BorderWidth = 2,
                    BorderColor = Plain,
                    ShadowSize = 28,
                },
                new VerticalLayout
                {
                    Padding = 36,
                    Spacing = 24,
                    StretchChildren = true,
                },
                new SceneObject("Title").With(
                    new UiRect(),
                    new Label
                    {
                        Text = Title,
                        FontSize = 34,
                        Bold = true,
                        Wrap = true,
                    }
                ),
                new SceneObject("Message").With(
                    new UiRect(),
                    new Label
                    {
                        Text = Message,
                        Wrap = true,
                        Color = Color.Hex(0xC5CBE0),
                    }
                ),
                new SceneObject("Buttons")
                    .With(new UiRect(), new HorizontalLayout { Spacing = 16, Alignment = Anchor.Center })
                    .With(Buttons.Select(BuildButton))
            )
        );

    protected override void OnEnabled()
    {
        _shownInFrame = Host.Time.FrameCount;
        Choose(Chosen);
    }

    // Late, so that the game still finds the dialog open in the frame whose key press answers it.
    protected override void OnLateFrame()
    {
        // A dialog may come up by itself at any moment, so a key that was meant for what lay under it does not answer it.
        if (Host.Time.FrameCount == _shownInFrame || !TakesInput)
            return;
        var input = Host.Get<InputState>();
        var (keys, pad) = (input.Keyboard, input.ActiveGamepad);
        var side = (int)MathF.Round(pad?.Axis(GamepadAxis.LeftX) ?? 0);
        var step = side != _stickSide ? side : 0;
        _stickSide = side;
        if (keys.WasPressed(Key.LeftArrow) || pad?.WasPressed(GamepadButton.DPadLeft) == true)
            step = -1;
        if (
            keys.WasPressed(Key.RightArrow)
            || keys.WasPressed(Key.Tab)
            || pad?.WasPressed(GamepadButton.DPadRight) == true
        )
            step = 1;
        Choose((Chosen + step + Buttons.Count) % Buttons.Count);

        if (
            keys.WasPressed(Key.Return)
            || keys.WasPressed(Key.PadEnter)
            || pad?.WasPressed(GamepadButton.South) == true
        )
            Answer(Chosen);
        // A notice with one button has nothing to choose: Escape and Back close it as its button does.
        else if (
            Buttons.Count == 1
            && (
                keys.WasPressed(Key.Escape)
                || pad?.WasPressed(GamepadButton.Back) == true
                || pad?.WasPressed(GamepadButton.East) == true
            )
        )
            Answer(0);
    }

    protected override void OnDestroyed()
    {
        _owner.Forget(this);
        Object.Destroy();
    }

    private SceneObject BuildButton(string text, int index)
    {
        var button = new Button();
        button.Clicked.Add(() => Answer(index));
        // The ring that the game's own buttons wear while the keyboard is on them, just outside the button.
        var ring = new SceneObject("Focus").With(
            new UiRect(Anchor.Fill, new Vector2(RingGap * 2, RingGap * 2)),
            new Image
            {
                Color = Color.Clear,
                CornerRadius = ButtonRadius + RingGap,
                BorderWidth = 3,
                BorderColor = Color.White,
                BlocksPointer = false,
            }
        );
        _looks.Add((new Image { CornerRadius = ButtonRadius }, new Label { Text = text, Bold = true }, ring));
        return new SceneObject(text).With(
            new UiRect(Anchor.Center, new Vector2(Buttons.Count == 3 ? 192 : 260, 60)),
            _looks[index].Face,
            button,
            new SceneObject("Caption").With(new UiRect(Anchor.Fill, new Vector2(-24, 0)), _looks[index].Caption),
            ring
        );
    }

    private void Choose(int index)
    {
        Chosen = index;
        for (var i = 0; i < _looks.Count; i++)
        {
            (_looks[i].Face.Color, _looks[i].Caption.Color) = i == index ? (Bright, Dark) : (Plain, Color.White);
            _looks[i].Ring.Active = i == index;
        }
    }
}
