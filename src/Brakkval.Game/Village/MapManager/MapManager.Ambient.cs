using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

public partial class MapManager
{
    /// <summary>Number of sheep in each herd.</summary>
    public List<int> sheepGroups = [];
    public List<SheepBehaviour>? animalsList = [];
    public List<GameObject>? clouds = [];
    public List<int> troopPlayedExplosionVoice = [];

    public void GenerateClouds()
    {
        // Pending: map services
    }

    public void GenerateSheeps()
    {
        // Pending: map services
    }

    public void GeneratePigs()
    {
        // Pending: map services
    }

    public void HideObjectsForArchitectMode(bool hide)
    {
        // Pending: map services
    }

    /// <summary>Puts a grass patch under a building of the given width; none for a single cell.</summary>
    public GameObject? GenerateGrass(GameObject parent, int width)
    {
        // Pending: map services
        return null;
    }

    public void RefreshBoostOrbs(BuildingBehaviour? building)
    {
        // Pending: map services
    }

    /// <summary>Each troop type's explosion voice is heard at most once a map.</summary>
    public void PlayTroopExplosionVoice(Troop troop)
    {
        // Pending: map services
    }

    public void ReplenishTree()
    {
        // Pending: map services
    }

    protected override void OnCreate()
    {
        // Pending: map services
    }

    protected override void OnRemove()
    {
        // Pending: map services
    }
}
