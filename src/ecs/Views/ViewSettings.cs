namespace Brisken;

/// <summary>How a view works.</summary>
/// <param name="UseCache">Whether it remembers where its entities' rows lie.</param>
/// <param name="FilterAlive">Whether it leaves out destroyed entities whose rows have not been collected yet.</param>
public record struct ViewSettings(bool UseCache, bool FilterAlive);
