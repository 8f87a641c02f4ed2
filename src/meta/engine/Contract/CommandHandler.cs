namespace Orvanta.Sandbox;

/// <summary>The base of command handlers that need nothing from the context.</summary>
public abstract class CommandHandler<T> : HandlerBase, ICommandHandler<T>
    where T : ICommand
{
    void ICommandHandler<T>.Handle(ICommandContext context, T command) => Execute(command);

    protected abstract void Execute(T command);
}
