using Microsoft.Xna.Framework.Graphics;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>Pictures on the graphics device, and shipped files from the content folder beside the program.</summary>
internal sealed class DesktopAssets(GraphicsDevice device, string contentRoot) : IAssetSource
{
    public Engine.Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes)
    {
        try
        {
            using var stream = new MemoryStream(imageBytes.ToArray());
            var texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
            return new Engine.Texture(name, texture.Width, texture.Height, texture);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public byte[]? ReadFile(string relativePath)
    {
        var root = Path.GetFullPath(contentRoot);
        var path = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
            return null;
        return File.ReadAllBytes(path);
    }
}
