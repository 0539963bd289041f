namespace Qx.Platform;

/// <summary>
/// Asks the graphics driver for its version and extensions and derives the compressed texture formats the
/// device can use; the loading scene takes the bundle catalogue built for the best of them.
/// </summary>
public sealed class OpenGLHelper
{
    public readonly record struct OpenGLVersion(int Major, int Minor)
    {
        public override string ToString() => Major + "." + Minor;
    }

    private readonly IGraphicsDriver driver;

    public OpenGLHelper()
        : this(PlatformServices.GraphicsDriver) { }

    public OpenGLHelper(IGraphicsDriver driver)
    {
        this.driver = driver;
        Initialize();
    }

    public OpenGLVersion Version { get; private set; }

    public string Extensions { get; private set; } = string.Empty;

    public bool HasSupportForETC1 { get; private set; }
    public bool HasSupportForETC2 { get; private set; }
    public bool HasSupportForATC { get; private set; }
    public bool HasSupportForDXT { get; private set; }
    public bool HasSupportForPVRTC { get; private set; }
    public bool HasSupportForASTC { get; private set; }

    /// <summary>"ASTC", "ETC2", "PVRTC", "ATC" or "DXT", the first the device supports in that order; empty for none.</summary>
    public string TextureCompression() =>
        HasSupportForASTC ? "ASTC"
        : HasSupportForETC2 ? "ETC2"
        : HasSupportForPVRTC ? "PVRTC"
        : HasSupportForATC ? "ATC"
        : HasSupportForDXT ? "DXT"
        : string.Empty;

    private void Initialize()
    {
        Version = GetOpenGLVersion();
        Extensions = GetOpenGLExtensions();
        HasSupportForETC1 = Has("OES_compressed_ETC1_RGB8_texture");
        HasSupportForETC2 =
            (Has("OES_compressed_ETC2_RGB8_texture") && Has("OES_compressed_ETC2_RGBA8_texture")) || Version.Major > 2;
        HasSupportForATC = Has("GL_AMD_compressed_ATC_texture");
        HasSupportForDXT = Has("GL_EXT_texture_compression_dxt1") || Has("GL_EXT_texture_compression_s3tc");
        HasSupportForPVRTC = Has("GL_IMG_texture_compression_pvrtc");
        HasSupportForASTC =
            Has("GL_OES_texture_compression_astc") || Version.Major > 3 || (Version.Major == 3 && Version.Minor > 1);
    }

    // The first of the known versions the text names; anything else counts as 0.0.
    private OpenGLVersion GetOpenGLVersion()
    {
        var text = driver.Version ?? string.Empty;
        if (text.Contains("2.0", StringComparison.Ordinal))
            return new OpenGLVersion(2, 0);
        if (text.Contains("3.0", StringComparison.Ordinal))
            return new OpenGLVersion(3, 0);
        if (text.Contains("3.1", StringComparison.Ordinal))
            return new OpenGLVersion(3, 1);
        if (text.Contains("3.2", StringComparison.Ordinal))
            return new OpenGLVersion(3, 2);
        return new OpenGLVersion(0, 0);
    }

    private string GetOpenGLExtensions() => driver.Extensions ?? string.Empty;

    private bool Has(string extension) => Extensions.Contains(extension, StringComparison.Ordinal);
}
