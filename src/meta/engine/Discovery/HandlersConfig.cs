/*
 * Registers handler classes that are named in code, with calls that can be chained. Each public
 * method pairs a describe function of HandlerDescriptionFactory with the matching Register method
 * of the Handlers it was given, and the private Register runs the two. Binders for models that a
 * constructor takes must be bound before the call, because describing a handler already resolves
 * its constructor parameters.
 */
using static Orvanta.Sandbox.HandlerDescriptionFactory;

namespace Orvanta.Sandbox;

/// <summary>Registers handlers one by one. Unlike discovery, it fails on a handler of the wrong shape.</summary>
public sealed class HandlersConfig
{
    private readonly ModelBindersCollection _binders;
    private readonly Handlers _handlers;

    internal HandlersConfig(ModelBindersCollection binders, Handlers handlers) =>
        (_binders, _handlers) = (binders, handlers);

    public HandlersConfig RegisterCreationHandler<THandler>()
        where THandler : ICreationHandler =>
        Register<THandler, CreationHandlerDescription>(
            CreateCreationHandlerDescription,
            _handlers.RegisterCreationHandler
        );

    /// <summary>
    /// TCommand serves the compile-time check; the key in Handlers is read from the Handle method
    /// that reflection finds.
    /// </summary>
    public HandlersConfig RegisterCommandHandler<THandler, TCommand>()
        where THandler : ICommandHandler<TCommand>
        where TCommand : ICommand =>
        Register<THandler, CommandHandlerDescription>(
            CreateCommandHandlerDescription,
            _handlers.RegisterCommandHandler
        );

    public HandlersConfig RegisterTaskHandler<THandler>()
        where THandler : ITaskHandler =>
        Register<THandler, TaskHandlerDescription>(CreateTaskHandlerDescription, _handlers.RegisterTaskHandler);

    public HandlersConfig RegisterGameStatisticsHandler<THandler, TStatistics>()
        where THandler : IFinishedGameHandler<TStatistics>
        where TStatistics : class, IGameStatistics =>
        Register<THandler, FinishedGameHandlerDescription>(
            CreateFinishedGameHandlerDescription,
            _handlers.RegisterGameStatisticsHandler
        );

    public HandlersConfig RegisterPurchaseHandler<THandler>()
        where THandler : IPurchaseHandler =>
        Register<THandler, PurchaseHandlerDescription>(
            CreatePurchaseHandlerDescription,
            _handlers.RegisterPurchaseHandler
        );

    private HandlersConfig Register<THandler, T>(Func<Type, ModelBindersCollection, T> describe, Action<T> register)
    {
        // Describing comes first, so a class of the wrong shape throws before the registry
        // changes.
        register(describe(typeof(THandler), _binders));
        return this;
    }
}
