/*
 * Ties script variables to host objects that notify on change. The Define methods create a
 * reactive value, register it with the evaluator under an id and return it, so script and host
 * read and write one object. That object is also registered as the variable's dependency, which is
 * what Bind looks up while it walks an expression.
 */
namespace ReactiveBindings.Scripting.Extensions;

/// <summary>Defines variables that can be observed, and observes the ones that an expression names.</summary>
public static class ReactiveVariableExtensions
{
    extension(Evaluator evaluator)
    {
        public ReactiveBoolean DefineReactiveBoolean(string id, bool value) =>
            evaluator.DefineReactiveGeneric<ReactiveBoolean, bool>(id, value);

        public ReactiveInteger DefineReactiveInteger(string id, int value) =>
            evaluator.DefineReactiveGeneric<ReactiveInteger, int>(id, value);

        public ReactiveFloat DefineReactiveFloat(string id, float value) =>
            evaluator.DefineReactiveGeneric<ReactiveFloat, float>(id, value);

        public ReactiveString DefineReactiveString(string id, string? value) =>
            evaluator.DefineReactiveGeneric<ReactiveString, string>(id, value!);

        /// <summary>Subscribes once for each mention of a reactive variable that is defined at this moment.</summary>
        public void Bind(in Node node, ISubscriber subscriber, ILifetime lifetime)
        {
            // Numbers, Booleans, texts and voids name no variable, so the walk ends at them.
            if (node.Type != NodeType.Atom)
                return;
            foreach (var argument in node.Tail)
                evaluator.Bind(argument, subscriber, lifetime);
            // The head of an expression is looked up like a plain name, so for "add" applied to x
            // and y all three are tried, and a name without a variable is passed over.
            if (evaluator.TryGetVariable(node.ToString(), out var definition))
                lifetime.Retain(definition.Dependency as IReactive, subscriber);
        }

        private TProperty DefineReactiveGeneric<TProperty, T>(string id, T value)
            where TProperty : ReactiveValue<T>, new()
        {
            var property = new TProperty { Value = value };
            evaluator.DefineVariableGeneric(id, () => property.Value, next => property.Value = next, property);
            return property;
        }
    }
}
