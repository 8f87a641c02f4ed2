/*
 * Checks how handler classes are found by scanning the test assembly, described from their
 * constructors and signatures, and registered on an engine. The misshapen handlers nested at the
 * end are bait for the scan and also direct input to the description factory, so a well-formed
 * handler added anywhere in this assembly changes what the first test sees.
 */
using static Orvanta.Tests.SampleGame;

namespace Orvanta.Tests;

public class DiscoveryTests
{
    [Fact]
    public void Discovery_finds_every_kind_of_handler_and_passes_over_broken_ones()
    {
        var handlers = HandlersLoader.LoadFromAssemblyWithType<Purse>(
            new ModelBindersCollection().Bind(context => new Purse(context.Wallet))
        );

        // The keys hold Earn alone, so neither First nor Second got in through the misshapen
        // handlers below.
        Assert.Equal([typeof(Earn)], handlers.CommandHandlers.Keys);
        Assert.Equal(["interest"], handlers.KnownTaskIds.Select(id => id.Value));
        Assert.Equal(typeof(Score), handlers.FindFinishedGameStatisticsTypeByName("Score").Value);
        Assert.True(handlers.CreationHandler.IsExists && handlers.PurchaseHandler.IsExists);
    }

    [Theory]
    [InlineData(typeof(TwoConstructors), "should be public, but 2 was found (handler_type=")]
    [InlineData(typeof(HiddenConstructor), "but private constructor was found")]
    [InlineData(typeof(TwoCommands), "-> Void signature but 2 was found (command_handler_type=")]
    [InlineData(typeof(EarnHandler), "Unexpected argument type Purse in command handler EarnHandler constructor.")]
    [InlineData(typeof(Shop), "-> Void signature (command_handler_type=")]
    public void A_command_handler_of_the_wrong_shape_is_told_what_is_wrong(Type handler, string complaint) =>
        Assert.Contains(
            complaint,
            Assert
                .Throws<OrvantaException>(() =>
                    HandlerDescriptionFactory.CreateCommandHandlerDescription(handler, new())
                )
                .Message
        );

    [Fact]
    public void A_second_handler_for_the_same_job_is_refused()
    {
        Action<HandlersConfig>[] repeats =
        [
            config => config.RegisterCreationHandler<Welcome>(),
            config => config.RegisterCommandHandler<EarnHandler, Earn>(),
            config => config.RegisterTaskHandler<Interest>(),
            config => config.RegisterGameStatisticsHandler<Prize, Score>(),
            config => config.RegisterPurchaseHandler<Shop>(),
        ];

        Assert.All(
            repeats,
            repeat =>
            {
                // Host has already registered the whole sample game, so a single repeat collides
                // with a handler the engine holds.
                Assert.Contains(
                    "already registered. Registered handler type is",
                    Assert.Throws<OrvantaException>(() => Host().Engine.AddHandlers(repeat)).Message
                );
                // Adding the delegate to itself runs the registration twice within one AddHandlers
                // call, which ends in the shorter message without the registered type.
                Assert.Matches(
                    @"already registered\.?$",
                    Assert.Throws<OrvantaException>(() => Host().Engine.AddHandlers(repeat + repeat)).Message
                );
            }
        );
    }

    private sealed class First : ICommand;

    private sealed class Second : ICommand;

    /// <summary>
    /// Supplies one valid signature, for First, so that a subclass is wrong just in the way its own
    /// body makes it.
    /// </summary>
    private abstract class Idle : CommandHandler<First>
    {
        protected override void Execute(First command) { }
    }

    /// <summary>
    /// The primary constructor is public too, which with the parameterless one makes the 2 in the
    /// expected message.
    /// </summary>
    private sealed class TwoConstructors(int size) : Idle
    {
        public TwoConstructors()
            : this(0) { }

        public int Size => size;
    }

    private sealed class HiddenConstructor : Idle
    {
        private HiddenConstructor() { }
    }

    /// <summary>
    /// Handles First by inheritance and Second by interface, hence two signatures.
    /// </summary>
    private sealed class TwoCommands : Idle, ICommandHandler<Second>
    {
        public void Handle(ICommandContext context, Second command) { }
    }

    /// <summary>
    /// Carries no TaskHandler attribute and so has no task id; the scan must pass over it.
    /// </summary>
    private sealed class UnmarkedTask : ITaskHandler
    {
        public void Handle(ITaskContext context, IReadonlyBundle parameters) { }
    }
}
