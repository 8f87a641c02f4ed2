namespace Orvanta.Infrastructure;

/// <summary>The steps that an operation passes, each marked as it begins. Its text describes the operation for the log.</summary>
public interface IUnitOfWorkLifecycle
{
    TimeSpan ElapsedTime { get; }

    void Begin();
    void CheckAlreadyProcessedTransaction();
    void AlreadyProcessedTransactionDetected();
    void CheckAlreadyProcessedGame();
    void AlreadyProcessedGameDetected();
    void GameDoesNotRegisteredYet();
    void LoadPlayerGameResult();
    void TrySavePurchase();
    void GetPurchaseTransaction();
    void LoadPlayerData();
    void ResolveExperiments();
    void ProcessTasks();
    void BeforeCommandExecuteHook();
    void AfterCommandExecuteHook();
    void PreInitPlayer();
    void InvokeHandler();
    void UpdateLastUsedCatalog();
    void SavePlayerData();
    void OptimisticLockFailed();
    void ProtectPlayerPersonalData();
    void ReplacePlayerData();
    void Finish();
    void SendAnalytics();
    void End();
}
