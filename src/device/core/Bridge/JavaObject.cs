using System.Reflection;

namespace Kesh.NativeServices.Core;

/// <summary>
/// A plugin class or object, whose members are reached by name. A subclass offers its own public methods and
/// properties under their names, in any letter case.
/// </summary>
public abstract class JavaObject
{
    private const BindingFlags Offered = BindingFlags.Public | BindingFlags.Instance;

    public virtual object? Call(string method, params object?[] args)
    {
        var target =
            GetType().GetMethods(Offered).FirstOrDefault(candidate => Takes(candidate, method, args))
            ?? throw new MissingMethodException(GetType().Name, method);
        return target.Invoke(this, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    public T? Call<T>(string method, params object?[] args) => Call(method, args) is { } result ? (T)result : default;

    public T? Get<T>(string field) =>
        (T?)
            (
                GetType().GetProperty(field, Offered | BindingFlags.IgnoreCase)
                ?? throw new MissingFieldException(GetType().Name, field)
            ).GetValue(this);

    private static bool Takes(MethodInfo candidate, string name, object?[] args) =>
        candidate.Name.Equals(name, StringComparison.OrdinalIgnoreCase)
        && candidate.GetParameters() is var parameters
        && parameters.Length == args.Length
        && parameters
            .Zip(args)
            .All(pair => pair.Second is null || pair.First.ParameterType.IsInstanceOfType(pair.Second));
}
