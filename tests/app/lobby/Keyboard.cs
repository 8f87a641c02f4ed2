using System.Numerics;
using Hostkit;
using Hostkit.Ui;

namespace QuarnGame.Lobby.Tests;

/// <summary>What a player who has only the keyboard does and sees.</summary>
internal static class Keyboard
{
    public static void AssertFocusOn(Game game, string path) => AssertFocusOn(game, game.Player.WaitFor(path));

    /// <summary>Waits for the focus on a control, with the ring that shows it drawn.</summary>
    public static void AssertFocusOn(Game game, SceneObject widget)
    {
        var ui = game.Host.Get<UiSystem>();
        game.Player.WaitUntil(() => ui.Focused?.Object == widget, $"the focus on {widget}, not {ui.Focused?.Object}");
        game.Player.WaitUntil(() => widget.Children.ToArray().Any(child => child.Name == "Focus" && child.Active));
    }

    public static void FocusOn(Game game, string path) => FocusOn(game, game.Player.WaitFor(path));

    /// <summary>
    /// Moves the focus onto a control by the arrows alone, as a player would: along the longer way to it first, and
    /// across when that step led no nearer.
    /// </summary>
    public static void FocusOn(Game game, SceneObject target)
    {
        var ui = game.Host.Get<UiSystem>();
        for (var step = 0; ui.Focused?.Object != target; step++)
        {
            Assert.True(step < 16, $"The arrows do not reach {target}; the focus is on {ui.Focused?.Object}.");
            var way = Way();
            game.Player.Press(Towards(way, alongX: MathF.Abs(way.X) > MathF.Abs(way.Y)));
            if (ui.Focused?.Object != target && Way().Length() >= way.Length())
                game.Player.Press(Towards(Way(), alongX: MathF.Abs(way.X) <= MathF.Abs(way.Y)));
        }

        Vector2 Way() => UiRect.Of(target).ScreenBounds.Center - (ui.Focused?.Rect.ScreenBounds.Center ?? default);

        // The screen's y goes up.
        static Key Towards(Vector2 way, bool alongX) =>
            alongX ? (way.X > 0 ? Key.RightArrow : Key.LeftArrow)
            : way.Y > 0 ? Key.UpArrow
            : Key.DownArrow;
    }
}
