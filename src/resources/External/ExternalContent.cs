namespace Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Infrastructure;

/// <summary>Content that is described by its URL alone: the path is its key, and the query holds its version.</summary>
public sealed class ExternalContent : CustomLoadableContent
{
    public ExternalContent(string downloadUrl)
        : base("", downloadUrl, null)
    {
        try
        {
            var uri = UriExtensions.ParseAbsolute(downloadUrl);
            HashCode = uri.GetUrlParam(HashCodeParam);
            var path = Uri.UnescapeDataString(uri.AbsolutePath);
            ContentKey = path.StartsWith('/') ? path[1..] : path;
        }
        catch (UriFormatException exception)
        {
            throw new ResourceException(
                $"Can't get url path and version code from url '{downloadUrl}' : {exception.Message}",
                exception
            );
        }
    }
}
