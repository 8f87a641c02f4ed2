/*
 * Sends events, user properties and the user id to the analytics service through its Java class.
 * LogEvent and the two setters queue their work with JniDispatcher.Dispatch, while Setup makes its
 * call directly; all of them end in CallAnalyticsMethodImpl. That method looks up the class and
 * its instance anew for each call. If either is missing, it reports a platform error and drops the
 * call, so the caller learns of it only through that event or the log.
 */
using System.Text.Json;

namespace Kesh.NativeServices;

/// <summary>Events and user properties for the cloud service's analytics, beside the game's own.</summary>
public static class CloudcastAnalytics
{
    /// <summary>Ten minutes, in milliseconds.</summary>
    public const long AnalyticsSessionTimeoutDuration = 600_000;

    public static void Setup() => CallAnalyticsMethodImpl("setSessionTimeoutDuration", AnalyticsSessionTimeoutDuration);

    /// <summary>
    /// An event without a name is dropped silently. Null parameters are allowed.
    /// </summary>
    public static void LogEvent(string? eventName, Dictionary<string, object?>? eventParams)
    {
        if (eventName.IsNullOrEmpty())
            return;
        // Serialized before the dispatch, so the caller may change or reuse the dictionary as soon
        // as this returns. Missing parameters stay null instead of becoming the JSON text "null".
        var json = eventParams is null ? null : JsonSerializer.Serialize(eventParams);
        JniDispatcher.Dispatch(() =>
            CallAnalyticsMethodImpl("logEvent", eventName, PlatformManagement.UtilsClass.Call("jsonToBundle", [json]))
        );
    }

    /// <summary>
    /// Only the name is checked; a null value is passed on to the service.
    /// </summary>
    public static void SetUserProperty(string? name, string? value)
    {
        if (!name.IsNullOrEmpty())
            JniDispatcher.Dispatch(() => CallAnalyticsMethodImpl("setUserProperty", name, value));
    }

    /// <summary>
    /// A null id is not filtered out: the brackets make it the single element of the argument list.
    /// </summary>
    public static void SetUserId(string? userId) =>
        JniDispatcher.Dispatch(() => CallAnalyticsMethodImpl("setUserId", [userId]));

    /// <summary>
    /// The arguments reach the Java method unchanged, so their order and types must fit the method
    /// named. OnPlatformErrorEvent both logs a failure and raises OnPlatformError.
    /// </summary>
    private static void CallAnalyticsMethodImpl(string methodName, params object?[] args)
    {
        if (PlatformManagement.LoadJavaClass(JavaClasses.CloudcastAnalytics) is not { } analyticsClass)
            PlatformManagement.OnPlatformErrorEvent("cloudcast-analytics not imported");
        else if (analyticsClass.Call<JavaObject>("getInstance", JniDispatcher.GetAndroidContext()) is not { } analytics)
            PlatformManagement.OnPlatformErrorEvent("Cloudcast analytcis not initialized");
        else
            analytics.Call(methodName, args);
    }

    /// <summary>The service's standard events.</summary>
    public static class Event
    {
        /// <summary>
        /// LogEvent sends the text, not the constant's name, so a constant can be renamed freely,
        /// but a changed text records a different event. The compiler copies constants into the
        /// assemblies that use them, so those must be rebuilt after a change.
        /// </summary>
        public const string AddPaymentInfo = "add_payment_info";
        public const string AddToCart = "add_to_cart";
        public const string AddToWishlist = "add_to_wishlist";
        public const string AppOpen = "app_open";
        public const string BeginCheckout = "begin_checkout";
        public const string EarnVirtualCurrency = "earn_virtual_currency";
        public const string EcommercePurchase = "ecommerce_purchase";
        public const string GenerateLead = "generate_lead";
        public const string JoinGroup = "join_group";
        public const string LevelUp = "level_up";
        public const string Login = "login";
        public const string PostScore = "post_score";
        public const string PresentOffer = "present_offer";
        public const string PurchaseRefund = "purchase_refund";
        public const string Search = "search";
        public const string SelectContent = "select_content";
        public const string Share = "share";
        public const string SignUp = "sign_up";
        public const string SpendVirtualCurrency = "spend_virtual_currency";
        public const string TutorialBegin = "tutorial_begin";
        public const string TutorialComplete = "tutorial_complete";
        public const string UnlockAchievement = "unlock_achievement";
        public const string ViewItem = "view_item";
        public const string ViewItemList = "view_item_list";
        public const string ViewSearchResults = "view_search_results";
    }

    /// <summary>The service's standard parameters.</summary>
    public static class Param
    {
        /// <summary>
        /// These serve as keys of the dictionary given to LogEvent. The serializer writes
        /// dictionary keys as they stand, so an entry of Level with 5 arrives as "level": 5.
        /// </summary>
        public const string AchievementId = "achievement_id";
        public const string Character = "character";
        public const string ContentType = "content_type";
        public const string Coupon = "coupon";
        public const string Currency = "currency";
        public const string Destination = "destination";
        public const string EndDate = "end_date";
        public const string FlightNumber = "flight_number";
        public const string GroupId = "group_id";
        public const string ItemCategory = "item_category";
        public const string ItemId = "item_id";
        public const string ItemLocationId = "item_location_id";
        public const string ItemName = "item_name";
        public const string Level = "level";
        public const string Location = "location";
        public const string NumberOfNights = "number_of_nights";
        public const string NumberOfPassengers = "number_of_passengers";
        public const string NumberOfRooms = "number_of_rooms";
        public const string Origin = "origin";
        public const string Price = "price";
        public const string Quantity = "quantity";
        public const string Score = "score";
        public const string SearchTerm = "search_term";
        public const string Shipping = "shipping";
        public const string SignUpMethod = "sign_up_method";
        public const string StartDate = "start_date";
        public const string Tax = "tax";
        public const string TransactionId = "transaction_id";
        public const string TravelClass = "travel_class";
        public const string Value = "value";
        public const string VirtualCurrencyName = "virtual_currency_name";
    }

    /// <summary>The service's standard user properties.</summary>
    public static class UserProperty
    {
        /// <summary>
        /// The same text as Param.SignUpMethod, but meant as the name given to SetUserProperty, not
        /// as a key among an event's parameters.
        /// </summary>
        public const string SignUpMethod = "sign_up_method";
    }
}
