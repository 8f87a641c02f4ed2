namespace ReactiveBindings.Scripting.Extensions;

/// <summary>Turns actions of the host into words. Their arguments are evaluated and converted in order.</summary>
public static class GenericExtensions
{
    extension(Evaluator evaluator)
    {
        public void DefineAction(string id, Action function) => evaluator.DefineWord(id, 0, _ => function());

        public void DefineAction<T>(string id, Action<T> function)
        {
            var first = evaluator.Reader<T>();
            evaluator.DefineWord(id, 1, args => function(first(args[0])));
        }

        public void DefineAction<T1, T2>(string id, Action<T1, T2> function)
        {
            var (first, second) = (evaluator.Reader<T1>(), evaluator.Reader<T2>());
            evaluator.DefineWord(id, 2, args => function(first(args[0]), second(args[1])));
        }

        public void DefineAction<T1, T2, T3>(string id, Action<T1, T2, T3> function)
        {
            var (first, second, third) = (evaluator.Reader<T1>(), evaluator.Reader<T2>(), evaluator.Reader<T3>());
            evaluator.DefineWord(id, 3, args => function(first(args[0]), second(args[1]), third(args[2])));
        }

        /// <summary>Defines a word of any number of arguments. The array is pooled, so the action must not keep it.</summary>
        public void DefineActionVarArg<T>(string id, Action<T[]> function)
        {
            var read = evaluator.Reader<T>();
            evaluator.DefineWord(id, null, Call);

            void Call(ArraySlice<Node> args)
            {
                var values = ArrayPools<T>.Shared.Retain(args.Length);
                try
                {
                    for (var i = 0; i < values.Length; i++)
                        values[i] = read(args[i]);
                    function(values);
                }
                finally
                {
                    ArrayPools<T>.Shared.Release(values);
                }
            }
        }

        /// <summary>Fails now, rather than when the word is used, if scripts have no such type.</summary>
        private Func<Node, T> Reader<T>()
        {
            var converter = NodeConverter.Create<T>();
            return node => converter.Convert(evaluator.Evaluate(node));
        }

        private void DefineWord(string id, int? argsCount, Action<ArraySlice<Node>> action) =>
            evaluator.Define(
                id,
                (_, args) =>
                {
                    evaluator.ExpectArgsCount(argsCount ?? args.Length, args.Length);
                    action(args);
                    return Node.Void;
                }
            );
    }
}
