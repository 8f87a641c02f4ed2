namespace Hostkit.Testing;

/// <summary>Waits for what a pumped object will do once the network or another thread has done its share.</summary>
public static class Pumping
{
    public static void PumpUntil(Action step, Func<bool> condition)
    {
        var reached = SpinWait.SpinUntil(
            () =>
            {
                step();
                return condition();
            },
            Testing.Patience.Reply
        );
        if (!reached)
            throw new TimeoutException("The condition did not come about.");
    }
}
