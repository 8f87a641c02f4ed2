namespace Utils;

/// <summary>Something that a list of the lobby offers.</summary>
public sealed record Entity(string Id, string VisibleName, Sprite? Icon)
{
    public int Price { get; init; }
    public Template? LobbyTemplate { get; init; }
    public int Speed { get; init; }
    public int Handling { get; init; }
    public int Grip { get; init; }
    public string Hint { get; init; } = "";

    /// <summary>Nothing in these lists has to be paid for.</summary>
    public bool IsAffordable { get; } = true;
}

/// <summary>What a list of the lobby offers, in order.</summary>
public sealed record EntityList(params Entity[] Entities);
