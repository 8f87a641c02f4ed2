namespace QuarnGame.Server.Admin;

/// <summary>Serves the files of one folder, and nothing outside it.</summary>
internal static class StaticFiles
{
    public static HttpResponse Serve(HttpRequest request, string? docRoot)
    {
        var target = request.Target is "" or "/" ? "/index.html" : request.Target.Replace("..", ".");
        if (Find(target, docRoot) is not { } path)
            // Where the files lie is the operator's business, not the visitor's.
            // The target is the visitor's own text, and a terminal that shows the page must not obey it.
            return HttpResponse.Text(404, $"File not found {Hostkit.LogText.Escape(target, " ")}", contentType: null);
        var body =
            request.Method == RequestMethod.Head
                ? null
                : File.Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new HttpResponse(200, ContentTypeOf(path), body);
    }

    private static string? Find(string target, string? docRoot)
    {
        if (docRoot is null || !target.StartsWith('/') || !File.Exists(docRoot + target))
            return null;
        var path = Path.GetFullPath(docRoot + target);
        var inside = Path.TrimEndingDirectorySeparator(Path.GetFullPath(docRoot)) + Path.DirectorySeparatorChar;
        return path.StartsWith(inside, StringComparison.Ordinal) ? path : null;
    }

    private static string ContentTypeOf(string path) =>
        Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".html" => "text/html",
            ".js" => "application/javascript",
            ".json" => "application/json",
            ".css" => "text/css",
            ".txt" => "text/plain",
            ".xml" => "application/xml",
            ".jpg" or ".jpeg" => "image/jpeg",
            ".png" => "image/png",
            ".gif" => "image/gif",
            ".svg" => "image/svg+xml",
            _ => "application/octet-stream",
        };
}
