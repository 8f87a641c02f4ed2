namespace QuarnGame.Services;

/// <summary>The command to load a packaged resource. Two commands are equal when they ask for the same.</summary>
public readonly record struct LoadResource(string Path, Type Type)
{
    /// <summary>The resource, once the command has been processed; null when there is none.</summary>
    public object? Result { get; private init; }

    public static LoadResource Create<T>(string path) => new(path, typeof(T));

    /// <summary>Loads through whichever scope serves resources at present.</summary>
    public static async Task<T?> Execute<T>(IRootScope root, string path)
        where T : class => (T?)(await root.ExecuteCommand(Create<T>(path))).Result;

    /// <summary>Loads a template that must exist.</summary>
    public static async Task<Template> Template(IRootScope root, string path) =>
        await Execute<Template>(root, path) ?? throw new InvalidOperationException($"There is no template \"{path}\"");

    public LoadResource WithResult(object? result) => this with { Result = result };

    public T? Unpack<T>()
        where T : class => Result as T;

    public bool Equals(LoadResource other) => Path == other.Path && Type == other.Type;

    public override int GetHashCode() => HashCode.Combine(Path, Type);
}
