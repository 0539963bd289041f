namespace Qx.Engine;

/// <summary>A picture the host can draw: an atlas page or a single image, with its size in pixels.</summary>
public sealed class Texture(string name, int width, int height, object? hostData = null)
{
    private static int nextId;

    /// <summary>A number unique in the process; the draw list batches consecutive items of one id.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>What the host keeps for it (a GPU texture); null in the windowless host.</summary>
    public object? HostData { get; set; } = hostData;

    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>Where the host finds pictures and named files (the shipped content and the bundle cache).</summary>
public interface IAssetSource
{
    /// <summary>Makes a texture from image bytes (PNG), premultiplying its alpha; null when they are not an image.</summary>
    Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes);

    /// <summary>The bytes of a shipped file by its relative path, or null when there is none.</summary>
    byte[]? ReadFile(string relativePath);
}
