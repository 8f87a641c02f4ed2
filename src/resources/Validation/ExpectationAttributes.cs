using System.Text.RegularExpressions;

namespace Kesh.AssetValidation;

/// <summary>How much a broken expectation matters.</summary>
public enum Severity
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// What authored data promises about a field, for a checking tool to report; nothing at run time reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public abstract class ExpectationAttribute : Attribute;

public abstract class ExpectationWithSeverityAttribute(Severity severity = Severity.Error) : ExpectationAttribute
{
    public Severity Severity { get; set; } = severity;
}

/// <summary>The field refers to an object.</summary>
public sealed class ExpectNotNullAttribute : ExpectationWithSeverityAttribute;

/// <summary>The number lies between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class ExpectFloatRangeAttribute(float min, float max) : ExpectationWithSeverityAttribute
{
    public ExpectFloatRangeAttribute(float approximately)
        : this(approximately, approximately) { }

    public ExpectFloatRangeAttribute()
        : this(float.NegativeInfinity, float.PositiveInfinity) { }

    public float Min { get; set; } = min;
    public float Max { get; set; } = max;
}

/// <summary>The whole number lies between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class ExpectIntRangeAttribute(int min, int max) : ExpectationWithSeverityAttribute
{
    public ExpectIntRangeAttribute(int exact)
        : this(exact, exact) { }

    public ExpectIntRangeAttribute()
        : this(int.MinValue, int.MaxValue) { }

    public int Min { get; set; } = min;
    public int Max { get; set; } = max;
}

/// <summary>The text's length lies between <see cref="Min"/> and <see cref="Max"/>; neither is below zero.</summary>
public sealed class ExpectStringLengthAttribute : ExpectationWithSeverityAttribute
{
    public ExpectStringLengthAttribute(int min, int max)
    {
        Min = Math.Max(min, 0);
        Max = Math.Max(Min, max);
    }

    public ExpectStringLengthAttribute(int exact)
        : this(exact, exact) { }

    public ExpectStringLengthAttribute()
        : this(0, int.MaxValue) { }

    public int Min { get; set; }
    public int Max { get; set; }
}

/// <summary>The text matches <see cref="Regex"/>; <see cref="Usage"/> tells the author what is meant.</summary>
public sealed class ExpectRegexMatchAttribute(string pattern, RegexOptions options) : ExpectationWithSeverityAttribute
{
    public ExpectRegexMatchAttribute(string pattern)
        : this(pattern, RegexOptions.None) { }

    public Regex Regex { get; set; } = new(pattern, options);
    public string? Usage { get; set; }
}

/// <summary>The kinds of packaged content that a field can name.</summary>
public enum ContentKind
{
    /// <summary>The key of a text, which every language has.</summary>
    Text,

    /// <summary>A sound clip, by its path without the extension, such as "sounds/click".</summary>
    Sound,

    /// <summary>A picture, by its path without the extension, such as "icons/flag".</summary>
    Icon,

    /// <summary>A registered template, by its path.</summary>
    Template,

    /// <summary>A picture of the lobby's screens, by its key, such as "flag".</summary>
    Picture,
}

/// <summary>The text names packaged content of one kind, which must be there; an empty text names nothing.</summary>
public sealed class NamesContentAttribute(ContentKind kind) : ExpectationAttribute
{
    public ContentKind Kind { get; } = kind;
}
