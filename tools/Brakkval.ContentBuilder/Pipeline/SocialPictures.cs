using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The pictures of the local social network's people, drawn from content/social/pictures and written as PNG files
/// that the local server serves; they go in no bundle.
/// </summary>
public static class SocialPictures
{
    public const string Folder = "social/pictures";

    public static void Write(string contentRoot, OutputFolder output, List<string> errors)
    {
        var folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder))
            return;
        foreach (var path in Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal))
        {
            try
            {
                var picture = Path.Combine(Folder, Path.GetFileNameWithoutExtension(path) + ".png");
                output.Write(picture, PngCodec.Encode(InterfaceStage.Rasterise(path, 1f)));
            }
            catch (InvalidDataException e)
            {
                errors.Add($"{path}: {e.Message}");
            }
        }
    }
}
