namespace Hostkit.Testing;

/// <summary>Waits for what a pumped object will do once the network or another thread has done its share.</summary>
public static class Pumping
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public static void PumpUntil(Action step, Func<bool> condition)
    {
        var reached = SpinWait.SpinUntil(
            () =>
            {
                step();
                return condition();
            },
            Patience
        );
        if (!reached)
            throw new TimeoutException("The condition did not come about.");
    }
}
