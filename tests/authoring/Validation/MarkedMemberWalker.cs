using System.Collections;
using System.Reflection;
using Hostkit;

namespace QuarnGame.Authoring.Tests;

/// <summary>
/// Walks objects of the game's own types, the trees that templates build and the components on them, and what their
/// members lead to, and hands each member marked with <typeparamref name="TMark"/> to a check, with its value and the
/// path by which it was reached. A member is followed only when its type can lead to a marked one.
/// </summary>
internal sealed class MarkedMemberWalker<TMark>(MarkedMemberWalker<TMark>.Check check)
    where TMark : Attribute
{
    /// <summary>What is done with one marked member: its owner, its name as "Type.Member", its mark and its value.</summary>
    public delegate void Check(object owner, string member, TMark mark, object? value, string where);

    private static readonly Dictionary<Type, bool> Leads = [];
    private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);

    /// <summary>The types whose marked members the walk has met, so that a test can see that it reached them.</summary>
    public HashSet<Type> MarkedSeen { get; } = [];

    public static bool IsOurs(Assembly assembly) =>
        assembly.GetName().Name!.StartsWith("Quarn.", StringComparison.Ordinal);

    public void Visit(object? value, string where)
    {
        if (value is null or string || value.GetType().IsValueType || !_visited.Add(value))
            return;
        switch (value)
        {
            case Template template:
                Visit(template.Build(), where);
                return;
            case SceneObject sceneObject:
                foreach (var component in sceneObject.Components)
                {
                    if (LeadsToMarked(component.GetType()))
                        Visit(component, $"{where}/{sceneObject.Name}");
                }
                foreach (var child in sceneObject.Children)
                    Visit(child, $"{where}/{sceneObject.Name}");
                return;
            default:
                break;
        }
        // Arrays and lists of the game's own things are walked; anything else of the platform is not.
        if (value is IEnumerable items && IsListOfOurs(value))
        {
            foreach (var item in items)
                Visit(item, where);
            return;
        }
        if (!IsOurs(value.GetType().Assembly))
            return;
        foreach (var member in Members(value.GetType()))
        {
            var mark = member.GetCustomAttribute<TMark>(inherit: true);
            if (mark is null && !LeadsToMarked(TypeOf(member)))
                continue;
            object? found;
            try
            {
                found = member switch
                {
                    PropertyInfo property => property.GetValue(value),
                    FieldInfo field => field.GetValue(value),
                    _ => null,
                };
            }
            // A member that only answers in a running scene has nothing to check here.
            catch (TargetInvocationException)
            {
                continue;
            }
            var name = $"{value.GetType().Name}.{member.Name}";
            if (mark is not null)
            {
                MarkedSeen.Add(value.GetType());
                check(value, name, mark, found, where);
            }
            Visit(found, $"{where} > {name}");
        }
    }

    private static Type TypeOf(MemberInfo member) =>
        member switch
        {
            PropertyInfo property => property.PropertyType,
            FieldInfo field => field.FieldType,
            _ => typeof(void),
        };

    /// <summary>Whether a value of that type can hold a marked member, so that the walk goes in.</summary>
    private static bool LeadsToMarked(Type type)
    {
        if (type.IsArray)
            return LeadsToMarked(type.GetElementType()!);
        if (type.IsGenericType && !IsOurs(type.Assembly))
            return type.GetGenericArguments().Any(LeadsToMarked);
        if (!IsOurs(type.Assembly) || type.IsEnum)
            return false;
        lock (Leads)
        {
            if (Leads.TryGetValue(type, out var leads))
                return leads;
            // Assumed not while it is being decided, which ends a cycle; a cycle adds nothing that its start lacks.
            Leads[type] = false;
            leads = Members(type)
                .Any(member => member.IsDefined(typeof(TMark), inherit: true) || LeadsToMarked(TypeOf(member)));
            return Leads[type] = leads;
        }
    }

    private static bool IsListOfOurs(object value) =>
        value.GetType() switch
        {
            { IsArray: true } array => IsOurs(array.GetElementType()!.Assembly),
            { IsGenericType: true } list => list.GetGenericArguments() is [var item] && IsOurs(item.Assembly),
            _ => false,
        };

    private static IEnumerable<MemberInfo> Members(Type type)
    {
        for (var declaring = type; declaring is not null && IsOurs(declaring.Assembly); declaring = declaring.BaseType)
        {
            var flags =
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var property in declaring.GetProperties(flags))
            {
                if (property.GetIndexParameters().Length == 0 && property.GetMethod is not null)
                    yield return property;
            }
            foreach (var field in declaring.GetFields(flags))
            {
                // A property's own field is reached through the property.
                if (!field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                    yield return field;
            }
        }
    }
}
