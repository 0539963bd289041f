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

    /// <summary>Whether <see cref="Decode"/> works, so that pages are worth decoding ahead.</summary>
    bool DecodesAhead => false;

    /// <summary>
    /// Decodes image bytes (PNG) into premultiplied pixels, on any thread, for <see cref="LoadDecoded"/> to make the
    /// texture later; null when the bytes are not an image or the host decodes only as it loads.
    /// </summary>
    DecodedPicture? Decode(string name, ReadOnlySpan<byte> imageBytes) => null;

    /// <summary>Makes the texture of a picture <see cref="Decode"/> gave, on the thread that draws.</summary>
    Texture? LoadDecoded(DecodedPicture picture) => null;

    /// <summary>
    /// Gives back what the host keeps for a texture that is no longer wanted. A sprite that still shows it draws
    /// plain white from then on.
    /// </summary>
    void ReleaseTexture(Texture texture)
    {
        var kept = texture.HostData;
        texture.HostData = null;
        (kept as IDisposable)?.Dispose();
    }
}

/// <summary>A decoded picture waiting to become a texture: premultiplied RGBA, four bytes a pixel, rows top down.</summary>
public sealed class DecodedPicture(string name, int width, int height, byte[] pixels)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Pixels { get; } = pixels;
}
