using System.Numerics;
using Hostkit.Ui;
using Kesh.NativeServices;

namespace QuarnGame.Utilities;

/// <summary>On a screen wider than its canvas was designed for, scales the canvas as if the screen were as tall as its safe area.</summary>
public sealed class CustomCanvasScaler : Component
{
    private Vector2 _referenceResolution;
    private Vector2 _screen;

    public static Vector2 Correct(Vector2 reference, Vector2 screen, float safeHeight)
    {
        var aspect = screen.X / screen.Y;
        if (aspect <= reference.X / reference.Y || safeHeight <= 0)
            return reference;
        var height = MathF.Truncate(reference.Y * (screen.Y / safeHeight));
        return new Vector2(MathF.Truncate(aspect * height), height);
    }

    protected override void OnCreated()
    {
        _referenceResolution = Object.Get<CanvasScaler>().ReferenceResolution;
        OnFrame();
    }

    // A window, unlike a screen, changes its size.
    protected override void OnFrame()
    {
        var screen = Host.Get<Viewport>().Size;
        if (screen == _screen)
            return;
        _screen = screen;
        var safeHeight = PlatformManagement.CurrentDevice.DisplayMetrics.SafeArea.Height;
        Object.Get<CanvasScaler>().ReferenceResolution = Correct(_referenceResolution, screen, safeHeight);
    }
}
