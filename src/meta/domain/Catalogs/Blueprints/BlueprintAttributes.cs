/*
 * Reads one blueprint attribute as an int, double, bool, string or enum, or as an option of one.
 * The inherited Read chooses the blueprint, calls ReadFrom and, unless final is set, passes the
 * value through the validators in the order they were added. A failed result is registered with
 * the parse context by Read, so ReadFrom normally only returns it. The required BoolAttribute is
 * the exception, as it registers its own error when the flag is missing.
 */
using Orvanta.Common.Validation;

namespace Orvanta.Domain.Model.Catalogs.Blueprints;

/// <summary>A required whole number, or its default when the attribute is absent.</summary>
public sealed class IntAttribute(BundlePath name, Option<int> defaultValue)
    : BlueprintAttribute<int>(name, defaultValue)
{
    /// <summary>
    /// Rejects 0 and accepts 1. The cast holds because AddValidator returns the same instance, so
    /// the call changes this description and can be chained.
    /// </summary>
    public IntAttribute Positive() =>
        (IntAttribute)AddValidator(
            (b, v) => v > 0 ? Validated.Success(v) : Rejected(b, "Value should be greater then zero")
        );

    /// <summary>
    /// A rejected -3 reads as 0, which this very check would accept, so only the registered error
    /// makes the parse fail.
    /// </summary>
    public IntAttribute NonNegative() =>
        (IntAttribute)AddValidator(
            (b, v) => v >= 0 ? Validated.Success(v) : Rejected(b, "Value should be zero or positive")
        );

    protected override Validated<int> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        final = false;
        return DefaultValue.TryGetValue(out var fallback)
            ? Validate.ShouldHasIntAttr(blueprint, Name, fallback)
            : Validate.ShouldHasIntAttr(blueprint, Name);
    }
}

/// <summary>
/// A failed read gives the empty option, so to the model it looks the same as an absent attribute;
/// the registered error tells them apart.
/// </summary>
public sealed class IntOptAttribute(BundlePath name) : BlueprintAttribute<Option<int>>(name, default)
{
    protected override Validated<Option<int>> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        final = false;
        return Validate.ShouldHasOptIntAttr(blueprint, Name);
    }
}

/// <summary>A required number, or its default when the attribute is absent.</summary>
public sealed class DoubleAttribute(BundlePath name, Option<double> defaultValue)
    : BlueprintAttribute<double>(name, defaultValue)
{
    /// <summary>
    /// NaN is rejected as well, because any ordered comparison with it is false.
    /// </summary>
    public DoubleAttribute Positive() =>
        (DoubleAttribute)AddValidator(
            (b, v) => v > 0.0 ? Validated.Success(v) : Rejected(b, "Value should be greater then zero")
        );

    public DoubleAttribute NonNegative() =>
        (DoubleAttribute)AddValidator(
            (b, v) => v >= 0.0 ? Validated.Success(v) : Rejected(b, "Value should be zero or positive")
        );

    protected override Validated<double> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        final = false;
        // The default applies only when the attribute is absent; a present value goes to Validate
        // even if it is malformed, so the default can't mask it. The default still goes through
        // the validators: an absent attribute with default 0.0 and Positive is rejected.
        return DefaultValue.TryGetValue(out var fallback) && !blueprint.Attributes.GetOptional(Name).IsExists
            ? Validated.Success(fallback)
            : Validate.ShouldHasDoubleAttr(blueprint, Name);
    }
}

public sealed class DoubleOptAttribute(BundlePath name) : BlueprintAttribute<Option<double>>(name, default)
{
    protected override Validated<Option<double>> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        final = false;
        return Validate.ShouldHasOptDoubleAttr(blueprint, Name);
    }
}

/// <summary>A flag, written as a Boolean or as one of the texts yes, no, true, false, y, n, t, f.</summary>
public sealed class BoolAttribute(BundlePath name, Option<bool> defaultValue)
    : BlueprintAttribute<bool>(name, defaultValue)
{
    protected override Validated<bool> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        final = false;
        if (blueprint.Attributes.GetOptional(Name).IsExists || DefaultValue.IsExists)
            return Validate.ShouldHasBoolAttr(blueprint, Name, DefaultValue.GetOrElse(false));
        // Neither a value nor a default exists here. Setting final keeps the validators from
        // judging a false that nobody wrote, and returning success keeps Read from registering the
        // same error a second time.
        final = true;
        BlueprintParseContext.RegisterError(
            new ValidationError(
                Name.Value,
                $"Blueprint with id '{blueprint.Id.Value}' should has attribute '{Name.Value}'.",
                Validate.Location(blueprint)
            )
        );
        return Validated.Success(false);
    }
}

public sealed class BoolOptAttribute(BundlePath name) : BlueprintAttribute<Option<bool>>(name, default)
{
    protected override Validated<Option<bool>> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        // Absence has to be settled first, because ShouldHasBoolAttr yields a plain bool that
        // can't express it. A written false becomes Some(false), distinct from None, and only a
        // present value goes through the validators.
        final = !blueprint.Attributes.GetOptional(Name).IsExists;
        return final
            ? Validated.Success(Option<bool>.None)
            : Validate.ShouldHasBoolAttr(blueprint, Name, false).Map(Option.Some);
    }
}

/// <summary>A required text, or its default when the attribute is absent.</summary>
public sealed class StringAttribute(BundlePath name, Option<string> defaultValue)
    : BlueprintAttribute<string>(name, defaultValue)
{
    protected override Validated<string> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        final = false;
        // The overload that takes a fallback receives only the attributes, so the blueprint's
        // location is passed along for its errors.
        return DefaultValue.TryGetValue(out var fallback)
            ? Validate.ShouldHasStringAttr(blueprint.Attributes, Name, fallback, Validate.Location(blueprint))
            : Validate.ShouldHasStringAttr(blueprint, Name);
    }
}

public sealed class StringOptAttribute(BundlePath name) : BlueprintAttribute<Option<string>>(name, default)
{
    protected override Validated<Option<string>> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        final = false;
        return Validate.ShouldHasOptStringAttr(blueprint, Name);
    }
}

/// <summary>A value of an enumeration, named (in any case) or given by its number.</summary>
public sealed class EnumAttribute<T>(BundlePath name, Option<T> defaultValue)
    : BlueprintAttribute<T>(name, defaultValue)
    where T : struct, Enum
{
    protected override Validated<T> ReadFrom(ItemBlueprint blueprint, out bool final)
    {
        final = false;
        // When the read fails, the model sees the T whose number is 0, even if T defines no member
        // with that number.
        return DefaultValue.TryGetValue(out var fallback) && !blueprint.Attributes.GetOptional(Name).IsExists
            ? Validated.Success(fallback)
            : Validate.ShouldHasEnumAttr<T>(blueprint, Name);
    }
}
