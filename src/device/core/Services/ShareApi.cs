/*
 * Checks that the required arguments are present and then queues one Java call through
 * JniDispatcher. The && in each method stops at the first missing argument, so nothing is
 * dispatched and the result is false.
 */
namespace Kesh.NativeServices;

/// <summary>Shares things with other programs. Each call says whether it had anything to share, not how that went.</summary>
public static class ShareApi
{
    public static bool ShareText(string? text) =>
        !text.IsNullOrEmpty() && Queue(JavaClasses.ShareApi, "shareText", text);

    public static bool ShareResource(string? resourceUri, string? text) =>
        !resourceUri.IsNullOrEmpty() && Queue(JavaClasses.ShareApi, "shareResource", resourceUri, text);

    public static bool ShareData(byte[]? data, string? mimeType, string? text) =>
        !data.IsNullOrEmpty() && Queue(JavaClasses.ShareApi, "shareData", data, mimeType, text);

    /// <summary>
    /// Address and text are required, but a missing subject is sent as an empty string.
    /// </summary>
    public static bool SendEmail(string? address, string? subject, string? text) =>
        !address.IsNullOrEmpty()
        && !text.IsNullOrEmpty()
        && Queue(JavaClasses.Utils, "sendEMail", address, subject ?? "", text);

    /// <summary>
    /// Returns true unconditionally so that it can end the callers' &amp;&amp; chains.
    /// </summary>
    private static bool Queue(string className, string method, params object?[] args)
    {
        JniDispatcher.DispatchCall(className, method, args);
        return true;
    }
}
