using Hostkit;
using Hostkit.Ui;
using QuarnGame.Definitions;
using ReactiveBindings.Adapters;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;
using ReactiveBindings.Bounds;
using ReactiveBindings.Collections;
using ReactiveBindings.Commands;
using ReactiveBindings.Expressions;
using ReactiveBindings.Readiness;
using ReactiveBindings.Texts;

namespace ReactiveBindings.Building;

/// <summary>
/// Chained calls that bind a widget: <c>Label(…).Format("{0}/{1}", "race/lap", "race/laps").ShownWhen(Not("race/is-over"))</c>.
/// Wherever a property's name goes, a new adapter can go instead; it finds its own place on the object.
/// </summary>
public static class BindingBuilders
{
    // An adapter that a label shows joins the object as it is built, rather than when it is first bound, so that a
    // label first shown in the middle of a race adds no component to its object then.
    private static SceneObject Holding(SceneObject target, Binding source) =>
        source.ViewModel is Adapter { IsAttached: false } adapter ? target.With(adapter) : target;

    extension(SceneObject target)
    {
        /// <summary>Declares the properties that this object and all below it can bind to.</summary>
        public SceneObject WithModel(Table table) => target.With(new ViewModel(table));

        /// <summary>Shows a value in the object's label.</summary>
        public SceneObject Text(ValueBinding source) => Holding(target, source).With(new TextApplicator(source));

        /// <summary>Fills a format with numbers, whose letters and digits are drawn while the scene loads.</summary>
        public SceneObject Format(string format, params ValueBinding[] arguments) =>
            target.Text(new StringFormatAdapter(format, arguments)).Shows(ShownTexts.Format(format));

        /// <summary>
        /// Shows the text of a key, filled with the arguments if there are any. Its letters, and the digits that fill
        /// it, are drawn while the scene loads.
        /// </summary>
        public SceneObject Localized(string key, params ValueBinding[] arguments) =>
            arguments.Length == 0
                ? target.LocalizedFrom(StringBinding.Fixed(key)).Shows(ShownTexts.Key(key))
                : target.Text(new LocalizationFormatAdapter(key, arguments)).Shows(ShownTexts.KeyFormat(key));

        /// <summary>Shows the text of the key that a property holds.</summary>
        public SceneObject LocalizedFrom(StringBinding key) => Holding(target, key).Text(new LocalizationAdapter(key));

        /// <summary>
        /// Shows the text of the key that <paramref name="format"/> makes of a property, such as "power-up/{0}", which
        /// is one of <paramref name="names"/>; the texts of them all are drawn while the scene loads.
        /// </summary>
        public SceneObject LocalizedFrom(string format, StringBinding name, IEnumerable<string> names) =>
            target
                .LocalizedFrom(new StringFormatAdapter(format, name) { EmptyForEmpty = true })
                .Shows(ShownTexts.Keys(format, names));

        /// <summary>Says what the object's label may show, so that its letters are drawn while the scene loads.</summary>
        public SceneObject Shows(ShownTexts texts)
        {
            var components = target.Components;
            for (var i = components.Length - 1; i >= 0; i--)
            {
                if (components[i] is TextApplicator text)
                {
                    text.Shows = texts;
                    return target;
                }
            }
            throw new InvalidOperationException($"{target} shows no text.");
        }

        /// <summary>Keeps the object active while all tests pass. The names are looked up from its parent.</summary>
        public SceneObject ShownWhen(params Test[] tests) =>
            target.With(new OnParent(new GameObjectActiveApplicator(All(tests), target)));

        /// <summary>Keeps the object's control unlocked while all tests pass.</summary>
        public SceneObject InteractableWhen(params Test[] tests) => target.With(new InteractableApplicator(All(tests)));

        /// <summary>Gives the object's graphic one colour while all tests pass, and its authored one otherwise.</summary>
        public SceneObject TintedWhen(Color color, params Test[] tests)
        {
            var graphic = target.Get<Graphic>();
            var plain = graphic.Color;
            return target.With(
                new GenericBooleanApplicator(All(tests), passes => graphic.Color = passes ? color : plain)
            );
        }

        /// <summary>Dispatches an event when the object's button is clicked.</summary>
        public SceneObject Sends(EventBinding clicked) => target.With(new ButtonCommand(clicked));

        /// <summary>Runs an action at every notification of a property.</summary>
        public SceneObject On(Binding source, Action action) => target.With(new GenericEventApplicator(source, action));

        /// <summary>Ties the object's toggle, slider or text field to a property of the type it edits, in both directions.</summary>
        public SceneObject Edits<T>(PropertyKey<T> property) =>
            (target.Get<Selectable>(), typeof(T)) switch
            {
                (Toggle, var type) when type == typeof(bool) => target.Edits(property.Id),
                (Slider, var type) when type == typeof(float) => target.Edits(property.Id),
                (TextField, var type) when type == typeof(string) => target.Edits(property.Id),
                _ => throw new InvalidOperationException($"{target} has no control that edits a {typeof(T).Name}."),
            };

        /// <summary>Ties the object's toggle, slider or text field to a property, in both directions.</summary>
        public SceneObject Edits(string property) =>
            target.With(
                target.Get<Selectable>() switch
                {
                    Toggle => new ToggleBound(property),
                    Slider => new SliderBound(property),
                    TextField => new InputFieldBound(property),
                    _ => throw new InvalidOperationException($"{target} has no control that edits a value."),
                }
            );

        /// <summary>Fills the object's image, from 0 to 1.</summary>
        public SceneObject FilledBy(FloatBinding share) => target.With(new ImageFillApplicator(share));

        /// <summary>Shows the sprite whose key a property holds in the object's image.</summary>
        public SceneObject SpriteFrom(StringBinding key, SpriteMap sprites) =>
            target.With(new SpriteKeyApplicator(key, sprites));

        /// <summary>
        /// Gives the object one child for each item of a collection, in which the item's names can be bound. For a list
        /// that shows at most so many, <paramref name="prepared"/> children are built before it first fills.
        /// </summary>
        public SceneObject Repeats(CollectionBinding collection, Func<SceneObject> item, int prepared = 0)
        {
            var view = new DefaultCollectionView(item) { Prepared = prepared };
            return target.With(view, new SimpleCollectionApplicator(collection, view));
        }
    }

    private static MultiConditionAdapter All(Test[] tests) => new(ConditionsRule.AllTrue, tests);

    /// <summary>Moves a component up to the parent, which a builder does not know yet, so that it runs while the object is off.</summary>
    private sealed class OnParent(Component component) : Component
    {
        protected override void OnCreated() =>
            (Object.Parent ?? throw new InvalidOperationException($"{Object} has no parent to show and hide it.")).Add(
                component
            );
    }
}
