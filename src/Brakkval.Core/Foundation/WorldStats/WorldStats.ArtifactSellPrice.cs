namespace Qx.Model;

// What a stored artifact sells for, by the price row of its own data version.
public sealed partial class WorldStats
{
    public int GetArtifactSellPriceInNectar(Artifact artifact) =>
        GetArtifactPriceStats(artifact.Version).GetSellPriceInNectar(artifact);
}
