/*
 * Guards the types that a JSON source generation context reads against losing the values of their
 * initialisers. The test takes the root types from the context's attributes, and LostDefaults
 * walks from each through its properties, arrays and generic arguments, building an instance of
 * every own type it meets to compare init-only values with plain defaults. One set of seen types
 * is shared by all roots, which ends cycles and also proves that the walk reached something.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Tests;

public sealed class ContentTypesTests
{
    // A generated reader builds an object with all of its init-only members set at once, so one that a file leaves
    // out gets its type's default instead of the initialiser's value: such a type must be read by reflection.
    [Theory]
    [InlineData(typeof(VehicleContentTypes))]
    public void No_type_read_ahead_of_time_has_an_init_only_default_that_its_reader_would_lose(Type context)
    {
        // The root type is read as the constructor argument in the attribute's metadata.
        var roots = context
            .GetCustomAttributesData()
            .Where(attribute => attribute.AttributeType == typeof(JsonSerializableAttribute))
            .Select(attribute => (Type)attribute.ConstructorArguments[0].Value!);
        var seen = new HashSet<Type>();
        // ToList runs the lazy query here; without it the set would still be empty at the next
        // assertion.
        var lost = roots.SelectMany(root => LostDefaults(root, seen)).ToList();
        Assert.NotEmpty(seen);
        Assert.Empty(lost);
    }

    private static IEnumerable<string> LostDefaults(Type type, HashSet<Type> seen)
    {
        // Containers are looked through rather than inspected: an array gives way to its element
        // type, and a generic type, nullables and dictionaries included, to its arguments.
        // Primitives, enums, System types and types without a namespace end the walk.
        if (type.IsArray)
            type = type.GetElementType()!;
        if (type.IsGenericType)
            return type.GetGenericArguments().SelectMany(argument => LostDefaults(argument, seen));
        if (type.IsPrimitive || type.IsEnum || type.Namespace?.StartsWith("System", StringComparison.Ordinal) != false)
            return [];
        if (!seen.Add(type))
            return [];

        // The longest constructor is taken, which for a positional record is its primary one. A
        // struct that declares none has no constructor to find and is created by the activator.
        var constructor = type.GetConstructors().MaxBy(candidate => candidate.GetParameters().Length);
        var parameters = constructor?.GetParameters() ?? [];
        var instance = constructor is null
            ? Activator.CreateInstance(type)!
            : constructor.Invoke([.. parameters.Select(Default)]);
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(property =>
                property.GetIndexParameters().Length == 0 && property.GetCustomAttribute<JsonIgnoreAttribute>() is null
            )
            .ToList();
        // A property set through a constructor parameter of the same name is exempt. Of the
        // others, an init-only int initialised to 5 is reported because 5 differs from 0, while
        // one initialised to 0 loses nothing.
        var lost = properties
            .Where(property =>
                IsInitOnly(property)
                && !parameters.Any(parameter =>
                    string.Equals(parameter.Name, property.Name, StringComparison.OrdinalIgnoreCase)
                )
            )
            .Where(property => !Equals(property.GetValue(instance), Default(property.PropertyType)))
            .Select(property => $"{type.Name}.{property.Name}");
        return [.. lost, .. properties.SelectMany(property => LostDefaults(property.PropertyType, seen))];
    }

    /// <summary>
    /// The compiler marks an init accessor with a required modifier on its return type, which is
    /// all that tells it from an ordinary setter.
    /// </summary>
    private static bool IsInitOnly(PropertyInfo property) =>
        property.SetMethod?.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)) == true;

    private static object? Default(ParameterInfo parameter) => Default(parameter.ParameterType);

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
