namespace QuarnGame.Core.Presentation;

/// <summary>The names of an enum's values, looked up without boxing or allocating, for code that runs every frame.</summary>
public static class Names<T>
    where T : unmanaged, Enum
{
    private static readonly Dictionary<T, string> All = Enum.GetValues<T>()
        .DistinctBy(value => value)
        .ToDictionary(value => value, value => value.ToString());

    public static string Of(T value) => All.TryGetValue(value, out var name) ? name : value.ToString();
}
