using System.Globalization;
using System.Text;
using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// A readable list of every baked sprite (sprites/index.txt): group, bundle, sprite, cell and pivot, each
/// animation's frames and seconds, and the facts, so that whoever writes a template finds the names at a glance.
/// </summary>
public static class SpriteIndex
{
    public static void Write(IReadOnlyList<SpriteGroup> groups, OutputFolder output)
    {
        var text = new StringBuilder("# group\tbundle\tsprite\tcell\tpivot\tanimations (frames@seconds)\tfacts\n");
        foreach (var group in groups)
        {
            var path = output.PathOf(Path.Combine(SpriteStage.Folder, group.Name + ".sprites"));
            if (!File.Exists(path))
                continue;
            using var stream = File.OpenRead(path);
            foreach (var sprite in SpriteSetFormat.Read(stream).Sprites)
            {
                var animations = string.Join(
                    ' ',
                    sprite.Animations.Select(a =>
                        string.Create(CultureInfo.InvariantCulture, $"{a.FrameCount}@{a.Length:0.##}")
                    )
                );
                var facts = string.Join(
                    ' ',
                    sprite.Facts.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Key}={f.Value}"))
                );
                text.Append(
                    CultureInfo.InvariantCulture,
                    $"{group.Name}\t{group.Bundle}\t{sprite.Name}\t{sprite.CellWidth}x{sprite.CellHeight}\t{sprite.PivotX},{sprite.PivotY}\t{animations}\t{facts}\n"
                );
            }
        }
        output.Write(Path.Combine(SpriteStage.Folder, "index.txt"), Encoding.UTF8.GetBytes(text.ToString()));
    }
}
