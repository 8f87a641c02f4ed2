/*
 * Binds the words of a command line to a method's parameters by reflection and calls it. Run first
 * has BindArguments build the whole list of values, with Parse reading each word by its
 * parameter's type, and invokes the method only if that succeeds. A refused word therefore leaves
 * the command without any effect. Refusals, exceptions and results are all logged to the console
 * that was passed in.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Weftron.Console;

namespace QuarnGame.Server.Console;

/// <summary>A method that can be called with the tokens of a command line.</summary>
internal sealed record ConsoleCommand(string Name, string Description, object? Target, MethodInfo Method)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>Calls the method. Whatever goes wrong is reported on the console, and gives null.</summary>
    public object? Run(ConsoleContext console, string[] arguments)
    {
        if (BindArguments(console, arguments) is not { } values)
            return null;
        try
        {
            // Without wrapping, the method's own exception reaches the catch below, not a
            // TargetInvocationException around it.
            var result = Method.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, values, null);
            if (Method.ReturnType != typeof(void))
                console.LogE(
                    ConsoleLogEvent.Result,
                    result is null ? "null" : FormattableString.Invariant($"{result}")
                );
            // A void method gives null as well, so a caller cannot tell its success from a failure
            // by the value alone.
            return result;
        }
        catch (Exception exception)
        {
            console.LogE(ConsoleLogEvent.Exception, exception.ToString());
            return null;
        }
    }

    /// <summary>
    /// Decimal and string are named because IsPrimitive is false for both. Enums, arrays and
    /// objects are not simple either, and are read as JSON.
    /// </summary>
    private static bool IsSimple(Type type) => type.IsPrimitive || type == typeof(decimal) || type == typeof(string);

    private static object? Parse(string token, Type type)
    {
        // A word that is neither yes nor no is a slip, and must not switch something off.
        if (type == typeof(bool))
            return token.ToLowerInvariant() switch
            {
                "1" or "true" or "y" or "yes" or "on" => true,
                "0" or "false" or "n" or "no" or "off" => false,
                _ => throw new FormatException(),
            };
        // The invariant culture makes "0.5" read the same whatever the machine's regional
        // settings.
        var value = IsSimple(type)
            ? Convert.ChangeType(token, type, CultureInfo.InvariantCulture)
            : JsonSerializer.Deserialize(token, type, Json);
        // "NaN" and "Infinity" read as numbers, and no setting of a race takes them.
        return value is float single && !float.IsFinite(single) || value is double number && !double.IsFinite(number)
            ? throw new FormatException()
            : value;
    }

    /// <summary>
    /// Gives the values in parameter order, or null after a refusal. A method without parameters
    /// gets an empty array, which Run must not mistake for a refusal.
    /// </summary>
    private object?[]? BindArguments(ConsoleContext console, string[] arguments)
    {
        var types = Array.ConvertAll(Method.GetParameters(), parameter => parameter.ParameterType);
        var takesConsole = types.FirstOrDefault() == typeof(ConsoleContext);
        // With no words left over, such a parameter receives an empty array, not null.
        var takesRest = types.LastOrDefault() == typeof(string[]);
        // What remains takes exactly one word each. For a method (ConsoleContext, int, bool) this
        // is [int, bool], so "5 on" binds to console, 5 and true, while "5" alone stops at index 1
        // and reports 1 more expected.
        var fixedTypes = types[(takesConsole ? 1 : 0)..^(takesRest ? 1 : 0)];

        List<object?> values = takesConsole ? [console] : [];
        foreach (var (index, type) in fixedTypes.Index())
        {
            if (index == arguments.Length)
                return Refuse(
                    ConsoleLogEvent.Warning,
                    $"Not enough arguments for {Name}. Expected {fixedTypes.Length - index} more."
                );
            try
            {
                values.Add(Parse(arguments[index], type));
            }
            catch (Exception exception) when (exception is FormatException or OverflowException)
            {
                // Overflow lands here too: 3000000000 is a number but does not fit an int. The
                // position counts from one and leaves out the console parameter.
                return Refuse(
                    ConsoleLogEvent.Error,
                    $"Can't parse argument {index + 1} \"{arguments[index]}\" as {type.Name} of command {Name}. Nothing was changed."
                );
            }
            catch (Exception exception) when (exception is JsonException or NotSupportedException)
            {
                return Refuse(
                    ConsoleLogEvent.Error,
                    $"Can't parse argument {index + 1} \"{arguments[index]}\" as JSON of command {Name}. Nothing was changed.\n{exception.Message}"
                );
            }
        }
        // A word too many is a slip as much as one that does not read: the command may not mean what it would do.
        if (takesRest)
            values.Add(arguments[fixedTypes.Length..]);
        else if (arguments.Length > fixedTypes.Length)
            return Refuse(
                ConsoleLogEvent.Error,
                $"Too many arguments for {Name}: \"{string.Join(' ', arguments[fixedTypes.Length..])}\" is more than it takes. Nothing was changed."
            );
        return [.. values];

        object?[]? Refuse(ConsoleLogEvent ev, string reason)
        {
            console.LogE(ev, reason);
            return null;
        }
    }
}
