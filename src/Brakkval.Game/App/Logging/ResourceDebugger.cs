using System.Globalization;
using System.Text;
using Qx.Engine;

namespace Qx.App;

/// <summary>Pixel formats of a texture, as far as the memory estimate tells them apart.</summary>
public enum TextureFormat
{
    Alpha8,
    ARGB4444,
    RGB24,
    RGBA32,
    ARGB32,
    RGB565,
    RGBA4444,
    BGRA32,
    DXT1,
    DXT5,
    PVRTC_RGB2,
    PVRTC_RGBA2,
    PVRTC_RGB4,
    PVRTC_RGBA4,
    ETC_RGB4,
    ATC_RGB4,
    ATC_RGBA8,
    Other,
}

/// <summary>
/// A diagnostic for the developer console: estimates the memory of every texture the game holds from its format,
/// size and mipmap count, and writes a table of them with totals to the log.
/// </summary>
public static class ResourceDebugger
{
    public const string Header = "QUILLMOOR/Debug/TextureDebugger: Textures Count = ";

    /// <summary>The pictures this host decodes are 32-bit colour with one level.</summary>
    public const TextureFormat HostFormat = TextureFormat.RGBA32;

    public static void DumpTextures(float minMemoryUsageInMB)
    {
        var engine = EngineLoop.Current;
        if (engine is null)
            return;
        var textures = LoadedTextures(engine);
        engine.Log.Info(Header + textures.Count.ToString(CultureInfo.InvariantCulture));
        engine.Log.Info(Table(textures, minMemoryUsageInMB));
    }

    /// <summary>The table: a line per texture of at least the threshold, then the totals.</summary>
    public static string Table(IReadOnlyList<Texture> textures, float minMemoryUsageInMB)
    {
        var text = new StringBuilder();
        int total = 0,
            filtered = 0;
        foreach (var texture in textures)
        {
            var bytes = GetMemoryUsage(texture);
            var megabytes = bytes * (1f / (1 << 20));
            total += bytes;
            if (minMemoryUsageInMB > megabytes)
                continue;
            filtered += bytes;
            text.Append(texture.Name)
                .Append('=')
                .Append(HostFormat)
                .Append(" : ")
                .Append(texture.Width.ToString(CultureInfo.InvariantCulture))
                .Append('x')
                .Append(texture.Height.ToString(CultureInfo.InvariantCulture))
                .Append(" : MipCount=1 : MemUsage=")
                .Append(megabytes.ToString(CultureInfo.InvariantCulture))
                .Append("MB\n");
        }
        text.Append('\n')
            .Append("================================\n")
            .Append("Total Memory: ")
            .Append((total * (1f / (1 << 20))).ToString(CultureInfo.InvariantCulture))
            .Append("MB\n")
            .Append("Total Memory (Filtered): ")
            .Append((filtered * (1f / (1 << 20))).ToString(CultureInfo.InvariantCulture))
            .Append("MB\n")
            .Append('\n');
        return text.ToString();
    }

    public static int GetMemoryUsage(Texture t) => GetMemoryUsage(HostFormat, t.Width, t.Height, 1);

    /// <summary>Bytes of the top level from the format, then a quarter of the previous one for each further level.</summary>
    public static int GetMemoryUsage(TextureFormat format, int width, int height, int mipCount)
    {
        var level = format switch
        {
            TextureFormat.Alpha8 or TextureFormat.ATC_RGBA8 => width * height,
            TextureFormat.ARGB4444 or TextureFormat.RGB565 or TextureFormat.RGBA4444 => width * height * 2,
            TextureFormat.RGB24 or TextureFormat.RGBA32 or TextureFormat.ARGB32 or TextureFormat.BGRA32 => width
                * height
                * 4,
            TextureFormat.DXT1
            or TextureFormat.PVRTC_RGB4
            or TextureFormat.PVRTC_RGBA4
            or TextureFormat.ETC_RGB4
            or TextureFormat.ATC_RGB4 => width * height / 2,
            TextureFormat.DXT5 => width * height * 4 / 6,
            TextureFormat.PVRTC_RGB2 or TextureFormat.PVRTC_RGBA2 => width * height / 4,
            _ => 0,
        };
        var total = 0;
        for (var i = 0; i < mipCount; i++)
        {
            total += level;
            level /= 4;
        }
        return total;
    }

    /// <summary>
    /// Every picture loaded, whether or not a scene uses it, and every other picture something in the scenes draws
    /// with; each once, in the order met.
    /// </summary>
    public static List<Texture> LoadedTextures(EngineLoop engine)
    {
        var found = new List<Texture>();
        var seen = new HashSet<int>();
        var loaded = new List<Texture>();
        engine.Content.CollectLoadedTextures(loaded);
        foreach (var texture in loaded)
        {
            if (seen.Add(texture.Id))
                found.Add(texture);
        }
        var sprites = new List<PackedSprite>();
        var meshes = new List<MeshDrawable>();
        engine.FindObjectsOfType(sprites, includeInactive: true);
        engine.FindObjectsOfType(meshes, includeInactive: true);
        foreach (var sprite in sprites)
        {
            foreach (var page in sprite.Pages)
            {
                if (page is not null && seen.Add(page.Id))
                    found.Add(page);
            }
        }
        foreach (var mesh in meshes)
        {
            if (mesh.Texture is { } texture && seen.Add(texture.Id))
                found.Add(texture);
        }
        return found;
    }
}
