using Hostkit.Testing;

namespace Hostkit.Desktop.Tests;

/// <summary>Opens a window with sound for a few frames, in a process of its own.</summary>
internal static class Program
{
    public static int Main()
    {
        using var test = new TestHost();
        try
        {
            Window.Open(test.Host);
        }
        catch (WindowException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        test.RunFrames(3);
        return test.Errors.Count;
    }
}
