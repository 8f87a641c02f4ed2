/*
 * Feeds a Mouse from the library's polled state and, where X11Clicks can listen, from its queue of
 * clicks. Read reports queued clicks first, then movement or leaving, then polled buttons and the
 * wheel. ApplyCursor brings the real cursor in line with the window's wishes, and the lock state
 * it records decides whether the next Read reports positions or relative movement.
 */
using System.Numerics;
using Hostkit.Ui;
using Raylib = Raylib_cs.Raylib;

namespace Hostkit.Desktop;

/// <summary>Reports the mouse, and shows, hides or locks the cursor.</summary>
internal sealed class MouseReader(Mouse mouse, WindowState window)
{
    /// <summary>
    /// When true, buttons come from the click queue alone and the polling loop in Read is skipped.
    /// </summary>
    private readonly bool _hearsEveryClick = X11Clicks.Listen();
    private readonly bool[] _held = new bool[(int)MouseButton.Button7 + 1];
    /// <summary>
    /// The last point passed on, in desktop units from the top left; null while the cursor counts
    /// as outside.
    /// </summary>
    private Vector2? _reported;
    private bool _isLocked;
    private bool _isHidden;
    private bool _hasJumped;

    public void Read()
    {
        while (X11Clicks.TryTake(out var click))
        {
            // The cursor may have moved on since the click, so the mouse is first taken to where
            // the click happened.
            if (!_isLocked)
                MoveTo(click.Position);
            Report(click.Button, click.IsDown);
        }

        // Unlocked, the position is also followed outside the window while a button is held, so a
        // drag does not end at the edge.
        if (_isLocked)
        {
            if (Raylib.GetMouseDelta() is var movement && movement != default && !_hasJumped)
                mouse.Nudge(movement with { Y = -movement.Y });
        }
        else if (Raylib.IsCursorOnScreen() || _held.Contains(true))
            MoveTo(Raylib.GetMousePosition());
        else if (_reported is not null)
            Leave();
        _hasJumped = false;

        for (var button = 0; !_hearsEveryClick && button < _held.Length; button++)
            Report((MouseButton)button, Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)button));
        if (Raylib.GetMouseWheelMoveV() is var notches && notches != default)
            mouse.Scroll(notches);
    }

    public void ApplyCursor()
    {
        var isLocked = window.CursorLock == CursorLock.Locked;
        var isHidden = isLocked || !window.CursorVisible;
        if ((isLocked, isHidden) == (_isLocked, _isHidden))
            return;
        // Locking and unlocking put the cursor in the middle, which is no movement of the mouse.
        _hasJumped = isLocked != _isLocked;
        // EnableCursor also shows the cursor, so unlocking comes first and HideCursor can still
        // hide it afterwards.
        if (isLocked)
            Raylib.DisableCursor();
        else if (_isLocked)
            Raylib.EnableCursor();
        if (!isHidden)
            Raylib.ShowCursor();
        else if (!isLocked)
            Raylib.HideCursor();
        (_isLocked, _isHidden) = (isLocked, isHidden);
    }

    /// <summary>Takes a point from the top left, in the desktop's units.</summary>
    private void MoveTo(Vector2 point)
    {
        if (_reported == point)
            return;
        _reported = point;
        // With a screen of 800 by 600 and a window.Size of 1600 by 1200, point (10, 20) becomes
        // (21, 41), and then Y is 1200 − 41 = 1159 from the bottom.
        var pixels =
            (point + new Vector2(0.5f)) * window.Size / new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        mouse.MoveTo(pixels with { Y = window.Size.Y - pixels.Y });
    }

    private void Leave()
    {
        // A confined cursor is put back at its last point instead, and _reported stays, so the
        // game hears of no leaving.
        if (window.CursorLock == CursorLock.Confined && Raylib.IsWindowFocused() && _reported is { } last)
        {
            Raylib.SetMousePosition((int)last.X, (int)last.Y);
            return;
        }
        _reported = null;
        mouse.Leave();
    }

    private void Report(MouseButton button, bool isDown)
    {
        // Polling reports each button's state every frame, so only a change may become a press or
        // a release.
        if (_held[(int)button] == isDown)
            return;
        _held[(int)button] = isDown;
        if (isDown)
            mouse.Press(button);
        else
            mouse.Release(button);
    }
}
