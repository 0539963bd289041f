namespace Qx.Engine;

/// <summary>
/// The windowless host: tests, measures and staged raids run the engine through it. It has a screen size but
/// no pixels, a clock that moves with the frames, silent sound and pictures that are only their sizes.
/// </summary>
public sealed class HeadlessHost : IHost, IAssetSource
{
    private readonly SilentAudioDevice audio = new();
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public HeadlessHost(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public float Dpi { get; set; } = 96f;

    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public IAudioDevice Audio => audio;

    public IAssetSource Assets => this;

    public bool QuitRequested { get; private set; }

    /// <summary>Where <see cref="ReadFile"/> looks after the files added in memory; null for none.</summary>
    public string? ContentFolder { get; set; }

    public void RequestQuit() => QuitRequested = true;

    public void AddFile(string relativePath, byte[] bytes) => files[relativePath] = bytes;

    public byte[]? ReadFile(string relativePath)
    {
        if (files.TryGetValue(relativePath, out var bytes))
            return bytes;
        if (ContentFolder is null)
            return null;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(ContentFolder, relativePath));
        var root = System.IO.Path.GetFullPath(ContentFolder) + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    /// <summary>A texture of the PNG's size, read from its header; no pixels are decoded.</summary>
    public Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G'];
        if (imageBytes.Length < 24 || !imageBytes[..4].SequenceEqual(signature))
            return null;
        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(imageBytes[16..20]);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(imageBytes[20..24]);
        return new Texture(name, width, height);
    }

    /// <summary>Runs one frame of the engine and lets the clock and the sounds move on with it.</summary>
    public void RunFrame(EngineLoop engine, TimeSpan elapsed)
    {
        UtcNow += elapsed;
        audio.Advance(elapsed.TotalSeconds);
        engine.RunFrame(elapsed);
    }
}
