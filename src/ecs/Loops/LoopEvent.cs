namespace Brisken;

/// <summary>The two moments of a loop's run that listeners can hear of.</summary>
[Flags]
public enum LoopEvent
{
    BeforeExecute = 1,
    AfterExecute = 2,
}

/// <summary>Reads a world at the edges of a loop's run. It may neither run a loop nor unsubscribe meanwhile.</summary>
public interface ILoopEventListener
{
    void OnEvent(LoopEvent loopEvent);
}

/// <summary>Where listeners subscribe to a loop.</summary>
public interface ILoopEvents
{
    IDisposable Subscribe(LoopEvent eventTypes, ILoopEventListener listener);
}
