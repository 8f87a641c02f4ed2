/*
 * Wraps a model's parse function in one common delegate shape, together with a kind that says
 * which context it needs. The factories Single, Progression and WithBase adapt their functions to
 * that shape. Read, also reached through the implicit conversion, checks the thread's parse
 * context against the kind, runs the function and registers its errors.
 */
using Orvanta.Common.Validation;

namespace Orvanta.Domain.Model.Catalogs.Blueprints;

/// <summary>
/// A member that a function of the model reads from the whole blueprint, or from a progression entry's level and base
/// blueprints. It converts to its value while a parse runs.
/// </summary>
public sealed class Custom<T>
{
    private readonly ParserKind _kind;
    private readonly Func<ICatalog?, int, Option<ItemBlueprint>, ItemBlueprint, Validated<T>>? _parser;

    private Custom(ParserKind kind, Func<ICatalog?, int, Option<ItemBlueprint>, ItemBlueprint, Validated<T>> parser) =>
        (_kind, _parser) = (kind, parser);

    /// <summary>
    /// The last argument is the single blueprint here, but the level blueprint for the other kinds.
    /// </summary>
    internal static Custom<T> Single(Func<ICatalog?, ItemBlueprint, Validated<T>> f) =>
        new(ParserKind.Single, (catalog, _, _, blueprint) => f(catalog, blueprint));

    internal static Custom<T> Progression(Func<int, Option<ItemBlueprint>, ItemBlueprint, Validated<T>> f) =>
        new(ParserKind.Progression, (_, n, b, l) => f(n, b, l));

    internal enum ParserKind
    {
        Single,
        Progression,
        ProgressionWithBase,
    }

    /// <summary>
    /// Nothing is cached: each conversion runs the function again against the context current at
    /// that moment.
    /// </summary>
    public static implicit operator T(Custom<T> custom) => custom.Read();

    public T Read()
    {
        var parser = _parser ?? throw new OrvantaException("Unexpected invariant of custom blueprint parser.");
        var catalog = BlueprintParseContext.Catalog;
        var level = BlueprintParseContext.LevelBlueprint;
        var baseBlueprint = BlueprintParseContext.BaseBlueprint;
        Validated<T> result;
        if (_kind == ParserKind.Single)
        {
            if (BlueprintParseContext.Blueprint is not { } single)
                throw InProgression();
            result = parser(catalog, 0, default, single);
        }
        else
        {
            if (level is null)
                throw BlueprintAttribute.NotInProgression();
            // Must come before the parser call, because the delegate made by WithBase unwraps the
            // base without checking it. The Progression kind passes an empty base on to its
            // function.
            if (_kind == ParserKind.ProgressionWithBase && baseBlueprint.IsEmpty)
                throw BlueprintAttribute.MissingBase(level);
            result = parser(catalog, BlueprintParseContext.Level, baseBlueprint, level);
        }
        if (result.IsSuccess)
            return result.Value;
        BlueprintParseContext.RegisterErrors(result.Errors);
        // Returning zero lets the constructor go on, so later members can report their errors too.
        return BlueprintAttribute<T>.Zero;
    }

    internal static Custom<T> WithBase(Func<int, ItemBlueprint, ItemBlueprint, Validated<T>> f) =>
        new(ParserKind.ProgressionWithBase, (_, n, b, l) => f(n, b.Value, l));

    /// <summary>
    /// Registers the error before the caller throws, so Build reports this message instead of the
    /// exception's full text.
    /// </summary>
    private static OrvantaException InProgression()
    {
        var model = BlueprintParseContext.ModelType;
        var message = $"Can't parse '{model?.Name}' blueprint because it run in progression parsing context.";
        BlueprintParseContext.RegisterError(
            new ValidationError(model?.Name ?? "(none)", message, new CustomErrorLocation(model?.Namespace ?? ""))
        );
        return new OrvantaException(message);
    }
}
