using System.Diagnostics.CodeAnalysis;

namespace QuarnGame.Screens;

/// <summary>The resource path of each screen's template.</summary>
public sealed class ScreenMap : Dictionary<ScreenDefinition, string>
{
    public bool TryGetScreenResource(ScreenDefinition definition, [NotNullWhen(true)] out string? path) =>
        TryGetValue(definition, out path) && path.Length > 0;
}
