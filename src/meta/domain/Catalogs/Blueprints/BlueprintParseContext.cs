using Orvanta.Common.Validation;

namespace Orvanta.Domain.Model.Catalogs.Blueprints;

/// <summary>
/// The blueprint that the attribute descriptions of the model under construction read, and the errors they found.
/// Each thread has its own; parses nest through a stack of saved contexts.
/// </summary>
public static class BlueprintParseContext
{
    [ThreadStatic]
    private static Stack<BlueprintParseContextEntry>? _stack;

    [ThreadStatic]
    private static List<ValidationError>? _errors;

    [field: ThreadStatic]
    public static Type? ModelType { get; internal set; }

    [field: ThreadStatic]
    public static ICatalog? Catalog { get; internal set; }

    [field: ThreadStatic]
    public static ItemBlueprint? Blueprint { get; internal set; }

    [field: ThreadStatic]
    public static int Level { get; internal set; }

    [field: ThreadStatic]
    public static Option<ItemBlueprint> BaseBlueprint { get; internal set; }

    [field: ThreadStatic]
    public static ItemBlueprint? LevelBlueprint { get; internal set; }

    internal static string ModelName => ModelType?.Name ?? "(none)";

    /// <summary>Saves the context and starts an empty one. The catalog stays, and comes back with the saved context.</summary>
    public static void Push()
    {
        (_stack ??= new()).Push(new(ModelType, Blueprint, Level, BaseBlueprint, LevelBlueprint, _errors, Catalog));
        (ModelType, Blueprint, Level, BaseBlueprint, LevelBlueprint, _errors) = (null, null, 0, default, null, null);
    }

    public static void Pop()
    {
        var saved = (_stack ?? throw new InvalidOperationException("No blueprint parse context to restore.")).Pop();
        (ModelType, Blueprint, Level, BaseBlueprint, LevelBlueprint, _errors, Catalog) = (
            saved.ModelType,
            saved.Blueprint,
            saved.Level,
            saved.BaseBlueprint,
            saved.LevelBlueprint,
            saved.Errors,
            saved.Catalog
        );
    }

    public static void RegisterError(ValidationError error) => (_errors ??= []).Add(error);

    public static void RegisterErrors(IEnumerable<ValidationError> errors) => (_errors ??= []).AddRange(errors);

    public static Validated<T> ToModel<T>(T model) =>
        _errors is { Count: > 0 } errors ? Validated<T>.Fail(errors) : Validated.Success(model);

    public static Validated<T> ToError<T>(string context, Exception failure) =>
        _errors is { Count: > 0 } errors
            ? Validated<T>.Fail(errors)
            : Validated.Fail<T>(context, failure.ToString(), new CustomErrorLocation(ModelName));
}

/// <summary>One saved parse context.</summary>
public sealed record BlueprintParseContextEntry(
    Type? ModelType,
    ItemBlueprint? Blueprint,
    int Level,
    Option<ItemBlueprint> BaseBlueprint,
    ItemBlueprint? LevelBlueprint,
    List<ValidationError>? Errors,
    ICatalog? Catalog
);
