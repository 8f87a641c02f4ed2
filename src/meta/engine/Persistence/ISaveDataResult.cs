namespace Orvanta.Persistence;

/// <summary>What a save did to the player's version.</summary>
public interface ISaveDataResult;

/// <summary>The data is stored, under a new version.</summary>
public sealed record PlayerDataVersionIncreased(PlayerDataVersion NewVersion) : ISaveDataResult;

/// <summary>The data is stored, and the version stays.</summary>
public sealed class PlayerDataSavedSuccessfully : ISaveDataResult
{
    public static readonly PlayerDataSavedSuccessfully Instance = new();

    private PlayerDataSavedSuccessfully() { }
}
