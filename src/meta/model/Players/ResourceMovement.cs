/*
 * Builds the resource_movement event with its common properties; TrackUnlock is the same income
 * with an amount of 1.
 */
namespace QuarnGame.Model.Players;

/// <summary>The analytics event that reports whatever a player gains.</summary>
internal static class ResourceMovement
{
    /// <summary>
    /// The properties are returned so that a caller can add its own, as GrantToxic does with
    /// transaction_id.
    /// </summary>
    public static AnalyticsActionCustomProperties TrackIncome(
        this IAnalytics analytics,
        string resourceType,
        string resource,
        int amount,
        string transactionType,
        string transaction
    ) =>
        analytics
            .TrackPlayerEvent("resource_movement")
            .Properties.Set("resource_type", resourceType)
            .Set("resource", resource)
            .Set("resource_amount", amount)
            .Set("movement", "income")
            .Set("transaction_type", transactionType)
            .Set("transaction", transaction);

    /// <summary>
    /// For "race_event" the transaction becomes "unlock_race_event".
    /// </summary>
    public static void TrackUnlock(this IAnalytics analytics, string resourceType, string resource) =>
        analytics.TrackIncome(resourceType, resource, 1, "unlock", $"unlock_{resourceType}");
}
