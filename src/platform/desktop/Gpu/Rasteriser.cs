namespace Hostkit.Desktop;

/// <summary>
/// Mesa's software OpenGL transforms vertices on the calling thread, and leaves its other threads idle until the frame
/// is shown. Handing work over early lets them fill pixels meanwhile.
/// </summary>
internal static unsafe class Rasteriser
{
    private static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)
        NativeExport.Find("libGL.so.1", "glFlush");

    public static void HandOver()
    {
        DrawingThread.Check();
        if (Flush is not null && NativeWindow.DrawsInSoftware)
            Flush();
    }
}
