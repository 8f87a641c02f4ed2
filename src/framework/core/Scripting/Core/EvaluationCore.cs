/*
 * Links the CoreModules flags to the classes that define the built-in words. The Evaluator's
 * constructor calls Expose, which runs the modules whose flag is set, in table order. Negated is
 * shared by the comparison and logic words.
 */
namespace ReactiveBindings.Scripting.Core;

/// <summary>Gives an evaluator the built-in words that its settings ask for.</summary>
internal static class EvaluationCore
{
    /// <summary>
    /// A new module needs a row here as well as a flag, or its words are not defined.
    /// </summary>
    private static readonly (CoreModules Flag, Action<Evaluator> Expose)[] Modules =
    [
        (CoreModules.Base, CoreBase.Expose),
        (CoreModules.Comparison, CoreComparison.Expose),
        (CoreModules.Conversion, CoreConversion.Expose),
        (CoreModules.Logic, CoreLogic.Expose),
        (CoreModules.Branching, CoreBranching.Expose),
        (CoreModules.Loops, CoreLoops.Expose),
        (CoreModules.Math, CoreMath.Expose),
        (CoreModules.Async, CoreAsync.Expose),
        (CoreModules.Reactive, CoreReactive.Expose),
    ];

    /// <summary>
    /// Reads evaluator.Settings, so the constructor must assign that first.
    /// </summary>
    public static void Expose(Evaluator evaluator)
    {
        foreach (var module in Modules.Where(module => evaluator.Settings.ExposedCoreModules.HasFlag(module.Flag)))
            module.Expose(evaluator);
    }

    /// <summary>The word that gives the opposite answer.</summary>
    public static ActionDelegate Negated(ActionDelegate word) => (evaluator, args) => word(evaluator, args).Inverse;
}
