using Qx.Engine;

namespace Qx.Desktop;

/// <summary>The shipped files alone, for reading them on a worker thread before the window has a device.</summary>
internal sealed class ShippedFiles(IReadOnlyList<string> contentRoots) : IAssetSource
{
    public Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes) => null;

    public byte[]? ReadFile(string relativePath) => DesktopAssets.ReadShipped(contentRoots, relativePath);
}
