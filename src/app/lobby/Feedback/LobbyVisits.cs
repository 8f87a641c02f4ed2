namespace QuarnGame.Services;

/// <summary>How many times the lobby has opened in this run of the game: <c>Host.Get&lt;LobbyVisits&gt;()</c>.</summary>
public sealed class LobbyVisits
{
    public int Count { get; set; }
}
