using System.Collections;

namespace Hostkit;

/// <summary>The running routines of one host.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];

    public Routine Start(Component owner, IEnumerator steps, FrameClock time)
    {
        var routine = new Routine(owner, steps);
        _routines.Add(routine);
        routine.Advance(time);
        return routine;
    }

    /// <summary>Stops the owner's routine over <paramref name="steps"/>, or all of its routines.</summary>
    public void Stop(Component owner, IEnumerator? steps = null)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner && (steps is null || routine.Steps == steps))
                routine.Stop();
        }
    }

    public void Advance(FrameClock time)
    {
        // By index, since a routine may start others.
        for (var i = 0; i < _routines.Count; i++)
            _routines[i].Advance(time);
        _routines.RemoveAll(static routine => routine.IsDone);
    }
}
