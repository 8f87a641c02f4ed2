using Hostkit;

namespace ReactiveBindings.Bindings;

/// <summary>
/// The bindings that have found nothing. That is silent in the game, so a test asks its host for this list before it
/// opens a screen, and expects it to stay empty.
/// </summary>
public sealed class UnresolvedBindings
{
    private readonly SortedSet<string> _entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Entries => _entries;

    internal void Add(Component owner, Binding binding) => _entries.Add($"{owner} → {binding.Name}");
}
