using System.Text;

namespace Orvanta.Common.Validation;

/// <summary>Raised when the value of a failed validation is asked for; prints as the list of problems.</summary>
public sealed class ValidationException(string message, IEnumerable<ValidationError> errors) : OrvantaException(message)
{
    public IReadOnlyCollection<ValidationError> Errors { get; } = [.. errors];

    public override string ToString()
    {
        var text = new StringBuilder().AppendLine(Message);
        foreach (var error in Errors)
            text.AppendLine($"- {error.ErrorMessage} (prop={error.PropertyName},location={error.Location})");
        return text.ToString();
    }
}
