/*
 * Ends each kind of share in one clipboard write posted to the host: bytes are saved to a new file
 * first, and its path then goes through ShareResource to ShareText.
 */
namespace QuarnGame.Device.Desktop;

/// <summary>Shares through the clipboard. Data is saved in the "shared" folder, and its path is what is copied.</summary>
internal sealed class SharePlugin : JavaObject
{
    private readonly Host _host = Host.Current;

    public void ShareText(string text) => _host.Post(() => _host.Get<WindowState>().Clipboard = text);

    public void ShareResource(string resourceUri, string? text) =>
        ShareText(text.IsNullOrEmpty() ? resourceUri : $"{text}\n{resourceUri}");

    public void ShareData(byte[] data, string? mimeType, string? text)
    {
        // Only a two-part type with a plain alphanumeric subtype names the extension: image/png
        // gives png, while image/svg+xml, null or a type without a slash gives bin.
        var extension =
            mimeType?.Split('/') is [_, { Length: > 0 } kind] && kind.All(char.IsAsciiLetterOrDigit) ? kind : "bin";
        var folder = Directory.CreateDirectory(Path.Combine(_host.Options.DataFolder, "shared"));
        var file = Path.Combine(folder.FullName, $"{Guid.CreateVersion7():N}.{extension}");
        File.WriteAllBytes(file, data);
        ShareResource(file, text);
    }
}
