using System.Globalization;

namespace Kesh.Logs.Extensions.Lantern;

/// <summary>Marks a type whose static <see cref="ConsoleVariable"/> fields the console shows.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class VariableContainerAttribute : Attribute;

/// <summary>The ends of a float variable's slider.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class VariableRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}

/// <summary>A named bool, int, float or string that the console can change.</summary>
public sealed class ConsoleVariable(string name, object defaultValue, int flags = 0)
{
    public string Name { get; } = name;
    public object DefaultValue { get; } = defaultValue;
    public int Flags { get; } = flags;
    public object Value { get; set; } = defaultValue;
    public int Id { get; internal set; }
    public (float Min, float Max)? Range { get; internal set; }

    internal string TypeName => DefaultValue.GetType().Name;

    /// <summary>A value as the console writes it.</summary>
    internal static string? ToText(object value) =>
        Convert.ToString(value is bool flag ? (flag ? 1 : 0) : value, CultureInfo.InvariantCulture);
}
