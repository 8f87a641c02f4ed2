namespace Orvanta.Domain.Model;

/// <summary>Who started an operation.</summary>
public enum OperationSource : byte
{
    Unknown,
    ClientApi,
    AdministrationPanel,
    Job,
    GameServerApi,
    Matchmaking,
}
