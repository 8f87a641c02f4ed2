/*
 * Describes a problem by property, message and place, and compares by all three so that Validated
 * can drop repeats.
 */
namespace Orvanta.Common.Validation;

/// <summary>One problem found by a validation. Locations compare by identity.</summary>
public sealed record ValidationError
{
    public static readonly ValidationError[] EmptyArray = [];

    public ValidationError(string propertyName, string errorMessage, IErrorLocation? location = null)
    {
        PropertyName = Ensure.NotBlank(propertyName);
        ErrorMessage = Ensure.NotBlank(errorMessage);
        // Errors without a place share one instance, so two with the same property and message are
        // equal.
        Location = location ?? UnknownErrorLocation.Instance;
    }

    public string PropertyName { get; }
    public string ErrorMessage { get; }
    public IErrorLocation Location { get; }

    /// <summary>
    /// Uses the same three properties as the generated equality, so equal errors hash alike, as
    /// Distinct needs.
    /// </summary>
    public override int GetHashCode() =>
        (((PropertyName.GetHashCode() * 397) ^ ErrorMessage.GetHashCode()) * 397) ^ Location.GetHashCode();
}
