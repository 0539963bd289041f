using Qx.Model;

namespace Qx.Foundation;

// What a stored artifact sells for.
public sealed partial class ArtifactPriceStats
{
    /// <summary>
    /// The nectar a stored artifact sells for: its rarity's share of the crafting price, for the part of its uses
    /// that is left, the running use's remaining time included.
    /// </summary>
    public int GetSellPriceInNectar(Artifact artifact)
    {
        float multiplier = WorldStats.GetInstance().GetArtifactSellMultiplier(artifact.GetRarity(), artifact.Version);
        float maxUses = artifact.GetMaxUses();
        float left = artifact.GetUsesLeft() / maxUses;
        var now = CoreServices.Clock.GetTimeNowInMiliseconds();
        if (artifact.IsActive(now))
        {
            float remaining = artifact.GetRemainingTime(now);
            float duration = artifact.GetDuration();
            left += remaining / duration / maxUses;
        }
        float price = left * (multiplier * priceInNectar);
        return (int)MathF.Round(price, MidpointRounding.ToEven);
    }
}
