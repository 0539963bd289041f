using System.Text;
using Qx.Engine;
using Qx.Foundation;

namespace Qx.App;

/// <summary>
/// The built-in text assets as the rules ask for them, read from the files the host ships: "Stats/TroopStats"
/// is tables/TroopStats.txt, the asset table comes with the built bundles, the sound table with the built
/// sounds, and any other name is a file in text/. A table the game does not ship yet reads as empty.
/// </summary>
public sealed class BuiltInContent(IAssetSource files) : INamedTextAssetSource
{
    public const string TablePrefix = "Stats/";
    public const string AssetTable = "Stats/AssetBundlesStats";
    public const string SoundTable = "SoundStats";

    /// <summary>The dictionary is read as a table but shipped among the texts, merged from its folder by the builder.</summary>
    public const string Dictionary = "Stats/Dictionary";

    /// <summary>Makes the shipped files of the engine's host the rules' built-in texts.</summary>
    public static void Supply(EngineLoop engine) => CoreServices.TextAssets = new BuiltInContent(engine.Host.Assets);

    /// <summary>The shipped file a built-in name is read from.</summary>
    public static string PathOf(string name) =>
        name switch
        {
            AssetTable => "bundles/AssetBundlesStats.txt",
            SoundTable => "sounds/SoundStats.txt",
            Dictionary => "text/Dictionary.txt",
            _ when name.StartsWith(TablePrefix, StringComparison.Ordinal) => "tables/"
                + name[TablePrefix.Length..]
                + ".txt",
            _ => "text/" + name + ".txt",
        };

    public string? GetText(string name)
    {
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || name.Contains('\\'))
            return null;
        var bytes = files.ReadFile(PathOf(name));
        if (bytes is null)
            return name.StartsWith(TablePrefix, StringComparison.Ordinal) ? string.Empty : null;
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
