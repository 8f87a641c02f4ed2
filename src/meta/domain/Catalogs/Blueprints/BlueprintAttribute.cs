using Orvanta.Common.Validation;

namespace Orvanta.Domain.Model.Catalogs.Blueprints;

/// <summary>From which blueprint of a progression entry a description reads.</summary>
public enum BlueprintAttributeSelectionStrategy
{
    Default = 0,
    Base = 1,
    Level = 2,
}

/// <summary>
/// Describes one member of a model: where in the blueprint's attributes it lies, and how it is checked. Reading it
/// while a parse runs gives the value; a problem is registered with the parse and reads as the zero value, so that
/// the parse goes on and reports every problem at once.
/// </summary>
public abstract class BlueprintAttribute(BundlePath name)
{
    public static readonly CustomErrorLocation CatalogError = new("catalog");

    public BlueprintAttributeSelectionStrategy SelectionStrategy { get; private set; }

    public BundlePath Name { get; } = Ensure.NotNull(name);

    public static IntAttribute Int(BundlePath name) => new(name, default);

    public static IntAttribute Int(BundlePath name, int defaultValue) => new(name, Option.Some(defaultValue));

    public static IntOptAttribute IntOpt(BundlePath name) => new(name);

    public static DoubleAttribute Double(BundlePath name) => new(name, default);

    public static DoubleAttribute Double(BundlePath name, double defaultValue) => new(name, Option.Some(defaultValue));

    public static DoubleOptAttribute DoubleOpt(BundlePath name) => new(name);

    public static BoolAttribute Bool(BundlePath name) => new(name, default);

    public static BoolAttribute Bool(BundlePath name, bool defaultValue) => new(name, Option.Some(defaultValue));

    public static BoolOptAttribute BoolOpt(BundlePath name) => new(name);

    public static StringAttribute String(BundlePath name) => new(name, default);

    public static StringAttribute String(BundlePath name, string defaultValue) => new(name, Option.Some(defaultValue));

    public static StringOptAttribute StringOpt(BundlePath name) => new(name);

    public static EnumAttribute<T> Enum<T>(BundlePath name)
        where T : struct, System.Enum => new(name, default);

    public static EnumAttribute<T> Enum<T>(BundlePath name, T defaultValue)
        where T : struct, System.Enum => new(name, Option.Some(defaultValue));

    /// <summary>Makes the description read the progression's base blueprint.</summary>
    public static TAttribute FromBase<TAttribute>(TAttribute attribute)
        where TAttribute : BlueprintAttribute => attribute.Select<TAttribute>(BlueprintAttributeSelectionStrategy.Base);

    /// <summary>Makes the description read the level's own blueprint, even where the base has the attribute.</summary>
    public static TAttribute FromLevel<TAttribute>(TAttribute attribute)
        where TAttribute : BlueprintAttribute =>
        attribute.Select<TAttribute>(BlueprintAttributeSelectionStrategy.Level);

    /// <summary>Reads a progression entry from its base and level blueprints; the base must exist.</summary>
    public static Custom<T> Custom<T>(Func<ItemBlueprint, ItemBlueprint, T> f) =>
        Blueprints.Custom<T>.WithBase((_, b, l) => Validated.Success(f(b, l)));

    public static Custom<T> Custom<T>(Func<ItemBlueprint, ItemBlueprint, Validated<T>> f) =>
        Blueprints.Custom<T>.WithBase((_, b, l) => f(b, l));

    public static Custom<T> Custom<T>(Func<int, ItemBlueprint, ItemBlueprint, T> f) =>
        Blueprints.Custom<T>.WithBase((n, b, l) => Validated.Success(f(n, b, l)));

    public static Custom<T> Custom<T>(Func<int, ItemBlueprint, ItemBlueprint, Validated<T>> f) =>
        Blueprints.Custom<T>.WithBase(f);

    /// <summary>Reads a progression entry from its level number, its base blueprint if any, and its level blueprint.</summary>
    public static Custom<T> Custom<T>(Func<int, Option<ItemBlueprint>, ItemBlueprint, T> f) =>
        Blueprints.Custom<T>.Progression((n, b, l) => Validated.Success(f(n, b, l)));

    public static Custom<T> Custom<T>(Func<int, Option<ItemBlueprint>, ItemBlueprint, Validated<T>> f) =>
        Blueprints.Custom<T>.Progression(f);

    public static Custom<T> CustomFromBase<T>(Func<ItemBlueprint, T> f) =>
        Blueprints.Custom<T>.WithBase((_, b, _) => Validated.Success(f(b)));

    public static Custom<T> CustomFromBase<T>(Func<ItemBlueprint, Validated<T>> f) =>
        Blueprints.Custom<T>.WithBase((_, b, _) => f(b));

    public static Custom<T> CustomFromLevel<T>(Func<ItemBlueprint, T> f) =>
        Blueprints.Custom<T>.Progression((_, _, l) => Validated.Success(f(l)));

    public static Custom<T> CustomFromLevel<T>(Func<ItemBlueprint, Validated<T>> f) =>
        Blueprints.Custom<T>.Progression((_, _, l) => f(l));

    /// <summary>Reads a single blueprint.</summary>
    public static Custom<T> Custom<T>(Func<ItemBlueprint, T> f) =>
        Blueprints.Custom<T>.Single((_, blueprint) => Validated.Success(f(blueprint)));

    public static Custom<T> Custom<T>(Func<ItemBlueprint, Validated<T>> f) =>
        Blueprints.Custom<T>.Single((_, blueprint) => f(blueprint));

    public static Custom<T> Custom<T>(Func<ICatalog, ItemBlueprint, T> f) =>
        Blueprints.Custom<T>.Single((catalog, blueprint) => Validated.Success(f(catalog!, blueprint)));

    public static Custom<T> Custom<T>(Func<ICatalog, ItemBlueprint, Validated<T>> f) =>
        Blueprints.Custom<T>.Single((catalog, blueprint) => f(catalog!, blueprint));

    internal static OrvantaException NotInProgression() =>
        new("Base blueprint selection strategy available only for progression entry.");

    /// <summary>Registers, and then raises, the lack of the base blueprint that a read needs.</summary>
    internal static OrvantaException MissingBase(ItemBlueprint levelBlueprint)
    {
        var message =
            $"Can't find '{BlueprintParseContext.ModelName}' base balance entry for level entry with id '{levelBlueprint.Id.Value}'";
        BlueprintParseContext.RegisterError(new ValidationError("Base Balance Entry", message, CatalogError));
        return new OrvantaException(message);
    }

    /// <summary>The blueprint that the context designates for this description.</summary>
    protected ItemBlueprint ChooseBlueprint()
    {
        var single = BlueprintParseContext.Blueprint;
        var level = BlueprintParseContext.LevelBlueprint;
        var baseBlueprint = BlueprintParseContext.BaseBlueprint;
        if (SelectionStrategy != BlueprintAttributeSelectionStrategy.Default && level is null)
            throw NotInProgression();
        return SelectionStrategy switch
        {
            BlueprintAttributeSelectionStrategy.Base => baseBlueprint.TryGetValue(out var found)
                ? found
                : throw MissingBase(level!),
            BlueprintAttributeSelectionStrategy.Level => level!,
            BlueprintAttributeSelectionStrategy.Default when single is not null => single,
            BlueprintAttributeSelectionStrategy.Default when level is null => throw new InvalidOperationException(
                "No blueprint parse runs on this thread."
            ),
            BlueprintAttributeSelectionStrategy.Default when !baseBlueprint.TryGetValue(out var found) => level,
            BlueprintAttributeSelectionStrategy.Default => level.Attributes.GetOptional(Name).IsExists
                ? level
                : baseBlueprint.Value,
            _ => throw new ArgumentOutOfRangeException(nameof(SelectionStrategy), SelectionStrategy, null),
        };
    }

    private TAttribute Select<TAttribute>(BlueprintAttributeSelectionStrategy strategy)
        where TAttribute : BlueprintAttribute
    {
        if (SelectionStrategy != BlueprintAttributeSelectionStrategy.Default)
            throw new OrvantaException(
                "Blueprint selection strategy already changed"
                    + $" from '{BlueprintAttributeSelectionStrategy.Default}'"
                    + $" to '{SelectionStrategy}'"
            );
        SelectionStrategy = strategy;
        return (TAttribute)this;
    }
}

/// <summary>A description of a value of type <typeparamref name="T"/>, with its default and its checks.</summary>
public abstract class BlueprintAttribute<T>(BundlePath name, Option<T> defaultValue) : BlueprintAttribute(name)
{
    private List<Func<ItemBlueprint, T, Validated<T>>>? _validators;

    public Option<T> DefaultValue { get; } = defaultValue;

    /// <summary>What a failed read gives: zero, false, the empty text or the empty option.</summary>
    internal static T Zero => typeof(T) == typeof(string) ? (T)(object)"" : default!;

    public static implicit operator T(BlueprintAttribute<T> attribute) => attribute.Read();

    public BlueprintAttribute<T> AddValidator(Func<ItemBlueprint, T, Validated<T>> validator)
    {
        (_validators ??= []).Add(validator);
        return this;
    }

    public T Read()
    {
        var blueprint = ChooseBlueprint();
        var read = ReadFrom(blueprint, out var checkedAlready);
        if (read.IsFail)
        {
            BlueprintParseContext.RegisterErrors(read.Errors);
            return Zero;
        }
        var value = read.Value;
        if (checkedAlready)
            return value;
        foreach (var validator in _validators ?? [])
        {
            var result = validator(blueprint, value);
            if (result.IsFail)
            {
                BlueprintParseContext.RegisterErrors(result.Errors);
                return Zero;
            }
            value = result.Value;
        }
        return value;
    }

    /// <summary>The value in the blueprint; <paramref name="final"/> when it must not go through the validators.</summary>
    protected abstract Validated<T> ReadFrom(ItemBlueprint blueprint, out bool final);

    private protected Validated<T> Rejected(ItemBlueprint blueprint, string message) =>
        Validated.Fail<T>(Name.Value, message, Validate.Location(blueprint));
}
