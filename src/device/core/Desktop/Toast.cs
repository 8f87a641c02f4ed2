/*
 * Builds a small overlay that removes itself. Show destroys the toast it finds and adds a new one
 * to the persistent scene, whose OnFrame then adds up time until it destroys its own object.
 */
namespace QuarnGame.Device.Desktop;

/// <summary>A short message over everything else. A new one replaces the last.</summary>
internal sealed class Toast : Component
{
    private const float Seconds = 3.5f;

    private float _age;

    public static void Show(string message)
    {
        var scenes = Host.Current.Scenes;
        // Done before the new toast is added, so that the search can only meet the old one.
        scenes.Find<Toast>()?.Object.Destroy();
        scenes.Persistent.Add(
            new SceneObject("Toast").With(
                new UiRect(Anchor.Fill),
                new Canvas { SortOrder = int.MaxValue - 2 },
                new CanvasScaler(),
                new Toast(),
                new SceneObject("Panel").With(
                    new UiRect(Anchor.Bottom, new Vector2(640, 0)) { AnchoredPosition = new Vector2(0, 64) },
                    new Image
                    {
                        Color = Color.Hex(0x181C2B).WithAlpha(0.92f),
                        CornerRadius = 18,
                        BlocksPointer = false,
                    },
                    new VerticalLayout { Padding = 18, StretchChildren = true },
                    new SceneObject("Message").With(new UiRect(), new Label { Text = message, Wrap = true })
                )
            )
        );
    }

    protected override void OnFrame()
    {
        // Unscaled time lets the message run out even while game time is slowed or stopped. At 60
        // frames a second it goes after about 210 frames.
        if ((_age += Host.Time.UnscaledDelta) >= Seconds)
            Object.Destroy();
    }
}
