namespace Orvanta.Domain.Model;

/// <summary>The step of an operation in which an event was raised. The numbers travel on the wire.</summary>
public enum OperationStage
{
    HandleCommand = 1,
    ResolveExperimentGroup = 2,
    HandleScheduledTask = 3,
    BeforeCommandExecuteHook = 4,
    HandleGameStatistics = 5,
    PreInitPlayer = 6,
    AfterCommandExecuteHook = 7,
    UpdateLastUsedCatalog = 8,
    GetMmInfo = 9,
}
