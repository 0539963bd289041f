using Qx.Foundation;

namespace Qx.Model;

public partial class Artifact
{
    /// <summary>
    /// Gives the server's answer to the pending artifact made for this craft request and puts its typed copy in
    /// its place in the storage. A reply that is no 16-digit hash, or a pending artifact no longer in the storage,
    /// changes nothing and gives no artifact.
    /// </summary>
    public static Artifact? GenerateFromHash(string hash, ArtifactStorage artifacts, Artifact pending)
    {
        if (!Craft.IsServerHash(hash) || !pending.IsNew() || !artifacts.Contains(pending))
            return null;
        pending.SetHash(hash.ToUpperInvariant(), artifacts);
        var copy = pending.GetCopy();
        artifacts.Replace(pending, copy);
        return copy;
    }
}
