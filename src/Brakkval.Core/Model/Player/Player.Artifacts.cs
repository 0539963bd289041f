/*
 * Switches artifacts on and off for the player and carries their effects to the buildings on the
 * map. ActivateArtifact and DeactivateArtifact pass the request to the artifact storage, which
 * calls back ApplyArtifactEffects or RemoveArtifactEffects. Those pick the affected buildings by
 * the kind of artifact and go through ForEachBuilding.
 */
namespace Qx.Model;

// The player side of artifacts: activation is told to the server, and the effect reaches the village at once.
public sealed partial class Player
{
    public ArtifactStorage Artifacts { get; set; } = new();

    private ProductionArtifact? ActiveProductionArtifact => Artifacts.GetActiveProduction();

    private AccelerationArtifact? ActiveAccelerationArtifact => Artifacts.GetActiveAcceleration();

    public void ActivateArtifact(Artifact? artifact)
    {
        if (artifact is null)
            return;
        // The host is told before the storage changes, whatever Activate then does.
        PlayerServices.Host.UseItem(this, artifact);
        Artifacts.Activate(this, artifact);
    }

    public void DeactivateArtifact(Artifact? artifact)
    {
        if (artifact is null)
            return;
        Artifacts.ManualDeactivate(this, artifact);
    }

    /// <summary>Called back by the storage when an artifact becomes active.</summary>
    public void ApplyArtifactEffects(Artifact? artifact)
    {
        if (artifact is null || artifact.IsNew())
            return;
        // Special artifacts act on the player through their own effect and never reach the
        // buildings from here; an id without an effect does nothing.
        if (artifact.IsSpecial())
        {
            SpecialArtifactEffect.FromId(artifact.GetSpecialID())?.OnActivate(this);
            return;
        }
        // A production artifact changes no building at this point: Collect passes the active one
        // along when it takes a producer's output.
        if (artifact is AccelerationArtifact)
            ForEachBuilding(static building => building.HasActionInProgress(), artifact, apply: true);
    }

    /// <summary>Called back by the storage when an active artifact ends by hand.</summary>
    public void RemoveArtifactEffects(Artifact? artifact)
    {
        switch (artifact)
        {
            case AccelerationArtifact:
                ForEachBuilding(static building => building.HasActionInProgress(), artifact, apply: false);
                break;
            case ProductionArtifact:
                ForEachBuilding(static building => building.IsFactory(), artifact, apply: false);
                break;
        }
    }

    /// <summary>
    /// The condition is tested at the time of the call, so a building with no action in progress is
    /// skipped by an acceleration artifact.
    /// </summary>
    private void ForEachBuilding(Predicate<Building> affected, Artifact artifact, bool apply)
    {
        if (map is null)
            return;
        for (var x = 0; x < MAP_SIZE; x++)
        for (var y = 0; y < MAP_SIZE; y++)
        {
            var building = map[x, y];
            if (building is null || !affected(building))
                continue;
            if (apply)
                building.ApplyArtifactEffects(artifact);
            else
                building.RemoveArtifactEffects(artifact);
        }
    }
}
