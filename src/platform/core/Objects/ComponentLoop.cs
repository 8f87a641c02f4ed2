using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hostkit;

/// <summary>The running components of one host, listed by the calls that they take.</summary>
internal sealed class ComponentLoop
{
    // One roster for each of the repeated calls, and a last one with every running component.
    private const int Everyone = 3;

    private static readonly ConcurrentDictionary<Type, int[]> RostersByType = new();

    private readonly Roster[] _rosters = [new(0), new(1), new(2), new(Everyone)];
    private readonly Queue<Component> _unstarted = new();

    public void Add(Component component)
    {
        foreach (var roster in RostersOf(component))
            _rosters[roster].Add(component);
        if (!component.HasStarted)
            _unstarted.Enqueue(component);
    }

    public void Remove(Component component)
    {
        foreach (var roster in RostersOf(component))
            _rosters[roster].Remove(component);
    }

    public void StartPending()
    {
        while (_unstarted.TryDequeue(out var component))
        {
            if (!component.IsRunning || component.HasStarted)
                continue;
            component.HasStarted = true;
            component.Invoke(Call.Start);
        }
        _rosters[Everyone].DropGapsIfMany();
    }

    public void Run(Call call)
    {
        var repeated = call is Call.FixedStep or Call.Frame or Call.LateFrame;
        _rosters[repeated ? call - Call.FixedStep : Everyone].Run(call, onlyStarted: repeated);
    }

    /// <summary>
    /// Finds out which calls a kind of component takes, by reflection the first time, so that it is known before the
    /// component first wakes: a widget that shows only now and then would otherwise stop the frame that shows it.
    /// </summary>
    public static void Learn(Component component) => _ = RostersOf(component);

    private static int[] RostersOf(Component component) =>
        RostersByType.GetOrAdd(
            component.GetType(),
            static type =>
                [.. Enumerable.Range(0, Everyone).Where(i => Overrides(type, Component.RepeatedCalls[i])), Everyone]
        );

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
        != typeof(Component);

    /// <summary>A component's position in each roster, which makes removal immediate.</summary>
    [InlineArray(Everyone + 1)]
    internal struct Slots
    {
        private int _first;
    }

    /// <summary>A list that may change while it is walked: removal leaves a gap, and additions wait at the end.</summary>
    private sealed class Roster(int index)
    {
        private readonly List<Component?> _members = [];
        private int _gaps;
        private int _walks;
        private bool _changed;

        public void Add(Component component)
        {
            component.Slots[index] = _members.Count;
            _members.Add(component);
            _changed = true;
        }

        public void Remove(Component component)
        {
            _members[component.Slots[index]] = null;
            _gaps++;
            _changed = true;
        }

        public void DropGapsIfMany()
        {
            if (_gaps > _members.Count / 2)
                Tidy();
        }

        public void Run(Call call, bool onlyStarted)
        {
            Tidy();
            _walks++;
            for (int i = 0, count = _members.Count; i < count; i++)
            {
                if (_members[i] is { } component && (component.HasStarted || !onlyStarted))
                    component.Invoke(call);
            }
            _walks--;
        }

        /// <summary>Closes the gaps and sorts by order. An insertion sort, as the list is nearly sorted and ties must stay.</summary>
        private void Tidy()
        {
            if (!_changed || _walks > 0)
                return;
            var count = 0;
            for (var i = 0; i < _members.Count; i++)
            {
                if (_members[i] is not { } component)
                    continue;
                var slot = count++;
                for (; slot > 0 && _members[slot - 1]!.Order > component.Order; slot--)
                    Place(_members[slot - 1]!, slot);
                Place(component, slot);
            }
            _members.RemoveRange(count, _members.Count - count);
            _gaps = 0;
            _changed = false;
        }

        private void Place(Component component, int slot)
        {
            _members[slot] = component;
            component.Slots[index] = slot;
        }
    }
}
