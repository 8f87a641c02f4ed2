/*
 * Asks the Java plugin for a review dialog and turns its StatusData answer into a success flag and
 * an optional exception; a null answer counts as failure without an exception. The four promotion
 * methods make no Java call: they report an exception to the error handler before returning and
 * never invoke the completion handler.
 */
namespace Kesh.NativeServices;

/// <summary>The store's review dialog. Promotions are not supported, and answer so.</summary>
public static class StoreManagement
{
    /// <summary>Whether a product is promoted on the store's page.</summary>
    public enum ProductStorePromotionVisibility
    {
        /// <summary>
        /// GetVisibility casts a plain number to this enum, so the order is part of the data
        /// format: 0 is Default, 1 is Show and 2 is Hide.
        /// </summary>
        Default,
        Show,
        Hide,
    }

    /// <summary>Asks for the review dialog. The callback runs on the plugin's thread.</summary>
    public static void RequestReview(Action<bool, Exception?>? callback, bool showBlockButton) =>
        PlatformManagement.UtilsClass.Call(
            "requestReview",
            showBlockButton,
            JavaCallback.FromAction<StatusData>(status =>
                callback?.Invoke(status?.Success ?? false, status?.getException())
            )
        );

    /// <summary>
    /// With a null error handler the call does nothing, and the exception is not even created.
    /// </summary>
    public static void FetchPromotionOrder(Action<string[]>? completionHandler, Action<Exception>? errorHandler) =>
        errorHandler?.Invoke(Unsupported());

    public static void UpdatePromotionOrder(
        string[] productIds,
        Action? completionHandler,
        Action<Exception>? errorHandler
    ) => errorHandler?.Invoke(Unsupported());

    public static void FetchPromotionVisibility(
        string? productId,
        Action<string, ProductStorePromotionVisibility>? completionHandler,
        Action<Exception>? errorHandler
    ) => errorHandler?.Invoke(Refusal(productId));

    public static void UpdatePromotionVisibility(
        string? productId,
        ProductStorePromotionVisibility visibility,
        Action<string, ProductStorePromotionVisibility>? completionHandler,
        Action<Exception>? errorHandler
    ) => errorHandler?.Invoke(Refusal(productId));

    private static NotSupportedException Unsupported() => new("Feature doesn't supported on this platform");

    /// <summary>
    /// The empty id is tested first, so a caller's mistake is reported as an ArgumentException
    /// rather than as a missing feature.
    /// </summary>
    private static Exception Refusal(string? productId) =>
        productId.IsNullOrEmpty() ? new ArgumentException("Product id is empty") : Unsupported();

    /// <summary>The plugin's answer to a review request.</summary>
    public sealed record StatusData(bool Success, string? Error)
    {
        /// <summary>
        /// Builds a new exception on each call, or gives null when the plugin reported no error
        /// text.
        /// </summary>
        public Exception? getException() => Error.IsNullOrEmpty() ? null : new PluginException(Error);
    }

    /// <summary>A store's answer about promotions.</summary>
    public sealed record PromotionData(string? Error, string[]? ProductsSku, int Visibility)
    {
        public bool IsFailed() => !Error.IsNullOrEmpty();

        /// <summary>
        /// The cast does not check the range: 3 would give a value that has no name in the enum.
        /// </summary>
        public ProductStorePromotionVisibility GetVisibility() => (ProductStorePromotionVisibility)Visibility;
    }
}
