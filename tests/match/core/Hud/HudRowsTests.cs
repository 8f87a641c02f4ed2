using System.Collections;
using System.Reflection;
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using ReactiveBindings;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;
using ReactiveBindings.Collections;

namespace QuarnGame.Core.Tests;

/// <summary>
/// Every widget of the race's heads-up display is bound to a row that something writes: the HUD's table holds only
/// the rows that its presenters declare, so a widget bound to a row that no presenter writes would sit at its first
/// value in silence, and this says which.
/// </summary>
public sealed class HudRowsTests
{
    [Fact]
    public void Every_row_that_a_HUD_widget_binds_is_declared_by_a_presenter_and_every_label_says_what_it_shows()
    {
        using var test = new TestHost();
        Authoring.QuarnContent.Register(test.Host);
        var hud = test.Host.Assets.Load<Template>(HudView.Path)!.Build();
        var declared = new HashSet<string>(StringComparer.Ordinal);
        Declared(hud.Get<ViewModel>().Schema, declared);
        var (bound, unprepared) = (new SortedSet<string>(StringComparer.Ordinal), new List<string>());

        Walk(hud, bound, unprepared);

        // The walk has to reach the bars, the lists' items and the reward panel, or it would pass by finding nothing.
        Assert.Superset(
            new SortedSet<string>(StringComparer.Ordinal) { "drift/progress", "result/time", "reward/toxic-amount" },
            bound
        );
        string[] unwritten = [.. bound.Except(declared)];
        Assert.True(
            unwritten.Length == 0,
            $"Bound by a HUD widget and declared by no presenter in HudView.Parts: {string.Join(", ", unwritten)}"
        );
        Assert.True(unprepared.Count == 0, string.Join('\n', unprepared));
    }

    [Fact]
    public void No_two_presenters_declare_one_row_and_the_table_holds_the_rows_that_they_start_with()
    {
        var table = HudView.Rows();
        var model = new ViewModel(table);

        Assert.Equal("Explicit", model.GetString(HudView.InputSchemaId).Value);
        Assert.Equal(0, model.GetInteger(PostCombatScreenPresenter.ToxicAmountId).Value);
        Assert.False(model.GetBoolean(LoadRewardPresenter.IsReadyToShowId).Value);
        Assert.NotNull(table.GetNestedSchema(new PropertyKey(NotesPresenter.NotesId.Id, PropertyType.Collection)));
    }

    private static void Declared(ISchema schema, ISet<string> names)
    {
        var keys = new List<PropertyKey>();
        schema.GetProperties(keys);
        foreach (var key in keys)
        {
            names.Add(key.Id);
            if (schema.GetNestedSchema(key) is { } items)
                Declared(items, names);
        }
    }

    private static void Walk(SceneObject node, ISet<string> bound, List<string> unprepared)
    {
        foreach (var component in node.Components)
        {
            if (component is TextApplicator { Shows: null })
                unprepared.Add(node.ToString());
            if (component is not ViewModel)
                BindingsOf(component, bound, new HashSet<object>(ReferenceEqualityComparer.Instance));
            if (component is DefaultCollectionView list)
                Walk(list.Build(), bound, unprepared);
        }
        foreach (var child in node.Children)
            Walk(child, bound, unprepared);
    }

    /// <summary>
    /// The names of the rows that a component's bindings look up, through the adapters, conditions and arrays of
    /// bindings that stand between them. A binding to an adapter names the adapter's result, which no table holds.
    /// </summary>
    private static void BindingsOf(object holder, ISet<string> bound, HashSet<object> seen)
    {
        if (!seen.Add(holder))
            return;
        for (var type = holder.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            const BindingFlags Fields =
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(Fields))
                Visit(field.GetValue(holder), bound, seen);
        }
    }

    private static void Visit(object? value, ISet<string> bound, HashSet<object> seen)
    {
        switch (value)
        {
            case Binding { ViewModel: Adapter adapter }:
                BindingsOf(adapter, bound, seen);
                break;
            case Binding { Name.Length: > 0 } binding:
                bound.Add(binding.Name);
                break;
            case PropertyKey key:
                bound.Add(key.Id);
                break;
            case { } key
                when key.GetType() is { IsGenericType: true } type
                    && type.GetGenericTypeDefinition() == typeof(PropertyKey<>):
                bound.Add((string)type.GetProperty(nameof(PropertyKey.Id))!.GetValue(key)!);
                break;
            case Array items:
                foreach (var item in items)
                    Visit(item, bound, seen);
                break;
            // Components reached through a field are followed only when they bind, such as the applicator that shows
            // and hides an object from its parent; a view model declares, and holds no binding.
            case ViewModel:
            case SceneObject:
            case string:
            case IEnumerable:
                break;
            case { } other
                when other.GetType().Namespace?.StartsWith("ReactiveBindings", StringComparison.Ordinal) == true:
                BindingsOf(other, bound, seen);
                break;
        }
    }
}
