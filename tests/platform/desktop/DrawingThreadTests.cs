using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Desktop.Tests;

/// <summary>
/// The window's graphics context is current on the thread that opened it, and nowhere else: a call from another
/// thread would race the frame being drawn, or be lost, so it is refused where it is made.
/// </summary>
public sealed class DrawingThreadTests
{
    private const string Refusal = "but the window draws on thread";

    private static readonly Mesh Card = new(
        [new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(-1, -1, 0)],
        [0, 1, 2, 0, 2, 3]
    );

    [Fact]
    public void Another_thread_can_neither_draw_nor_change_what_the_window_draws()
    {
        using var test = new TestHost();
        var window = new TestWindow(test.Host, 320, 180);
        try
        {
            test.Host.Scenes.Persistent.Add("Camera", new Camera { Background = Color.Black, FieldOfView = 90 });
            var red = Place(test, new Vector3(0, 0, 6), new Color(1, 0, 0));
            window.Window.Capture();

            Assert.Contains(Refusal, OnAnotherThread(() => window.Window.Capture())?.Message);
            Assert.Contains(Refusal, OnAnotherThread(() => window.Window.Resize(400, 200))?.Message);
            // The scene itself goes on; its news reaches the painters, which say whose thread it came from.
            OnAnotherThread(() => Place(test, new Vector3(0, 0, 5), new Color(0, 1, 0)));
            OnAnotherThread(red.Destroy);
            var refused = test.Errors.Where(error => error.Text.Contains(Refusal, StringComparison.Ordinal)).ToList();
            Assert.True(refused.Count >= 2, $"{refused.Count} refusals were logged: {string.Join("; ", test.Errors)}");

            // On its own thread the window still draws, and changes there reach it.
            Place(test, new Vector3(0, 0, 4), new Color(0, 0, 1));
            Assert.Equal(new Color(0, 0, 1), window.Window.Capture().At(new Vector2(160, 90)));
        }
        finally
        {
            window.Dispose();
        }
    }

    /// <summary>What the action threw on a thread of its own, which no wait can run inline on this one.</summary>
    private static Exception? OnAnotherThread(Action action)
    {
        Exception? thrown = null;
        var thread = new Thread(() => thrown = Record.Exception(action));
        thread.Start();
        thread.Join();
        return thrown;
    }

    private static SceneObject Place(TestHost test, Vector3 position, Color color) =>
        test.Add(
            new SceneObject("Card")
                .At(position)
                .With(new MeshRenderer(Card, new Material { Color = color, Unlit = true }))
        );
}
