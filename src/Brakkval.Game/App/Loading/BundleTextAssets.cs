using System.Text;
using Qx.Engine.Assets;
using Qx.Foundation;

namespace Qx.App;

/// <summary>
/// A downloaded bundle's text assets by name, as the configuration tables read them. A table the data bundle does
/// not carry (one the game does not ship yet, or the table of which bundle holds which asset, written beside the
/// bundles) is read as the game ships it.
/// </summary>
public sealed class BundleTextAssets(BundleArchive archive, INamedTextAssetSource? shipped = null) : ITextAssetBundle
{
    private BundleArchive? open = archive;

    public string? GetText(string name)
    {
        if (open is null)
            return null;
        if (!open.TryGet(name, out var bytes))
            return shipped?.GetText(BuiltInContent.TablePrefix + name);
        var text = Encoding.UTF8.GetString(bytes.Span);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public void Unload(bool unloadAllLoadedObjects) => open = null;
}
