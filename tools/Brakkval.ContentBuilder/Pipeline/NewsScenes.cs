using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The game's own pictures stood on a news drawing: a drawing's root element may list sprites as
/// <c>data-scene="GROUP/SPRITE animation frame x y height; ..."</c>, each drawn from the baked sprites with its
/// feet at (x, y) of the drawing and the given height, in the order listed (farthest first).
/// </summary>
public static class NewsScenes
{
    public static RgbaImage Compose(
        RgbaImage drawing,
        string markup,
        SpriteShelf shelf,
        List<string> errors,
        string file
    )
    {
        var scene = Attribute(markup, "data-scene");
        if (scene is null)
            return drawing;
        foreach (var entry in scene.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (
                parts.Length != 6
                // The sprite's own name may hold slashes: "Longboat/DirectionWest/Boat".
                || parts[0].Split('/', 2) is not [var group, var sprite]
                || !int.TryParse(parts[1], out var animation)
                || !int.TryParse(parts[2], out var frame)
                || !float.TryParse(parts[3], System.Globalization.CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[4], System.Globalization.CultureInfo.InvariantCulture, out var y)
                || !float.TryParse(parts[5], System.Globalization.CultureInfo.InvariantCulture, out var height)
            )
            {
                errors.Add($"{file}: the scene entry \"{entry}\" is not GROUP/SPRITE animation frame x y height");
                continue;
            }
            // A build that bakes no sprites (only the bundles) keeps the drawing alone.
            if (shelf.Find(group, sprite) is not { } found)
                continue;
            if (animation >= found.Sprite.AnimationCount)
            {
                errors.Add($"{file}: the sprite {group}/{sprite} has no animation {animation}");
                continue;
            }
            var frames = found.Sprite.Animations[animation].Frames;
            var picture = frames[Math.Clamp(frame, 0, frames.Count - 1)];
            if (!picture.IsEmpty)
                Draw(drawing, found.Pages[picture.Page], picture, found.Sprite, x, y, height);
        }
        return drawing;
    }

    private static string? Attribute(string markup, string name)
    {
        var at = markup.IndexOf(name + "=\"", StringComparison.Ordinal);
        if (at < 0)
            return null;
        var start = at + name.Length + 2;
        var end = markup.IndexOf('"', start);
        return end < 0 ? null : markup[start..end];
    }

    // The trimmed picture scaled so that its drawn part is the given height, the middle of its foot on (x, y),
    // blended with bilinear sampling.
    private static void Draw(
        RgbaImage target,
        RgbaImage page,
        SpriteFrame frame,
        SpriteDefinition sprite,
        float x,
        float y,
        float height
    )
    {
        var scale = height / frame.Height;
        _ = sprite;
        var width = (int)MathF.Ceiling(frame.Width * scale);
        var tall = (int)MathF.Ceiling(frame.Height * scale);
        var left = x - width / 2f;
        var top = y - tall;
        Span<float> colour = stackalloc float[4];
        for (var row = 0; row < tall; row++)
        for (var column = 0; column < width; column++)
        {
            var tx = (int)left + column;
            var ty = (int)top + row;
            if (tx < 0 || ty < 0 || tx >= target.Width || ty >= target.Height)
                continue;
            var sx = Math.Clamp(column / scale, 0f, frame.Width - 1.001f);
            var sy = Math.Clamp(row / scale, 0f, frame.Height - 1.001f);
            var x0 = (int)sx;
            var y0 = (int)sy;
            var fx = sx - x0;
            var fy = sy - y0;
            for (var c = 0; c < 4; c++)
            {
                float At(int px, int py)
                {
                    var col = frame.FlipX ? frame.Width - 1 - px : px;
                    return page.Pixels[((frame.Y + py) * page.Width + frame.X + col) * 4 + c];
                }
                var x1 = Math.Min(x0 + 1, frame.Width - 1);
                var y1 = Math.Min(y0 + 1, frame.Height - 1);
                colour[c] =
                    At(x0, y0) * (1 - fx) * (1 - fy)
                    + At(x1, y0) * fx * (1 - fy)
                    + At(x0, y1) * (1 - fx) * fy
                    + At(x1, y1) * fx * fy;
            }
            var a = colour[3] / 255f;
            var t = (ty * target.Width + tx) * 4;
            for (var c = 0; c < 3; c++)
                target.Pixels[t + c] = (byte)Math.Clamp(colour[c] * a + target.Pixels[t + c] * (1 - a) + 0.5f, 0, 255);
            target.Pixels[t + 3] = (byte)Math.Max(target.Pixels[t + 3], colour[3]);
        }
    }
}
