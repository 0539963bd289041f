using Qx.Model;

namespace Qx.Heroes;

/// <summary>Where the reveal of a crafted artifact leads: its details, from which it is stored or sold.</summary>
public static class ArtifactCraftReveal
{
    public static void AfterReveal(Artifact artifact)
    {
        _ = artifact;
        // Pending: artifact details
    }
}
