using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// The content server's share: the gateway list, the bundle catalogue and the bundles, the news with their pictures,
/// the special sale's dates and the shop's extra button, under "static/". A path that would leave the bundle or the news folder is refused.
/// </summary>
public sealed class StaticContent(ServerSite site)
{
    public const string GatewayList = "loader/gameadress.txt";
    public const string VersionsFolder = "versions/";
    public const string CataloguePrefix = "BundlesInfo_";
    public const string BuiltCatalogue = "BundlesInfo.txt";
    public const string NewsFolder = "changelog/";
    public const string SocialPicturesFolder = "social/pictures/";
    public const string CrossPromoFolder = "crosspromo/";
    public const string ShopExtraFolder = "shopextra/";

    public async Task Handle(HttpContext context)
    {
        var path = (string?)context.Request.RouteValues["path"] ?? "";
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        if (path == GatewayList)
        {
            await Text(context, OwnBaseUrl(context.Request));
            return;
        }
        if (path.StartsWith(NewsFolder, StringComparison.Ordinal))
        {
            await News(context, path[NewsFolder.Length..]);
            return;
        }
        if (path.StartsWith(SocialPicturesFolder, StringComparison.Ordinal))
        {
            await Picture(context, site.Content.SocialPictures, path[SocialPicturesFolder.Length..]);
            return;
        }
        if (path == SaleDates.Path)
        {
            await Text(context, SaleDates.Text(Now()));
            return;
        }
        if (path.StartsWith(ShopExtraFolder, StringComparison.Ordinal))
        {
            await ShopExtra(context, path[ShopExtraFolder.Length..]);
            return;
        }
        if (path.StartsWith(CrossPromoFolder, StringComparison.Ordinal))
        {
            await CrossPromo(context, path[CrossPromoFolder.Length..]);
            return;
        }
        if (!path.StartsWith(VersionsFolder, StringComparison.Ordinal))
        {
            NotFound(context);
            return;
        }
        var name = path[VersionsFolder.Length..];
        var file = IsCatalogue(name) ? BuiltCatalogue : name;
        if (IsCatalogue(name) && !File.Exists(Path.Combine(site.Content.Bundles, BuiltCatalogue)))
        {
            // No bundles built: an empty catalogue, and the game starts with what it carries.
            await Text(context, "");
            return;
        }
        var full = SafePath(site.Content.Bundles, file);
        if (full is null || !File.Exists(full))
        {
            NotFound(context);
            return;
        }
        context.Response.ContentType = file.EndsWith(".txt", StringComparison.Ordinal)
            ? "text/plain; charset=utf-8"
            : "application/octet-stream";
        await context.Response.SendFileAsync(full, context.RequestAborted);
    }

    // Only the news texts and their pictures are served from the news folders; the game asks with a cache-breaking query.
    private async Task News(HttpContext context, string name)
    {
        var text = name.EndsWith(".txt", StringComparison.Ordinal);
        var picture = name.EndsWith(".png", StringComparison.Ordinal);
        var folder =
            text ? site.Content.News
            : picture ? site.Content.NewsPictures
            : null;
        var full = folder is null ? null : SafePath(folder, name);
        if (full is null || !File.Exists(full))
        {
            NotFound(context);
            return;
        }
        context.Response.ContentType = text ? "text/plain; charset=utf-8" : "image/png";
        await context.Response.SendFileAsync(full, context.RequestAborted);
    }

    // The shop's extra button: where it leads and its words, one text file a platform beside the news.
    private async Task ShopExtra(HttpContext context, string name)
    {
        var folder = site.Content.News;
        var full =
            folder is null
            || !name.StartsWith("shopextra_", StringComparison.Ordinal)
            || !name.EndsWith(".txt", StringComparison.Ordinal)
                ? null
                : SafePath(folder, name);
        if (full is null || !File.Exists(full))
        {
            NotFound(context);
            return;
        }
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.SendFileAsync(full, context.RequestAborted);
    }

    // A cross promotion's description, when one is running: a text file; without one, nothing is promoted.
    private async Task CrossPromo(HttpContext context, string name)
    {
        var folder = site.Content.CrossPromo;
        var full = folder is null || !name.EndsWith(".txt", StringComparison.Ordinal) ? null : SafePath(folder, name);
        if (full is null || !File.Exists(full))
        {
            NotFound(context);
            return;
        }
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.SendFileAsync(full, context.RequestAborted);
    }

    // The local accounts' pictures of people, named by their number.
    private static async Task Picture(HttpContext context, string? folder, string name)
    {
        var full = folder is null || !name.EndsWith(".png", StringComparison.Ordinal) ? null : SafePath(folder, name);
        if (full is null || !File.Exists(full))
        {
            NotFound(context);
            return;
        }
        context.Response.ContentType = "image/png";
        await context.Response.SendFileAsync(full, context.RequestAborted);
    }

    /// <summary>"versions/" + data version + "/BundlesInfo_" + platform + "_" + compression + ".txt".</summary>
    private static bool IsCatalogue(string name)
    {
        var slash = name.IndexOf('/');
        return slash > 0
            && name.IndexOf('/', slash + 1) < 0
            && name.AsSpan(slash + 1).StartsWith(CataloguePrefix, StringComparison.Ordinal)
            && name.EndsWith(".txt", StringComparison.Ordinal);
    }

    /// <summary>The file under the folder that a relative name leads to, or null when it would lead elsewhere.</summary>
    public static string? SafePath(string folder, string relative)
    {
        if (relative.Length == 0 || relative.Contains('\\') || relative.Contains('\0') || Path.IsPathRooted(relative))
            return null;
        foreach (var segment in relative.Split('/'))
        {
            if (segment is "" or "." or "..")
                return null;
        }
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    // The clock may have been moved by another process since this one last looked.
    private long Now()
    {
        using var connection = site.Database.Open();
        site.Clock.Refresh(connection);
        return site.Clock.GetTimeNowInMiliseconds();
    }

    /// <summary>The gateway list names this very server, as the client reached it.</summary>
    private static string OwnBaseUrl(HttpRequest request) => request.Scheme + "://" + request.Host.Value + "/";

    private static Task Text(HttpContext context, string text)
    {
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(text);
    }

    private static void NotFound(HttpContext context) => context.Response.StatusCode = StatusCodes.Status404NotFound;
}
