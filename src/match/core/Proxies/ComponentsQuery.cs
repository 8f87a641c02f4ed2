using Hostkit;

namespace QuarnGame.Core.Proxy;

/// <summary>A search for components that reuses one list, and so can be open only once at a time.</summary>
public sealed class ComponentsQuery<T>
    where T : class
{
    private readonly List<T> _cache = [];

    /// <summary>The calling thread's query.</summary>
    [field: ThreadStatic]
    public static ComponentsQuery<T> Shared => field ??= new();

    /// <summary>Every match on the component's object and below it, depth first. Walking the result frees the query.</summary>
    public Mediator GetComponentsInChildren(Component component, bool includeInactive)
    {
        if (_cache.Count > 0)
            throw new InvalidOperationException("Query already in use");
        component.Object.CollectBelow(_cache, includeInactive);
        return new Mediator(_cache);
    }

    /// <summary>The result of a search.</summary>
    public readonly struct Mediator(List<T> results)
    {
        public int Count => results.Count;

        public Enumerator GetEnumerator() => new(results);
    }

    /// <summary>Walks a result, and empties it when disposed.</summary>
    public struct Enumerator(List<T> results) : IDisposable
    {
        private readonly int _length = results.Count;
        private int _index = -1;

        public readonly T Current => results[_index];

        public bool MoveNext() => ++_index < _length;

        public void Reset() => _index = -1;

        public readonly void Dispose() => results.Clear();
    }
}
