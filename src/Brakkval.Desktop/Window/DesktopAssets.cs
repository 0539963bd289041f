using Microsoft.Xna.Framework.Graphics;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>Pictures on the graphics device, and shipped files from the content folders, the first that has a file winning.</summary>
internal sealed class DesktopAssets(GraphicsDevice device, IReadOnlyList<string> contentRoots) : IAssetSource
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
        foreach (var contentRoot in contentRoots)
        {
            var root = Path.GetFullPath(contentRoot);
            var path = Path.GetFullPath(Path.Combine(root, relativePath));
            if (path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path))
                return File.ReadAllBytes(path);
        }
        return null;
    }
}
