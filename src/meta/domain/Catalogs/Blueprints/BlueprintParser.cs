/*
 * Runs a model's constructor or factory inside a freshly pushed BlueprintParseContext and turns
 * the outcome into a Validated result. Parse sets up a single blueprint, ParseProgressionEntry a
 * level with its optional base, and both finish in Build before the context is popped. Collect
 * calls Parse for the catalog's matching blueprints and merges the results. The context belongs to
 * the thread, so a factory must read its attributes on the calling thread before it returns.
 */
using System.Reflection;
using Orvanta.Common.Validation;

namespace Orvanta.Domain.Model.Catalogs.Blueprints;

/// <summary>
/// Builds typed models from blueprints: the model is constructed while the context names the blueprint, and its
/// attribute descriptions read from it. The result is the model, or every error that the blueprint holds.
/// </summary>
public static class BlueprintParser
{
    public static Validated<T> Parse<T>(ICatalog catalog, ItemBlueprint blueprint)
        where T : new() => Parse(catalog, blueprint, _ => new T());

    public static Validated<T> Parse<T>(ICatalog catalog, ItemBlueprint blueprint, Func<ItemBlueprint, T> f)
    {
        // Stands outside the try so that Pop only runs after a Push that succeeded.
        BlueprintParseContext.Push();
        try
        {
            BlueprintParseContext.Catalog = catalog;
            BlueprintParseContext.ModelType = typeof(T);
            BlueprintParseContext.Blueprint = blueprint;
            // Build has to finish before Pop, since it reads this context's error list. Pop swaps
            // the list reference without clearing the list, so the returned errors survive.
            return Build(() => f(blueprint));
        }
        finally
        {
            BlueprintParseContext.Pop();
        }
    }

    public static Validated<T> ParseProgressionEntry<T>(
        int level,
        Option<ItemBlueprint> balanceBaseOpt,
        ItemBlueprint balanceForLevel
    )
        where T : new() => ParseProgressionEntry(level, balanceBaseOpt, balanceForLevel, (_, _, _) => new T());

    /// <summary>Parses one level of a progression. The catalog is the one of the parse that runs around it.</summary>
    public static Validated<T> ParseProgressionEntry<T>(
        int level,
        Option<ItemBlueprint> balanceBaseOpt,
        ItemBlueprint balanceForLevel,
        Func<int, Option<ItemBlueprint>, ItemBlueprint, T> f
    )
    {
        BlueprintParseContext.Push();
        try
        {
            // Blueprint stays null after Push, which is how attribute reads recognise a
            // progression entry.
            BlueprintParseContext.ModelType = typeof(T);
            BlueprintParseContext.Level = level;
            BlueprintParseContext.BaseBlueprint = balanceBaseOpt;
            BlueprintParseContext.LevelBlueprint = balanceForLevel;
            return Build(() => f(level, balanceBaseOpt, balanceForLevel));
        }
        finally
        {
            BlueprintParseContext.Pop();
        }
    }

    /// <summary>Every blueprint that carries all the model's tags, parsed, in catalog order.</summary>
    public static Validated<IReadOnlyCollection<T>> Collect<T>(
        this ICatalog catalog,
        Func<IReadOnlyCollection<Tag>>? tagsProvider = null
    )
        where T : new() => catalog.Collect(_ => new T(), tagsProvider);

    public static Validated<IReadOnlyCollection<T>> Collect<T>(
        this ICatalog catalog,
        Func<ItemBlueprint, T> f,
        Func<IReadOnlyCollection<Tag>>? tagsProvider = null
    )
    {
        // An empty tag set matches every blueprint in the catalog.
        var tags = GetTags<T>(tagsProvider);
        var models = new List<T>();
        var errors = new List<ValidationError>();
        foreach (var blueprint in catalog.ItemBlueprints.Where(blueprint => tags.All(blueprint.HasTag)))
        {
            // One failure doesn't stop the loop, but it discards the models: two good blueprints
            // and one with two errors give a failure with two errors.
            var model = Parse(catalog, blueprint, f);
            if (model.IsSuccess)
                models.Add(model.Value);
            else
                errors.AddRange(model.Errors);
        }
        return errors.Count == 0
            ? Validated.Success<IReadOnlyCollection<T>>(models)
            : Validated<IReadOnlyCollection<T>>.Fail(errors);
    }

    /// <summary>
    /// A provider takes precedence over the attribute. TagsAttribute isn't inherited, so a derived
    /// model needs its own.
    /// </summary>
    public static Tag[] GetTags<T>(Func<IReadOnlyCollection<Tag>>? tagsProvider = null) =>
        tagsProvider is not null ? [.. tagsProvider()]
        : typeof(T).GetCustomAttribute<TagsAttribute>() is { } declared ? declared.Tags
        : throw new OrvantaException($"Class {typeof(T).Name} should be annotated with TagsAttribute.");

    private static Validated<T> Build<T>(Func<T> build)
    {
        try
        {
            // Even a completed model is dropped if errors were registered, because its failed
            // members hold zero values.
            return BlueprintParseContext.ToModel(build());
        }
        catch (Exception failure)
        {
            // Errors registered before the exception replace it; otherwise its text is reported
            // under a name such as "Unit.ctor".
            return BlueprintParseContext.ToError<T>(typeof(T).Name + ".ctor", failure);
        }
    }
}
