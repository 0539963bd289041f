// Pending: artifact storage (the player's storage and its active artifacts arrive with the artifact records)
namespace Qx.Model;

public sealed partial class Player
{
    /// <summary>Without an artifact storage there is no active production artifact.</summary>
    private static ProductionArtifact? ActiveProductionArtifact => null;
}
