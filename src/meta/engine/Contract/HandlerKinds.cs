namespace Orvanta.Sandbox;

/// <summary>Gives a new player what they start with.</summary>
public interface ICreationHandler
{
    void Handle(ICreationContext context, IReadonlyBundle parameters);
}

/// <summary>Carries out one type of command. It refuses by throwing, which discards the whole operation.</summary>
public interface ICommandHandler<in TCommand>
    where TCommand : ICommand
{
    void Handle(ICommandContext context, TCommand command);
}

/// <summary>Runs the scheduled tasks whose id its <see cref="TaskHandlerAttribute"/> names.</summary>
public interface ITaskHandler
{
    void Handle(ITaskContext context, IReadonlyBundle parameters);
}

/// <summary>Delivers what the player bought.</summary>
public interface IPurchaseHandler
{
    void Handle(IPurchaseContext context, IPurchase purchase);
}
