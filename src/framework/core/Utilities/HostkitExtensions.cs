using System.Diagnostics.CodeAnalysis;
using Hostkit;

namespace QuarnGame.Utilities;

/// <summary>Component queries.</summary>
public static class HostkitExtensions
{
    /// <summary>Finds a component on the same object as another, without allocating.</summary>
    public static bool TryGetComponent<T>(this Component component, [NotNullWhen(true)] out T? requestedComponent)
        where T : class => (requestedComponent = component.Object.Find<T>()) is not null;
}
