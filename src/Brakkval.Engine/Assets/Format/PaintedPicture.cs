namespace Qx.Engine.Assets;

/// <summary>
/// Makes a texture of a picture painted in code. A host that takes pixels gets them premultiplied as they are; any
/// other gets the picture as a PNG, as it gets a shipped one.
/// </summary>
public static class PaintedPicture
{
    public static Texture Upload(IAssetSource assets, string name, RgbaImage image)
    {
        var texture = assets.DecodesAhead
            ? assets.LoadDecoded(Premultiplied(name, image))
            : assets.LoadTexture(name, PngCodec.Encode(image));
        return texture ?? new Texture(name, image.Width, image.Height);
    }

    /// <summary>The picture as the device loads a PNG of it: each colour multiplied by its alpha, rounded down.</summary>
    public static DecodedPicture Premultiplied(string name, RgbaImage image)
    {
        var pixels = (byte[])image.Pixels.Clone();
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3];
            if (alpha == 255)
                continue;
            pixels[i] = (byte)(pixels[i] * alpha / 255);
            pixels[i + 1] = (byte)(pixels[i + 1] * alpha / 255);
            pixels[i + 2] = (byte)(pixels[i + 2] * alpha / 255);
        }
        return new DecodedPicture(name, image.Width, image.Height, pixels);
    }
}
