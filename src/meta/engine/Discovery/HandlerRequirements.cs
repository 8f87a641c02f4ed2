/*
 * Builds handlers through one constructor. Creating this object resolves each constructor
 * parameter to a delegate once, so a type with no source throws at that point. CreateHandler later
 * runs the delegates against the current unit of work, catalog and player, invokes the
 * constructor, and lets HandlerUtils finish the setup.
 */
using System.Reflection;

namespace Orvanta.Sandbox;

/// <summary>Where each argument of a handler's constructor comes from: a part of the player, or a model binder.</summary>
internal sealed class HandlerRequirements(ConstructorInfo constructor, ModelBindersCollection binders)
{
    private static readonly Dictionary<Type, Requirement> Parts = new()
    {
        [typeof(IProfile)] = (_, _, player) => player.Profile,
        [typeof(IWallet)] = (_, _, player) => player.Wallet,
        [typeof(IInventory)] = (_, _, player) => player.Inventory,
        [typeof(IExperiments)] = (_, _, player) => player.Experiments,
        [typeof(ISchedule)] = (_, _, player) => player.Schedule,
        [typeof(IAnalytics)] = (uow, _, _) => uow.Analytics,
    };

    private readonly Requirement[] _entries =
    [
        .. constructor.GetParameters().Select(parameter => Resolve(parameter, binders)),
    ];

    private delegate object Requirement(IUnitOfWork uow, ICatalog catalog, PlayerScope player);

    public object CreateHandler(IUnitOfWork uow, IHandlerContext context, PlayerData playerData)
    {
        var player = new PlayerScope(playerData);
        var arguments = Array.ConvertAll(_entries, bind => bind(uow, context.Catalog, player));
        // DoNotWrapExceptions lets an error from the constructor through as it was thrown, without
        // a TargetInvocationException around it.
        var handler = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
        // Runs after the constructor, which therefore can't yet use what is supplied here, such as
        // HandlerTrait.Current.
        HandlerUtils.InitHandler(
            handler,
            uow.PlayerState,
            binders,
            context.Catalog,
            new ExecutionScope(context.CreatedAt, uow.Data),
            player,
            uow.Analytics
        );
        return handler;
    }

    private static Requirement Resolve(ParameterInfo parameter, ModelBindersCollection binders)
    {
        var type = parameter.ParameterType;
        // Player parts come first, so a binder registered for IWallet, say, is not consulted for a
        // constructor argument.
        if (Parts.TryGetValue(type, out var part))
            return part;
        // The binder runs anew for each handler built; its result is not put in
        // PlayerState.DomainModels, as models for InitWith are.
        if (binders.TryGetBindFunction(type, out var bind))
            return (_, catalog, player) => bind(new ModelBindingContext(catalog, player));

        throw new OrvantaException(
            $"Unexpected argument type {type.Name} in command handler {parameter.Member.DeclaringType!.Name} constructor. "
                + "Argument can be IProfile, IWallet, IInventory or model binder should be configured."
        );
    }
}
