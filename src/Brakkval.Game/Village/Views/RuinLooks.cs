using Qx.Model;

namespace Qx.Village;

/// <summary>
/// Which picture of its footprint's ruins a fallen building leaves: the ruins' frames run by what a building was
/// made of (timber, stone, then stores), a few variants of each, as the content builder draws them.
/// </summary>
public static class RuinLooks
{
    public const int Variants = 6;

    public enum Kind
    {
        Timber,
        Stone,
        Store,
    }

    public static Kind Of(Building building) =>
        building.IsDefense() || building.IsTownhall() || building.IsTower() ? Kind.Stone
        : building.IsResourceContainer() || building.IsFactory() ? Kind.Store
        : Kind.Timber;

    /// <summary>
    /// The frame for a building's ruin and a variant; a sheet drawn before the kinds had their own frames shows the
    /// variant of the first ones.
    /// </summary>
    public static int Frame(Building? building, int variant, int frameCount) =>
        Frame(building is null ? Kind.Timber : Of(building), variant, frameCount);

    /// <summary>The frame for a ruin of a kind known before the building was let go, and a variant.</summary>
    public static int Frame(Kind kind, int variant, int frameCount)
    {
        var look = Math.Clamp(variant, 0, Variants - 1);
        var frame = (int)kind * Variants + look;
        return frame < frameCount ? frame : look % Math.Max(1, frameCount);
    }
}
