namespace Hostkit;

/// <summary>
/// A start of the game, from its command to its first screen, in the order of its steps. Until that screen is open,
/// each frame begins as soon as work is posted for it, since every step of a start waits for the one before; work that
/// the first screen does not need, such as a server that only a later screen uses, waits until it is open. The screen
/// says when it is, with <see cref="FirstScreenOpen"/>.
/// </summary>
public sealed class StartUp
{
    private readonly List<Action> _afterwards = [];
    private bool _isOpen;

    private StartUp() { }

    /// <summary>Begins a host's start: its frames hurry until its first screen is open.</summary>
    public static StartUp Of(Host host)
    {
        var start = host.Find<StartUp>() ?? host.Set(new StartUp());
        host.HurriesPostedWork = !start._isOpen;
        return start;
    }

    /// <summary>Leaves work until the first screen is open; it runs then, on the host's thread.</summary>
    public StartUp Afterwards(Action work)
    {
        if (_isOpen)
            work();
        else
            _afterwards.Add(work);
        return this;
    }

    /// <summary>
    /// Ends the start of the current host, if it had one: frames keep to their pace from here on, the warm start's
    /// recording is written on a spare core, and the work that waited runs.
    /// </summary>
    public static void FirstScreenOpen()
    {
        var host = Host.Current;
        host.HurriesPostedWork = false;
        _ = WarmStart.Complete();
        if (host.Find<StartUp>() is not { _isOpen: false } start)
            return;
        start._isOpen = true;
        foreach (var work in start._afterwards)
            work();
        start._afterwards.Clear();
    }
}
