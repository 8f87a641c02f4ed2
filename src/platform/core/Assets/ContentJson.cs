using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Hostkit;

/// <summary>
/// Reads the commented JSON of the content folder into public fields and properties, strictly: an unknown, repeated or
/// ill-typed field is an error, and so is a missing <c>required</c> one. Vectors are arrays, rotations are
/// [pitch, yaw, roll] in degrees, colours are "#rrggbb" or "#rrggbbaa", and curves are arrays of [time, value] or
/// [time, value, slope].
/// </summary>
public static class ContentJson
{
    private static readonly ContentTypes Types = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = Types,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters =
        {
            new JsonStringEnumConverter(JsonNamingPolicy.KebabCaseLower, allowIntegerValues: false),
            new Shorthand<float[], Vector2>("[x, y]", v => v.Length == 2, v => new(v)),
            new Shorthand<float[], Vector3>("[x, y, z]", v => v.Length == 3, v => new(v)),
            new Shorthand<float[], Quaternion>(
                "[pitch, yaw, roll]",
                v => v.Length == 3,
                v => Maths.Euler(v[0], v[1], v[2])
            ),
            new Shorthand<string, Color>(
                "\"#rrggbb\" or \"#rrggbbaa\"",
                text => Color.TryParse(text, out _),
                Color.Parse
            ),
            new Shorthand<string[], LayerMask>(
                "an array of layer names",
                names => !names.Any(string.IsNullOrEmpty),
                LayerMask.Of
            ),
            new Shorthand<float[][], Curve>(
                "[time, value] or [time, value, slope] keys in rising time",
                AreKeys,
                ToCurve
            ),
        },
    };

    /// <summary>
    /// Lets the reader take what <paramref name="generated"/> knows of a type instead of working it out by reflection,
    /// which costs a start-up most of its reading time. The rules above stay the same either way; a type that no
    /// generated context knows is still read, by reflection. A generated reader sets every init-only member at once, so
    /// that one left out of the file gets its type's default and not its initialiser's: a type with such initialisers
    /// must be left to reflection.
    /// </summary>
    public static void Include(JsonSerializerContext generated) => Types.Include(generated);

    /// <summary>
    /// Works out on a spare core how <paramref name="types"/> are read, with the types of their members, so that the
    /// first file of each is read without that cost. A read that comes first meanwhile works it out itself.
    /// </summary>
    public static Task Prepare(params Type[] types) => Task.Run(() => PrepareNow(types));

    private static void PrepareNow(Type[] types)
    {
        var seen = new HashSet<Type>();
        var waiting = new Stack<Type>(types);
        try
        {
            while (waiting.TryPop(out var type))
                if (seen.Add(type))
                    foreach (var member in Options.GetTypeInfo(type).Properties)
                        waiting.Push(member.PropertyType);
        }
        catch (Exception exception)
        {
            // Only a head start is lost: the read itself meets the same fault and names its file.
            Log.Error($"The content reader could not be prepared: {exception.Message}");
        }
    }

    /// <param name="shownAs">How errors name the file; the path itself where it is not given.</param>
    public static T Read<T>(string file, string? shownAs = null) =>
        File.Exists(file)
            ? Parse<T>(File.ReadAllText(file), shownAs ?? file)
            : throw new ContentException(shownAs ?? file, "the file is missing");

    public static T Parse<T>(string json, string file)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new ContentException(file, "expected a value, not null");
        }
        catch (JsonException exception)
        {
            var problem = UnknownKey(exception) ?? exception.Message.Split(" Path: ")[0];
            throw new ContentException(
                file,
                $"line {exception.LineNumber + 1}, at {exception.Path}: {problem}",
                exception
            );
        }
    }

    // The serializer names the type whose keys it knows; a reader wants those keys.
    private static string? UnknownKey(JsonException exception)
    {
        const string Marker = "could not be mapped to any .NET member contained in type '";
        var message = exception.Message;
        var start = message.IndexOf(Marker, StringComparison.Ordinal);
        if (start < 0)
            return null;
        start += Marker.Length;
        var end = message.IndexOf('\'', start);
        if (end < 0 || FindType(message[start..end]) is not { } type)
            return null;
        var key = exception.Path?.Split('.')[^1] ?? "";
        return $"there is no key \"{key}\" here; the keys are: {string.Join(", ", KeysOf(type))}";
    }

    private static Type? FindType(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetType(name, throwOnError: false) is { } type)
                return type;
        return null;
    }

    private static IEnumerable<string> KeysOf(Type type)
    {
        const System.Reflection.BindingFlags Public =
            System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        var members = type.GetProperties(Public)
            .Where(property => property.SetMethod is { IsPublic: true })
            .Cast<System.Reflection.MemberInfo>()
            .Concat(type.GetFields(Public).Where(field => !field.IsInitOnly));
        return members
            .Where(member => member.GetCustomAttributes(typeof(JsonIgnoreAttribute), true).Length == 0)
            .Select(member =>
                member.GetCustomAttributes(typeof(JsonPropertyNameAttribute), true) is [JsonPropertyNameAttribute named]
                    ? named.Name
                    : JsonNamingPolicy.CamelCase.ConvertName(member.Name)
            )
            .Order(StringComparer.Ordinal);
    }

    private static bool AreKeys(float[][] keys) =>
        keys.Length > 0
        && keys.All(key => key is { Length: 2 or 3 })
        && keys.Zip(keys.Skip(1)).All(pair => pair.First[0] < pair.Second[0]);

    private static Curve ToCurve(float[][] keys) =>
        new([.. keys.Select(key => new Keyframe(key[0], key[1], key.Length > 2 ? key[2] : null))]);

    /// <summary>The generated contexts that were included, in order, and reflection for the types they do not know.</summary>
    private sealed class ContentTypes : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver _reflection = new() { Modifiers = { SkipComponentPlumbing } };
        private readonly Lock _lock = new();
        private volatile IJsonTypeInfoResolver[] _generated = [ContentJsonTypes.Default];

        public void Include(JsonSerializerContext generated)
        {
            lock (_lock)
                if (!_generated.Contains(generated))
                    _generated = [.. _generated, generated];
        }

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var generated in _generated)
                if (generated.GetTypeInfo(type, options) is { } known)
                    return known;
            return _reflection.GetTypeInfo(type, options);
        }

        // A component read from a file, such as a scene's atmosphere, takes its own settings; what every component
        // has, such as its object and whether it is enabled, is for the scene that it joins.
        private static void SkipComponentPlumbing(JsonTypeInfo info)
        {
            if (!info.Type.IsAssignableTo(typeof(Component)))
                return;
            for (var index = info.Properties.Count - 1; index >= 0; index--)
            {
                if (
                    info.Properties[index].AttributeProvider is MemberInfo { DeclaringType: { } declaring }
                    && typeof(Component).IsAssignableTo(declaring)
                )
                    info.Properties.RemoveAt(index);
            }
        }
    }

    /// <summary>Reads a value that is written in a simpler form.</summary>
    private sealed class Shorthand<TWritten, T>(string expected, Predicate<TWritten> isValid, Func<TWritten, T> convert)
        : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            TWritten? written;
            try
            {
                written = JsonSerializer.Deserialize<TWritten>(ref reader, options);
            }
            catch (JsonException exception)
            {
                throw new JsonException($"Expected {expected}.", exception);
            }
            return written is not null && isValid(written)
                ? convert(written)
                : throw new JsonException($"Expected {expected}.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content is only read.");
    }
}
