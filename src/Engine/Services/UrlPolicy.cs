namespace Cupline.Engine.Services;

/// <summary>Decides which links may be opened: web links, or files inside the game's own content folder.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url, string contentFolder)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme is "http" or "https") return !string.IsNullOrEmpty(uri.Host);
        if (uri.Scheme != "file" || !uri.IsFile) return false;
        var root = System.IO.Path.GetFullPath(contentFolder).TrimEnd('/') + "/";
        var target = System.IO.Path.GetFullPath(uri.LocalPath);
        return target.StartsWith(root, StringComparison.Ordinal);
    }
}
