/*
 * Supplies the colour choices for one part of an artifact picture. For decides from the artifact's
 * type and the part number whether the part is cloth or metal, then copies the matching table into
 * new ColorsList objects, one per rarity, in the table's row order.
 */
using Qx.Engine;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>The colours the parts of artifact pictures take, a palette for each rarity: duller to richer.</summary>
public static class ArtifactPalettes
{
    /// <summary>
    /// The rows hold three, four and five colours, so a colour index that fits the last row can be
    /// out of range in the first.
    /// </summary>
    private static readonly Color[][] Metals =
    [
        [new(0.72f, 0.74f, 0.78f), new(0.7f, 0.5f, 0.3f), new(0.6f, 0.6f, 0.55f)],
        [new(0.55f, 0.7f, 0.95f), new(0.85f, 0.62f, 0.3f), new(0.8f, 0.82f, 0.88f), new(0.45f, 0.8f, 0.75f)],
        [
            new(1f, 0.82f, 0.25f),
            new(0.95f, 0.45f, 0.9f),
            new(0.4f, 0.9f, 1f),
            new(1f, 0.6f, 0.2f),
            new(0.9f, 0.95f, 1f),
        ],
    ];

    private static readonly Color[][] Cloths =
    [
        [new(0.6f, 0.4f, 0.25f), new(0.45f, 0.5f, 0.35f), new(0.5f, 0.45f, 0.4f)],
        [new(0.25f, 0.45f, 0.85f), new(0.3f, 0.65f, 0.35f), new(0.75f, 0.6f, 0.35f), new(0.55f, 0.35f, 0.6f)],
        [
            new(0.85f, 0.15f, 0.2f),
            new(0.55f, 0.2f, 0.8f),
            new(0.1f, 0.55f, 0.7f),
            new(0.95f, 0.75f, 0.2f),
            new(0.2f, 0.2f, 0.25f),
        ],
    ];

    public static List<ArtifactPainter.ColorsList> For(Artifact.Type type, int part)
    {
        // Types or parts not named here fall to metal: Loot part 2 takes cloth colours, Loot part
        // 3 metal ones.
        var cloth = type switch
        {
            Artifact.Type.Battle => part is 1 or 3 or 5,
            Artifact.Type.Acceleration => part is 1 or 4,
            Artifact.Type.Loot => part == 2,
            _ => false,
        };
        var source = cloth ? Cloths : Metals;
        var palettes = new List<ArtifactPainter.ColorsList>();
        // The spread builds a new collection from the row, so adding to or reordering a returned
        // list leaves the shared table unchanged.
        foreach (var rarity in source)
            palettes.Add(new ArtifactPainter.ColorsList { list = [.. rarity] });
        return palettes;
    }
}
