using Hostkit;

namespace ReactiveBindings.Lookups;

/// <summary>An id and its template.</summary>
public sealed record IdTemplatePair(string Id, Template Template);

/// <summary>Templates by id. The first pair of an id counts.</summary>
public sealed class IdTemplatePairList(params IdTemplatePair[] pairs)
{
    public Template? GetTemplateById(string? id) => Array.Find(pairs, pair => pair.Id == id)?.Template;
}
