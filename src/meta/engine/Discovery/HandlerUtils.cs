/*
 * Sets up a handler or hook between its construction and its call. InitHandler first initializes
 * the known base classes, then calls InitWith for each IInitWith contract of the class, passing
 * analytics or a model from GetModel. The InitWith methods are cached per class for the whole
 * process, while models are kept per PlayerState, so handlers and hooks that work on the same
 * state share them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orvanta.Sandbox;

/// <summary>Prepares a new handler or hook for its one call.</summary>
public static class HandlerUtils
{
    private static readonly ConcurrentDictionary<Type, (Type Model, MethodInfo Method)[]> InitMethods = new();

    public static void InitHandler(
        object handler,
        PlayerState playerState,
        ModelBindersCollection modelBinders,
        ICatalog catalog,
        ExecutionScope executionScope,
        PlayerScope playerScope,
        IAnalytics analytics
    )
    {
        (handler as HandlerBase)?.Initialize(catalog, executionScope, playerScope, analytics);
        (handler as HandlerTrait)?.Initialize(executionScope);

        foreach (var (type, method) in InitMethods.GetOrAdd(handler.GetType(), FindInitMethods))
            method.Call(handler, type == typeof(IAnalytics) ? analytics : GetModel(type));

        object GetModel(Type type)
        {
            // A model is bound on first request and then reused, together with the player scope it
            // was built from.
            if (playerState.DomainModels.TryGetValue(type, out var model))
                return model;
            if (!modelBinders.TryGetBindFunction(type, out var bind))
                throw new OrvantaException($"Can't bind model of type '{type.FullName}'");
            return playerState.DomainModels[type] = bind(new ModelBindingContext(catalog, playerScope));
        }
    }

    /// <summary>Invokes the method so that its errors arrive as they were thrown.</summary>
    internal static object? Call(this MethodInfo method, object target, params object?[] args) =>
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);

    /// <summary>
    /// The first test guards the second, as GetGenericTypeDefinition throws on a type that is not
    /// generic. An open definition itself gives false.
    /// </summary>
    internal static bool IsConstructedFrom(this Type type, Type definition) =>
        type.IsConstructedGenericType && type.GetGenericTypeDefinition() == definition;

    /// <summary>
    /// GetMethod finds public methods alone, so an explicit implementation of InitWith ends in the
    /// exception. Reflection promises no order of interfaces, so one InitWith must not rely on
    /// another having run.
    /// </summary>
    private static (Type, MethodInfo)[] FindInitMethods(Type handlerType) =>
        [
            .. from contract in handlerType.GetInterfaces()
            where contract.IsConstructedFrom(typeof(IInitWith<>))
            let model = contract.GenericTypeArguments[0]
            select (
                model,
                handlerType.GetMethod(nameof(IInitWith<>.InitWith), [model])
                    ?? throw new OrvantaException(
                        $"Can't find InitWith() method for model with type '{model.FullName}'"
                    )
            ),
        ];
}
