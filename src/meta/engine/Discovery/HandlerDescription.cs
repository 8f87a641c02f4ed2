using System.Reflection;

namespace Orvanta.Sandbox;

/// <summary>Builds a handler that is ready for one call.</summary>
public delegate object HandlerFactory(IUnitOfWork uow, IHandlerContext context, PlayerData playerData);

/// <summary>A handler class, inspected once: how to build it and what to call.</summary>
public abstract record HandlerDescription(Type HandlerType, MethodInfo HandleMethod, HandlerFactory Factory);

/// <summary>Describes the handler of new players.</summary>
public sealed record CreationHandlerDescription(Type HandlerType, MethodInfo HandleMethod, HandlerFactory Factory)
    : HandlerDescription(HandlerType, HandleMethod, Factory);

/// <summary>Describes the handler of purchases.</summary>
public sealed record PurchaseHandlerDescription(Type HandlerType, MethodInfo HandleMethod, HandlerFactory Factory)
    : HandlerDescription(HandlerType, HandleMethod, Factory);

/// <summary>Describes the handler of one task id.</summary>
public sealed record TaskHandlerDescription(
    Type HandlerType,
    MethodInfo HandleMethod,
    HandlerFactory Factory,
    TaskId TaskId
) : HandlerDescription(HandlerType, HandleMethod, Factory);

/// <summary>Describes the handler of one command type.</summary>
public sealed record CommandHandlerDescription(Type HandlerType, MethodInfo HandleMethod, HandlerFactory Factory)
    : HandlerDescription(HandlerType, HandleMethod, Factory)
{
    public Type CommandType => HandleMethod.GetParameters()[1].ParameterType;
}

/// <summary>Describes the handler of finished games with one type of statistics.</summary>
public sealed record FinishedGameHandlerDescription(Type HandlerType, MethodInfo HandleMethod, HandlerFactory Factory)
    : HandlerDescription(HandlerType, HandleMethod, Factory)
{
    public Type GameType => HandleMethod.GetParameters()[1].ParameterType;
    public Type GameStatisticsType => GameType.GenericTypeArguments[0];
}
