using System.Reflection;
using Hostkit;

namespace QuarnGame.Authoring.Tests;

/// <summary>The settings assets of the game's assemblies, where a walk of the content begins.</summary>
internal static class SettingsAssets
{
    /// <summary>The game's assemblies: the content's, and all that it leads to.</summary>
    public static IEnumerable<Assembly> OurAssemblies()
    {
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var next = new Stack<Assembly>([typeof(QuarnContent).Assembly]);
        while (next.TryPop(out var assembly))
        {
            if (!found.TryAdd(assembly.GetName().Name!, assembly))
                continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (
                    reference.Name!.StartsWith("Quarn.", StringComparison.Ordinal) && !found.ContainsKey(reference.Name)
                )
                    next.Push(Assembly.Load(reference));
            }
        }
        return found.Values.OrderBy(assembly => assembly.GetName().Name, StringComparer.Ordinal);
    }

    public static IEnumerable<Type> Types() =>
        OurAssemblies()
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type is { IsAbstract: false, ContainsGenericParameters: false })
            .Where(type => type.IsAssignableTo(typeof(SettingsAsset)))
            .OrderBy(type => type.FullName, StringComparer.Ordinal);

    public static string File(Type type) =>
        (string)
            typeof(AssetStore)
                .GetMethod(nameof(AssetStore.SettingsPath), BindingFlags.Static | BindingFlags.Public)!
                .MakeGenericMethod(type)
                .Invoke(null, [])! + ".json";

    /// <summary>The asset of that type that the host offers, or null for one that is neither offered nor packaged.</summary>
    public static object? Load(AssetStore assets, Type type)
    {
        try
        {
            return typeof(AssetStore)
                .GetMethod(nameof(AssetStore.Settings))!
                .MakeGenericMethod(type)
                .Invoke(assets, []);
        }
        // A settings type that is neither registered nor packaged is not part of the content.
        catch (TargetInvocationException error) when (error.InnerException is ContentException)
        {
            return null;
        }
    }
}
