namespace ReactiveBindings.Scripting;

/// <summary>An error in a script. Its message ends with the words that were being evaluated.</summary>
public sealed class EvaluationException(string message) : Exception(message);

/// <summary>A value of the wrong type. The evaluator turns it into an <see cref="EvaluationException"/>.</summary>
public sealed class ConversionException(string message) : Exception(message);
