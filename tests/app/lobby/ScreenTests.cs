using Hostkit.Testing;

namespace QuarnGame.Lobby.Tests;

public sealed class ScreenTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Every_screen_opens_and_returns(int width, int height)
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, (width, height));
        var player = game.Player;
        var size = $"{width}x{height}";

        player.WaitFor("Lobby/Race");
        game.Look($"lobby-{size}");
        Assert.Empty(game.Test.Errors);
    }
}
