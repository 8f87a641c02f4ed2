namespace Hostkit;

/// <summary>The text of a packaged ".json" or ".txt" file.</summary>
public sealed record TextAsset(string Name, string Text);
