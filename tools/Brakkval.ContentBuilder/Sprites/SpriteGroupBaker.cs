/*
 * Turns a sprite group's recipes into PNG pages and a description file. InputDigest and
 * RenderFrame both go through DrawFrame, but the digest hashes the sketches without rendering
 * them. RenderFrame's images have to be trimmed by the caller before Assemble, which takes them by
 * sprite, animation and frame, stores equal pictures once, packs them with AtlasPacker and has
 * Describe point each frame at its place. Faults found in a description are thrown as
 * ContentException with the model's name.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Qx.ContentBuilder.Baking;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Sprites;

/// <summary>A fault in a description, named so that its author can find it.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The files a sprite group becomes: its description and its PNG pages.</summary>
public sealed record BakedGroup(
    string Name,
    IReadOnlyDictionary<string, byte[]> Files,
    SpriteSet Set,
    long DecodedBytes
);

/// <summary>Bakes sprite groups: every frame rendered, trimmed, stored once, packed and described.</summary>
public static class SpriteGroupBaker
{
    // Raise when the renderer's output changes for the same descriptions, so that every group bakes again.
    public const int RendererVersion = 1;

    /// <summary>Digest of everything that decides a group's bytes; drawing every description is cheap.</summary>
    public static string InputDigest(SpriteGroup group)
    {
        // Text lines and sketches are fed in recipe order, so reordering sprites, animations or
        // frames changes the digest. Bundle is left out; it plays no part in the files Assemble
        // writes.
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Append(hash, $"renderer {RendererVersion} group {group.Name}");
        foreach (var sprite in group.Sprites)
        {
            var v = sprite.View;
            // Invariant formatting keeps the digest the same on machines whose culture writes
            // numbers differently.
            Append(
                hash,
                FormattableString.Invariant(
                    $"sprite {sprite.Name} {v.Width} {v.Height} {v.PivotX} {v.PivotY} {v.Zoom} {v.Ground} {v.Silhouette}"
                )
            );
            // Facts are sorted by name, so the order of the WithFact calls doesn't matter.
            foreach (var (fact, value) in sprite.Facts)
                Append(hash, FormattableString.Invariant($"fact {fact} {value}"));
            for (var a = 0; a < sprite.Animations.Count; a++)
            {
                var animation = sprite.Animations[a];
                Append(hash, FormattableString.Invariant($"animation {animation.FramesPerSecond} {animation.Loops}"));
                for (var f = 0; f < animation.Frames.Count; f++)
                {
                    var frame = animation.Frames[f];
                    // Mirrors and empty frames have nothing to draw, so their fields stand for
                    // them: a mirror of animation 0, frame 3 gives "frame False 0 3", an empty
                    // frame "frame True -1 -1".
                    if (frame.Draw is null)
                    {
                        Append(
                            hash,
                            FormattableString.Invariant(
                                $"frame {frame.IsEmpty} {frame.MirrorAnimation} {frame.MirrorFrame}"
                            )
                        );
                        continue;
                    }
                    // Ground belongs to the frame and not to its sketch, so it needs a line of its
                    // own for a switch between Of and InTheAir to change the digest.
                    if (!frame.Ground)
                        Append(hash, "in the air");
                    DrawFrame(sprite, a, f).AppendTo(hash);
                }
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Renders one frame's description; a description that throws is reported by sprite, animation and frame.</summary>
    public static Sketch DrawFrame(SpriteRecipe sprite, int animation, int frame)
    {
        var model = new Sketch($"{sprite.Name}/{animation}/{frame}");
        try
        {
            // Meant for frames that have a Draw. On a mirror or an empty frame the null call
            // throws here and comes out as a ContentException.
            sprite.Animations[animation].Frames[frame].Draw!(model);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException($"model \"{sprite.Name}\" animation {animation} frame {frame}: {e.Message}", e);
        }
        foreach (var shape in model.Shapes)
        {
            // Catches NaN and infinity in a part's transform while sprite, animation and frame are
            // still known. A determinant of zero is finite and passes.
            if (!float.IsFinite(shape.Transform.GetDeterminant()))
                throw new ContentException(
                    $"model \"{sprite.Name}\" animation {animation} frame {frame}: a part has no finite size"
                );
        }
        return model;
    }

    public static RgbaImage RenderFrame(SpriteRecipe sprite, int animation, int frame)
    {
        // The shadow is drawn only if both the view and the frame ask for it; the copy leaves the
        // sprite's shared view unchanged.
        var view = sprite.View with
        {
            Ground = sprite.View.Ground && sprite.Animations[animation].Frames[frame].Ground,
        };
        var image = Renderer.Render(DrawFrame(sprite, animation, frame), view);
        // A close-up may run past its cell, so its edges aren't tested. Any other picture that
        // touches an edge stops the bake.
        var cut = view.CloseUp ? null : TrimmedPicture.CutEdge(image);
        if (cut is not null)
            throw new ContentException(
                $"model \"{sprite.Name}\" animation {animation} frame {frame}: the picture is cut off at the {cut} of its "
                    + $"{sprite.View.Width} x {sprite.View.Height} cell; make the cell larger or the model smaller"
            );
        return image;
    }

    /// <summary>Packs trimmed frames (null for mirrors and empty frames) into the group's files.</summary>
    public static BakedGroup Assemble(SpriteGroup group, IReadOnlyList<TrimmedPicture?[][]> rendered)
    {
        // An index into unique is also an index into placements, since Pack answers in input
        // order; pictureIndex holds that number for each frame.
        var unique = new List<RgbaImage>();
        var indexByKey = new Dictionary<string, int>(StringComparer.Ordinal);
        var trimmed = new TrimmedPicture?[group.Sprites.Count][][];
        var pictureIndex = new int[group.Sprites.Count][][];
        for (var s = 0; s < group.Sprites.Count; s++)
        {
            var sprite = group.Sprites[s];
            trimmed[s] = new TrimmedPicture?[sprite.Animations.Count][];
            pictureIndex[s] = new int[sprite.Animations.Count][];
            for (var a = 0; a < sprite.Animations.Count; a++)
            {
                var count = sprite.Animations[a].Frames.Count;
                trimmed[s][a] = new TrimmedPicture?[count];
                pictureIndex[s][a] = new int[count];
                for (var f = 0; f < count; f++)
                {
                    // -1 means no stored picture. It has to be set, because the array's default of
                    // 0 would point at the first picture.
                    pictureIndex[s][a][f] = -1;
                    var picture = rendered[s][a][f];
                    if (picture is null)
                        continue;
                    // Kept for each frame even when its pixels are a duplicate, because equal
                    // pictures can sit at different offsets in their cells.
                    trimmed[s][a][f] = picture;
                    if (picture.IsEmpty)
                        continue;
                    if (!indexByKey.TryGetValue(picture.Key, out var index))
                    {
                        index = unique.Count;
                        unique.Add(picture.Image);
                        indexByKey.Add(picture.Key, index);
                    }
                    pictureIndex[s][a][f] = index;
                }
            }
        }
        var (pages, placements) = AtlasPacker.Pack(unique);
        var pageNames = new List<string>();
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        long decoded = 0;
        for (var p = 0; p < pages.Count; p++)
        {
            // Names follow page order, so Placement.Page is also the index into pageNames: group
            // "x" gives x.0.png, x.1.png.
            var name = string.Create(CultureInfo.InvariantCulture, $"{group.Name}.{p}.png");
            pageNames.Add(name);
            files[name] = PngCodec.Encode(pages[p]);
            decoded += pages[p].DecodedBytes;
        }
        var definitions = new List<SpriteDefinition>();
        for (var s = 0; s < group.Sprites.Count; s++)
        {
            var sprite = group.Sprites[s];
            var animations = new List<SpriteAnimation>();
            for (var a = 0; a < sprite.Animations.Count; a++)
            {
                var recipe = sprite.Animations[a];
                var frames = new SpriteFrame[recipe.Frames.Count];
                // Runs after the loop that fills pictureIndex, so a mirror can look up its source
                // wherever that stands in the sprite.
                for (var f = 0; f < frames.Length; f++)
                    frames[f] = Describe(sprite, trimmed[s], pictureIndex[s], placements, unique, a, f);
                animations.Add(new SpriteAnimation(recipe.FramesPerSecond, recipe.Loops, frames));
            }
            definitions.Add(
                new SpriteDefinition(
                    sprite.Name,
                    sprite.View.Width,
                    sprite.View.Height,
                    sprite.View.PivotX,
                    sprite.View.PivotY,
                    animations,
                    sprite.Facts
                )
            );
        }
        var set = new SpriteSet(pageNames, definitions);
        files[group.Name + ".sprites"] = SpriteSetFormat.Write(set);
        return new BakedGroup(group.Name, files, set, decoded);
    }

    private static SpriteFrame Describe(
        SpriteRecipe sprite,
        TrimmedPicture?[][] trimmed,
        int[][] pictureIndex,
        AtlasPacker.Placement[] placements,
        List<RgbaImage> unique,
        int a,
        int f
    )
    {
        var recipe = sprite.Animations[a].Frames[f];
        var flip = false;
        if (recipe.IsMirror)
        {
            (a, f) = (recipe.MirrorAnimation, recipe.MirrorFrame);
            // Mirrors go one level deep: the source must have its own Draw, so a mirror of a
            // mirror or of an empty frame is refused.
            if (sprite.Animations[a].Frames[f].Draw is null)
                throw new ContentException($"model \"{sprite.Name}\": a mirrored frame must mirror a drawn frame");
            flip = true;
        }
        var index = pictureIndex[a][f];
        // Also reached by a drawn frame, or the mirror of one, whose picture had no visible
        // pixels.
        if (index < 0)
            return new SpriteFrame(0, 0, 0, 0, 0, 0, 0, false);
        var picture = trimmed[a][f]!;
        var place = placements[index];
        var image = unique[index];
        // A mirrored picture turns about the pivot, so it lands on the other side of it.
        var offsetX = flip ? 2 * sprite.View.PivotX - (picture.OffsetX + image.Width) : picture.OffsetX;
        // A mirror shares its source's place on the page; only the offset and the flip differ.
        // With the pivot at 32, a picture 20 wide at offset 10 covers 10 to 30, and its mirror
        // starts at 64 - 30 = 34.
        return new SpriteFrame(place.Page, place.X, place.Y, image.Width, image.Height, offsetX, picture.OffsetY, flip);
    }

    /// <summary>
    /// The newline keeps neighbouring entries apart; without it "ab" then "c" would hash like "a"
    /// then "bc".
    /// </summary>
    private static void Append(IncrementalHash hash, string text) =>
        hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
}
