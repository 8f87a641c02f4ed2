/*
 * Reads typed attributes from blueprints and other attribute providers, and answers with Validated
 * results instead of throwing. The string, int and double readers differ in their source and in
 * what an absent attribute means: an error, a default or an empty option. They hand over to
 * Required, WithDefault or Optional, which share TryRead, where stored kinds are matched and
 * converted. The enum, positive and loot box readers start from those reads and add a check of
 * their own, while the bool reader does its own reading because it also accepts words. Nothing is
 * shared between calls, so they can run in any order.
 */
using System.Globalization;

namespace Orvanta.Common.Validation;

/// <summary>
/// Transforms validated values, and makes typed reads of blueprint and bundle attributes. Each answers with the value, or with one located error; none
/// throws for a value of the wrong kind, so that a caller can gather every problem of a blueprint at once.
/// </summary>
public static class Validate
{
    /// <summary>
    /// ShouldHasBoolAttr lower-cases the attribute before it searches these lists, so an entry with
    /// a capital letter would never match.
    /// </summary>
    private static readonly string[] TrueTexts = ["yes", "true", "y", "t"];
    private static readonly string[] FalseTexts = ["no", "false", "n", "f"];

    /// <summary>
    /// The function runs only on a success; a failure keeps its errors and merely changes its value
    /// type. An exception from the function itself is not turned into an error.
    /// </summary>
    public static Validated<TResult> Map<T, TResult>(this Validated<T> v, Func<T, TResult> f) =>
        v.IsSuccess ? Validated.Success(f(v.Value)) : Validated<TResult>.Fail(v.Errors);

    public static BlueprintErrorLocation Location(ItemBlueprint blueprint) => LocationOfBlueprintWith(blueprint.Id);

    /// <summary>
    /// Makes a new object on every call. Because locations compare by identity, the same complaint
    /// raised through two calls counts as two errors and survives the duplicate removal in
    /// Validated.
    /// </summary>
    public static BlueprintErrorLocation LocationOfBlueprintWith(ItemBlueprintId blueprintId) => new(blueprintId);

    /// <summary>
    /// A missing attribute is reported under its bare path here, but with a prefix in the overload
    /// for providers: "speed" here, "attr/speed" there.
    /// </summary>
    public static Validated<string> ShouldHasStringAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        Required<string>(blueprint.Attributes, path, path.Value, Location(blueprint), msg);

    public static Validated<string> ShouldHasStringAttr(
        IBundleAttributeProvider bundle,
        BundlePath path,
        IErrorLocation location,
        string? msg = null
    ) => Required<string>(bundle, path, "attr/" + path.Value, location, msg);

    /// <summary>
    /// The default stands in for an absent attribute only. One that is present but is not a string
    /// still fails.
    /// </summary>
    public static Validated<string> ShouldHasStringAttr(
        IBundleAttributeProvider bundle,
        BundlePath path,
        string defaultValue,
        IErrorLocation location,
        string? msg = null
    ) => WithDefault(bundle, path, defaultValue, location, msg);

    /// <summary>
    /// Absence is a success that holds None, so a failure here means that the attribute exists with
    /// another kind of value.
    /// </summary>
    public static Validated<Option<string>> ShouldHasOptStringAttr(
        ItemBlueprint blueprint,
        BundlePath path,
        string? msg = null
    ) => Optional<string>(blueprint.Attributes, path, Location(blueprint), msg);

    public static Validated<Option<string>> ShouldHasOptStringAttr(
        IBundleAttributeProvider bundle,
        BundlePath path,
        IErrorLocation location,
        string? msg = null
    ) => Optional<string>(bundle, path, location, msg);

    /// <summary>
    /// Accepts a whole number stored as int or long if it fits an int. A stored double fails, even
    /// one such as 5.0, and so does numeric text.
    /// </summary>
    public static Validated<int> ShouldHasIntAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        Required<int>(blueprint.Attributes, path, path.Value, Location(blueprint), msg);

    public static Validated<int> ShouldHasIntAttr(
        IBundleAttributeProvider bundle,
        BundlePath path,
        IErrorLocation location,
        string? msg = null
    ) => Required<int>(bundle, path, "attr/" + path.Value, location, msg);

    public static Validated<int> ShouldHasIntAttr(
        ItemBlueprint blueprint,
        BundlePath path,
        int defaultValue,
        string? msg = null
    ) => WithDefault(blueprint.Attributes, path, defaultValue, Location(blueprint), msg);

    public static Validated<int> ShouldHasIntAttr(
        IBundleAttributeProvider bundle,
        BundlePath path,
        int defaultValue,
        IErrorLocation location,
        string? msg = null
    ) => WithDefault(bundle, path, defaultValue, location, msg);

    public static Validated<Option<int>> ShouldHasOptIntAttr(
        ItemBlueprint blueprint,
        BundlePath path,
        string? msg = null
    ) => Optional<int>(blueprint.Attributes, path, Location(blueprint), msg);

    public static Validated<Option<int>> ShouldHasOptIntAttr(
        IBundleAttributeProvider bundle,
        BundlePath path,
        IErrorLocation location,
        string? msg = null
    ) => Optional<int>(bundle, path, location, msg);

    /// <summary>
    /// Whole numbers are accepted too and widened, so a stored 3 reads as 3.0. Beyond 2^53 the
    /// conversion may round.
    /// </summary>
    public static Validated<double> ShouldHasDoubleAttr(ItemBlueprint blueprint, BundlePath path, string? msg = null) =>
        Required<double>(blueprint.Attributes, path, path.Value, Location(blueprint), msg);

    public static Validated<double> ShouldHasDoubleAttr(
        IBundleAttributeProvider bundle,
        BundlePath path,
        IErrorLocation location,
        string? msg = null
    ) => Required<double>(bundle, path, "attr/" + path.Value, location, msg);

    public static Validated<Option<double>> ShouldHasOptDoubleAttr(
        ItemBlueprint blueprint,
        BundlePath path,
        string? msg = null
    ) => Optional<double>(blueprint.Attributes, path, Location(blueprint), msg);

    public static Validated<Option<double>> ShouldHasOptDoubleAttr(
        IBundleAttributeProvider bundle,
        BundlePath path,
        IErrorLocation location,
        string? msg = null
    ) => Optional<double>(bundle, path, location, msg);

    public static Validated<double> ShouldHasPositiveDoubleAttr(
        ItemBlueprint blueprint,
        BundlePath path,
        string? msg = null
    )
    {
        var value = ShouldHasDoubleAttr(blueprint, path, msg);
        // The failure test must come first, because Value throws on a failed result. A missing or
        // mistyped attribute thus returns with the error of the read itself.
        if (value.IsFail || value.Value > 0)
            return value;
        return Validated.Fail<double>(
            path.Value,
            $"'{path.Value}' should be positive value (>= 0)",
            Location(blueprint)
        );
    }

    public static Validated<T> ShouldHasEnumAttr<T>(ItemBlueprint blueprint, BundlePath path, string? msg = null)
        where T : struct, Enum
    {
        var text = ShouldHasStringAttr(blueprint, path, msg);
        // The errors are wrapped again only to change the value type. A failed read has at least
        // one error, which Fail requires.
        if (text.IsFail)
            return Validated<T>.Fail(text.Errors);
        // Letter case is ignored, so "rare" finds a member called Rare.
        if (Enum.TryParse<T>(text.Value, ignoreCase: true, out var value))
            return Validated.Success(value);
        var complaint = $"Requested value '{text.Value}' was not found in {typeof(T).Name}.";
        return Validated.Fail<T>("attr/" + path.Value, msg ?? complaint, Location(blueprint));
    }

    public static Validated<bool> ShouldHasBoolAttr(ItemBlueprint blueprint, BundlePath property, bool defaultValue) =>
        ShouldHasBoolAttr(blueprint.Attributes, property, Location(blueprint), defaultValue);

    public static Validated<bool> ShouldHasBoolAttr(
        IBundleAttributeProvider provider,
        BundlePath property,
        IErrorLocation location,
        bool defaultValue
    )
    {
        // The default is used only here. A value that is present but unusable fails below rather
        // than falling back to it, so a typing mistake in a blueprint is reported.
        if (!provider.GetOptional(property).TryGetValue(out var value))
            return Validated.Success(defaultValue);
        if (value is BundleBoolValue)
            return Validated.Success(value.AsBool());
        if (value is not BundleStringValue)
            return Validated.Fail<bool>(property.Value, TypeError(property, typeof(bool), value), location);
        // "Yes" becomes "yes" and gives true. Spaces are not trimmed, so " yes" matches neither
        // list and ends in the last error.
        var text = value.AsString().ToLowerInvariant();
        if (TrueTexts.Contains(text))
            return Validated.Success(true);
        if (FalseTexts.Contains(text))
            return Validated.Success(false);
        return Validated.Fail<bool>(
            property.Value,
            $"Property '{property.Value}' can assign only one of: 'y', 'yes', 'true', 'n', 'no', 'false'.",
            location
        );
    }

    public static Validated<LootBoxId> ShouldHasLootBoxId(
        ItemBlueprint blueprint,
        ICatalogData catalog,
        string property
    )
    {
        var text = ShouldHasStringAttr(blueprint, property);
        if (text.IsFail)
            return Validated<LootBoxId>.Fail(text.Errors);
        // Blank text is turned away before an ID is made from it, so it gets its own message
        // instead of a failed catalog search.
        if (string.IsNullOrWhiteSpace(text.Value))
            return Validated.Fail<LootBoxId>(property, "Loot box ID can't be null or whitespace.", Location(blueprint));
        var id = LootBoxId.ValueOf(text.Value);
        // The ID must also exist in the given catalog, so a success is more than a well-formed
        // name: the loot box was found there.
        return catalog.FindLootBox(id).IsExists
            ? Validated.Success(id)
            : Validated.Fail<LootBoxId>(property, $"Loot box with ID '{id.Value}' not found.", Location(blueprint));
    }

    /// <summary>
    /// Hands back the same blueprint on success, so the check can be passed on to Map or From like
    /// any other validated value.
    /// </summary>
    public static Validated<ItemBlueprint> ShouldHasTag(ItemBlueprint blueprint, Tag tag, string? msg = null) =>
        blueprint.HasTag(tag)
            ? Validated.Success(blueprint)
            : Validated.Fail<ItemBlueprint>(
                "tag",
                msg ?? $"Blueprint with id '{blueprint.Id.Value}' should be marked with '{tag.Value}' tag.",
                Location(blueprint)
            );

    /// <summary>
    /// Absence is reported under absentProperty, which the caller picks, while a value of the wrong
    /// kind is reported by TryRead under the plain path. A given msg replaces the text in both
    /// cases.
    /// </summary>
    private static Validated<T> Required<T>(
        IBundleAttributeProvider bundle,
        BundlePath path,
        string absentProperty,
        IErrorLocation location,
        string? msg
    )
    {
        if (TryRead<T>(bundle, path, location, msg, out var read))
            return read;
        return Validated.Fail<T>(absentProperty, msg ?? $"{location} should has attribute '{path.Value}'.", location);
    }

    /// <summary>
    /// Returns whatever TryRead found, including its error; the default answers only when TryRead
    /// says that the attribute is absent.
    /// </summary>
    private static Validated<T> WithDefault<T>(
        IBundleAttributeProvider bundle,
        BundlePath path,
        T defaultValue,
        IErrorLocation location,
        string? msg
    ) => TryRead<T>(bundle, path, location, msg, out var read) ? read : Validated.Success(defaultValue);

    /// <summary>
    /// Has three outcomes: absent gives a success with None, a fitting value gives a success with
    /// Some, and a value of the wrong kind gives a failure.
    /// </summary>
    private static Validated<Option<T>> Optional<T>(
        IBundleAttributeProvider bundle,
        BundlePath path,
        IErrorLocation location,
        string? msg
    )
    {
        if (!TryRead<T>(bundle, path, location, msg, out var read))
            return Validated.Success(Option<T>.None);
        return read.IsSuccess ? Validated.Success(Option.Some(read.Value)) : Validated<Option<T>>.Fail(read.Errors);
    }

    /// <summary>False when the attribute is absent; otherwise the value, or the error of a value of another kind.</summary>
    private static bool TryRead<T>(
        IBundleAttributeProvider bundle,
        BundlePath path,
        IErrorLocation location,
        string? msg,
        out Validated<T> read
    )
    {
        // A default Validated has no errors and therefore looks like a success. Callers must look
        // at the returned bool before they use this value.
        read = default;
        if (!bundle.GetOptional(path).TryGetValue(out var value))
            return false;
        // Pairs the requested type with the stored kind; null means no match. A stored 3000000000
        // asked for as int lies above 2147483647, so it gives null instead of wrapping round. Only
        // int, double and string are served: any other T fails whenever the attribute is present,
        // so a new type needs its own arm here.
        object? typed = (typeof(T), value) switch
        {
            (var t, BundleIntValue or BundleLongValue) when t == typeof(int) => value.AsLong() is var number
            && number is >= int.MinValue and <= int.MaxValue
                ? (int)number
                : null,
            (var t, BundleIntValue or BundleLongValue) when t == typeof(double) => (double)value.AsLong(),
            (var t, BundleDoubleValue) when t == typeof(double) => value.AsDouble(),
            (var t, BundleStringValue) when t == typeof(string) => value.AsString(),
            _ => null,
        };
        // The pattern does not convert between numeric types, so each arm above must yield exactly
        // the type that was asked for. Null never matches, which turns every mismatch into an
        // error.
        read = typed is T result
            ? Validated.Success(result)
            : Validated.Fail<T>(path.Value, msg ?? TypeError(path, typeof(T), value), location);
        return true;
    }

    /// <summary>
    /// The message shows .NET type names, so a request for an int reads "must be Int32".
    /// </summary>
    private static string TypeError(BundlePath path, Type requested, BundleValue found) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "Attribute '{0}' must be {1}, but {2} was found.",
            path.Value,
            requested.Name,
            found.UnderlyingType.Name
        );
}
