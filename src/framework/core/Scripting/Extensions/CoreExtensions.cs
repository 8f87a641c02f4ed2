/*
 * Lets the host define typed variables and constants as words of an evaluator. The Define methods
 * for variables wrap a Variable in a getter and a setter and return it, so host and script share
 * one stored value. Getter and Setter translate between T and Node and check the argument counts.
 */
namespace ReactiveBindings.Scripting.Extensions;

/// <summary>Defines variables and constants. A variable is returned, so that the host can read and write it too.</summary>
public static class CoreExtensions
{
    extension(Evaluator evaluator)
    {
        public IVariable<bool> DefineBoolean(string id, bool value) => evaluator.DefineVariable(id, value);

        public IVariable<int> DefineInteger(string id, int value) => evaluator.DefineVariable(id, value);

        public IVariable<float> DefineFloat(string id, float value) => evaluator.DefineVariable(id, value);

        public IVariable<string> DefineString(string id, string value) => evaluator.DefineVariable(id, value);

        // Leaves the setter null, so "set" refuses the name as read-only.
        public void DefineConst<T>(string id, T value) => evaluator.Define(id, Getter(() => value));

        internal void DefineVariableGeneric<T>(string id, Func<T> read, Action<T> write, object? dependency = null) =>
            evaluator.Define(id, Getter(read), Setter(write), dependency);

        private Variable<T> DefineVariable<T>(string id, T value)
        {
            var variable = new Variable<T>(value);
            evaluator.DefineVariableGeneric(id, () => variable.Value, next => variable.Value = next);
            return variable;
        }
    }

    private static ActionDelegate Getter<T>(Func<T> read)
    {
        // Made once per definition, whereas read runs at each evaluation and so sees the current
        // value.
        var converter = NodeConverter.Create<T>();
        return (evaluator, args) =>
        {
            evaluator.ExpectArgsCount(0, args.Length);
            return converter.Convert(read());
        };
    }

    private static ActionDelegate Setter<T>(Action<T> write) =>
        (evaluator, args) =>
        {
            evaluator.ExpectArgsCount(1, args.Length);
            var value = evaluator.Evaluate(args[0]);
            // Conversion comes before the write, so a value that fails to convert leaves the
            // variable as it was.
            write(value.Convert<T>());
            // The value as evaluated, not as converted to T.
            return value;
        };
}
