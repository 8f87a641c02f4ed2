/*
 * Scans an assembly for concrete classes that implement a handler contract and returns a new
 * Handlers filled with them. LoadFrom takes the kinds in turn: the local Find describes the
 * matching classes into a list, and the registry's Register method then runs on that list. Errors
 * in describing are caught class by class, whereas registration happens outside the catch, so a
 * duplicate ends the load.
 */
using System.Reflection;
using static Orvanta.Sandbox.HandlerDescriptionFactory;

namespace Orvanta.Sandbox;

/// <summary>Finds the handlers of an assembly. One of the wrong shape is logged and left out; two that collide fail the load.</summary>
public static class HandlersLoader
{
    private static ILog Log => LogManager.Create(typeof(HandlersLoader).FullName!);

    public static Handlers LoadFromAssemblyWithType<T>(ModelBindersCollection? modelBinders = null) =>
        LoadFrom(typeof(T).Assembly, modelBinders);

    public static Handlers LoadFrom(Assembly assembly, ModelBindersCollection? modelBinders = null)
    {
        // Without binders, a handler whose constructor asks for a model can't be described, and is
        // logged and left out.
        modelBinders ??= new ModelBindersCollection();
        Log.Info($"Start load command handlers from assembly: {assembly.FullName}");
        Log.Debug($"Get types from assembly: {assembly.FullName}");
        var types = assembly.GetTypes();
        Log.Debug($"{types.Length} types was found.");

        var handlers = new Handlers();
        Find("creation", typeof(ICreationHandler), CreateCreationHandlerDescription)
            .ForEach(handlers.RegisterCreationHandler);
        // A class that implements contracts of several kinds is described and registered once for
        // each kind.
        Find("command", typeof(ICommandHandler<>), CreateCommandHandlerDescription)
            .ForEach(handlers.RegisterCommandHandler);
        Find("task", typeof(ITaskHandler), CreateTaskHandlerDescription).ForEach(handlers.RegisterTaskHandler);
        Find("game statistics", typeof(IFinishedGameHandler<>), CreateFinishedGameHandlerDescription, "handlers")
            .ForEach(handlers.RegisterGameStatisticsHandler);
        Find("purchase", typeof(IPurchaseHandler), CreatePurchaseHandlerDescription)
            .ForEach(handlers.RegisterPurchaseHandler);
        return handlers;

        List<T> Find<T>(
            string kind,
            Type contract,
            Func<Type, ModelBindersCollection, T> describe,
            string noun = "handler"
        )
        {
            var found = new List<T>();
            // An abstract class is a base for handlers, not a broken handler.
            foreach (var type in types.Where(type => !type.IsAbstract && Implements(type, contract)))
            {
                try
                {
                    // Checks the constructor, its parameters and the Handle method; a failure in
                    // one class does not stop the search.
                    found.Add(describe(type, modelBinders));
                }
                catch (Exception error)
                {
                    Log.Error(
                        $"Type {type.FullName} potential can be a handler but error {(contract.IsGenericType ? "was" : "has")} occured.",
                        error
                    );
                }
            }

            Log.Info(
                $"Finish load {kind} handlers from assembly '{assembly.FullName}'. {found.Count} {noun} was found."
            );
            return found;
        }
    }

    /// <summary>
    /// A plain contract such as ITaskHandler matches by equality. An open one such as
    /// ICommandHandler&lt;&gt; equals no implemented interface, so it is compared with the
    /// definition behind each closed one.
    /// </summary>
    private static bool Implements(Type type, Type contract) =>
        type.GetInterfaces().Any(other => other == contract || other.IsConstructedFrom(contract));
}
