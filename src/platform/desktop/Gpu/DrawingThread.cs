using System.Runtime.CompilerServices;

namespace Hostkit.Desktop;

/// <summary>
/// The one thread on which the window's OpenGL context is current. The drawing library keeps its own state for that
/// context without locks, and the driver ties the context to the thread that made it current, so every call that
/// reaches either, and every change to what the painters hold between frames, is made on this thread. A call from
/// anywhere else throws at once, rather than racing the frame that is being drawn.
/// </summary>
internal static class DrawingThread
{
    private static int _owner;

    /// <summary>Makes the calling thread the drawing thread, as the window's context becomes current on it.</summary>
    public static void Take() => Volatile.Write(ref _owner, Environment.CurrentManagedThreadId);

    /// <summary>Forgets the drawing thread, once the window and its context are gone.</summary>
    public static void Release() => Volatile.Write(ref _owner, 0);

    /// <exception cref="InvalidOperationException">The calling thread is not the drawing thread.</exception>
    public static void Check([CallerMemberName] string caller = "")
    {
        var owner = Volatile.Read(ref _owner);
        if (owner == Environment.CurrentManagedThreadId && owner != 0)
            return;
        throw new InvalidOperationException(
            owner == 0
                ? $"{caller} needs the window, and no window is open."
                : $"{caller} ran on thread {Environment.CurrentManagedThreadId}, but the window draws on thread {owner}: "
                    + "its graphics context is current there alone."
        );
    }
}
