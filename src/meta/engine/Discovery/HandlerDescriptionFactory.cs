/*
 * Inspects a handler class by reflection and turns it into a description: its type, its one Handle
 * method and a factory delegate. Each public method first calls CreateFactory, which demands a
 * single public constructor and resolves its parameters, and then searches for Handle candidates.
 * A Shape accepts exactly one candidate, or throws with the expected signature in the text.
 * Creation, purchase and task handlers are matched on public methods with a fixed argument type;
 * command and finished-game handlers are matched through the class hierarchy with a test on the
 * argument.
 */
using System.Reflection;

namespace Orvanta.Sandbox;

/// <summary>Checks that a class has the shape of a handler, and describes it.</summary>
public static class HandlerDescriptionFactory
{
    private const string Handle = "Handle";
    /// <summary>
    /// DeclaredOnly limits a query to members written on the type itself, which is why
    /// CommandHandles has to walk the base classes.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Shape Creation = new(
        "Creation handler should have one",
        "ICreationContext -> IReadonlyBundle",
        "handler_type"
    );
    private static readonly Shape Command = new(
        "Command handler should have only one",
        "ICommandContext -> TCommand: ICommand",
        "command_handler_type"
    );
    private static readonly Shape ScheduledTask = new(
        "Task handler should have only one",
        "ITaskContext -> IReadonlyBundle",
        "task_handler_type"
    );
    private static readonly Shape Purchase = new(
        "Purchase handler should have one",
        "(IPurchaseContext, IVerifiedPurchase)",
        "handler_type"
    );

    public static CreationHandlerDescription CreateCreationHandlerDescription(
        Type handlerType,
        ModelBindersCollection modelBinders
    )
    {
        var factory = CreateFactory(handlerType, modelBinders);
        return new(
            handlerType,
            Creation.Single(handlerType, PublicHandles<ICreationContext, IReadonlyBundle>(handlerType)),
            factory
        );
    }

    public static PurchaseHandlerDescription CreatePurchaseHandlerDescription(
        Type handlerType,
        ModelBindersCollection modelBinders
    )
    {
        var factory = CreateFactory(handlerType, modelBinders);
        return new(
            handlerType,
            Purchase.Single(handlerType, PublicHandles<IPurchaseContext, IPurchase>(handlerType)),
            factory
        );
    }

    public static TaskHandlerDescription CreateTaskHandlerDescription(
        Type handlerType,
        ModelBindersCollection modelBinders
    )
    {
        var factory = CreateFactory(handlerType, modelBinders);
        var method = ScheduledTask.Single(handlerType, PublicHandles<ITaskContext, IReadonlyBundle>(handlerType));
        // The attribute is looked up with inheritance, so a subclass without its own mark serves
        // the id of its base class. Two classes that share an id this way pass here and collide in
        // Handlers.RegisterTaskHandler.
        var mark =
            handlerType.GetCustomAttribute<TaskHandlerAttribute>(inherit: true)
            ?? throw new OrvantaException(
                $"Task handler should have TaskHandlerAttribute(task_handler_type={handlerType.FullName})"
            );
        return new(handlerType, method, factory, mark.Id);
    }

    public static CommandHandlerDescription CreateCommandHandlerDescription(
        Type handlerType,
        ModelBindersCollection modelBinders
    )
    {
        var factory = CreateFactory(handlerType, modelBinders);
        // A parameter type that implements ICommand will do, and it later becomes the CommandType
        // key. A class with Handle methods for two commands yields two candidates, so Single
        // refuses it.
        var handles = CommandHandles(handlerType, typeof(void), typeof(ICommand).IsAssignableFrom);
        return new(handlerType, Command.Single(handlerType, handles), factory);
    }

    public static FinishedGameHandlerDescription CreateFinishedGameHandlerDescription(
        Type handlerType,
        ModelBindersCollection modelBinders
    )
    {
        var factory = CreateFactory(handlerType, modelBinders);
        // These handlers return a scoreline instead of void, and the type argument of their
        // FinishedGame parameter later gives the statistics type.
        var handles = CommandHandles(
            handlerType,
            typeof(PlayerGameResultScoreline),
            game => game.GetGenericTypeDefinition() == typeof(FinishedGame<>)
        );
        return new(handlerType, Command.Single(handlerType, handles), factory);
    }

    private static HandlerFactory CreateFactory(Type handlerType, ModelBindersCollection modelBinders)
    {
        const string OnlyOne = "Handler should have only one constructor that should be public";
        var where = $"(handler_type={Ensure.NotNull(handlerType).FullName}";
        // An accepted constructor gets its HandlerRequirements at once, so a parameter that
        // nothing can supply fails here and not at the first call. The returned delegate is bound
        // to that instance and reuses its resolved entries.
        return handlerType.GetConstructors(Declared) switch
        {
            [{ IsPublic: true } constructor] => new HandlerRequirements(constructor, modelBinders).CreateHandler,
            [_] => throw new OrvantaException(
                $"Handler constructor should be public, but private constructor was found {where}"
            ),
            [] => throw new OrvantaException($"{OnlyOne}, but nothing was found {where}"),
            var several => throw new OrvantaException($"{OnlyOne}, but {several.Length} was found {where}"),
        };
    }

    /// <summary>
    /// Inherited public methods are seen too, but explicit interface implementations are not, since
    /// those are private. The second parameter must be exactly TArgument.
    /// </summary>
    private static IEnumerable<MethodInfo> PublicHandles<TContext, TArgument>(Type handlerType) =>
        handlerType
            .GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(method =>
                method.Name == Handle
                && HasSignature(method, typeof(void), typeof(TContext), type => type == typeof(TArgument))
            );

    // A base class may implement the interface explicitly, and such a method shows only on the class that declares it.
    private static IEnumerable<MethodInfo> CommandHandles(Type handlerType, Type result, Func<Type, bool> isArgument) =>
        Hierarchy(handlerType)
            .SelectMany(type => type.GetMethods(Declared))
            .Where(method => method.Name == Handle || method.Name.EndsWith($".{Handle}", StringComparison.Ordinal))
            .Where(method => HasSignature(method, result, typeof(ICommandContext), isArgument))
            .DistinctBy(method => method.GetBaseDefinition().MethodHandle);

    private static bool HasSignature(MethodInfo method, Type result, Type context, Func<Type, bool> isArgument) =>
        method.ReturnType == result
        && method.GetParameters() is [var first, var second]
        && first.ParameterType == context
        && isArgument(second.ParameterType);

    /// <summary>
    /// Goes from the handler up to object, and CommandHandles relies on that order. An override and
    /// the method it overrides share one base definition, and DistinctBy keeps the first it meets,
    /// so the most derived wins: with Handle overridden once, two methods are found and one is
    /// left.
    /// </summary>
    private static IEnumerable<Type> Hierarchy(Type? type)
    {
        for (; type is not null; type = type.BaseType)
            yield return type;
    }

    private sealed record Shape(string Rule, string Parameters, string TypeKey)
    {
        public MethodInfo Single(Type handlerType, IEnumerable<MethodInfo> candidates)
        {
            var found = candidates.ToList();
            if (found is [var method])
                return method;

            // With no candidates the count is left out of the message; with two it reads "but 2
            // was found".
            var count = found.Count == 0 ? "" : $"but {found.Count} was found ";
            throw new OrvantaException(
                $"{Rule} Handle method with {Parameters} -> Void signature {count}({TypeKey}={handlerType.FullName}"
            );
        }
    }
}
