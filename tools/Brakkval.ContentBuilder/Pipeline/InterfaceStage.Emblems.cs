using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

// The guild emblems of content/ui/emblems: each "GuildEmblemNN.svg" is a charge drawn on the one shield of
// Shield.svg in the field colour its data-cloth gives, and Holder.svg is the shadow the shield stands on.
public static partial class InterfaceStage
{
    public const string EmblemFolder = "emblems";

    /// <summary>
    /// The emblems as one sprite: animation 0 holds every emblem as a frame, and animation n holds emblem n alone,
    /// so that an emblem id shows the same picture whether a screen takes it as a frame or as an animation.
    /// </summary>
    public const string EmblemSprite = "GuildEmblem";

    /// <summary>The picture of the emblem holder, under the emblem.</summary>
    public const string EmblemHolderSprite = "IconHolder";

    private const string ShieldFile = "Shield.svg";
    private const string HolderFile = "Holder.svg";
    private const string ChargePrefix = "GuildEmblem";

    private static string[] EmblemFiles(string uiFolder)
    {
        var folder = Path.Combine(uiFolder, EmblemFolder);
        return Directory.Exists(folder) ? [.. Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal)] : [];
    }

    /// <summary>The emblems in the order of their numbers, and the holder put among the pictures; null after a fault.</summary>
    private static List<RgbaImage>? BakeEmblems(
        string uiFolder,
        Dictionary<string, (RgbaImage Image, int[]? Slice)> pictures,
        List<string> errors
    )
    {
        var files = EmblemFiles(uiFolder);
        if (files.Length == 0)
            return [];
        var folder = Path.Combine(uiFolder, EmblemFolder);
        var shield = Path.Combine(folder, ShieldFile);
        var holder = Path.Combine(folder, HolderFile);
        if (!File.Exists(shield) || !File.Exists(holder))
        {
            errors.Add($"{folder}: the emblems need {ShieldFile} and {HolderFile}");
            return null;
        }
        var frames = new List<RgbaImage>();
        var frame = File.ReadAllText(shield);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!name.StartsWith(ChargePrefix, StringComparison.Ordinal))
                continue;
            if (name != ChargePrefix + frames.Count.ToString("00", System.Globalization.CultureInfo.InvariantCulture))
            {
                errors.Add(
                    $"{file}: emblems are numbered from 00 without gaps; expected {ChargePrefix}{frames.Count:00}"
                );
                return null;
            }
            try
            {
                frames.Add(SetBanners.Draw(frame, File.ReadAllText(file)));
            }
            catch (InvalidDataException e)
            {
                errors.Add($"{file}: {e.Message}");
                return null;
            }
        }
        pictures[EmblemHolderSprite] = (Rasterise(holder, Scale), null);
        return frames;
    }

    private static SpriteDefinition EmblemDefinition(
        IReadOnlyList<RgbaImage> images,
        IReadOnlyList<AtlasPacker.Placement> places
    )
    {
        var frames = new SpriteFrame[images.Count];
        for (var i = 0; i < images.Count; i++)
            frames[i] = new SpriteFrame(
                places[i].Page,
                places[i].X,
                places[i].Y,
                images[i].Width,
                images[i].Height,
                0,
                0,
                false
            );
        var animations = new List<SpriteAnimation> { new(1, false, frames) };
        for (var i = 1; i < frames.Length; i++)
            animations.Add(new SpriteAnimation(1, false, [frames[i]]));
        var facts = new SortedDictionary<string, float>(StringComparer.Ordinal) { ["Scale"] = Scale };
        return new SpriteDefinition(
            EmblemSprite,
            images[0].Width,
            images[0].Height,
            images[0].Width / 2,
            images[0].Height / 2,
            animations,
            facts
        );
    }
}
