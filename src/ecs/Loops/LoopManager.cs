/*
 * Keeps loops under the static type they were added with, so GetLoop must name that same type, and
 * disposes them in the order of the map.
 */
namespace Brisken;

/// <summary>The loops of a world, one of each type.</summary>
public sealed class LoopManager : IDisposable
{
    private readonly OrderedDictionary<Type, ILoop> _map = [];

    public T? GetLoop<T>()
        where T : class, ILoop => _map.TryGetValue(typeof(T), out var loop) ? (T)loop : null;

    public void AddLoop<T>(T loop)
        where T : class, ILoop => _map[typeof(T)] = loop;

    public void Dispose()
    {
        foreach (var loop in _map.Values)
            loop.Dispose();
    }
}
