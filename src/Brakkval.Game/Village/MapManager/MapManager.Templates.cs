using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

public partial class MapManager : IBuildingPictureSource
{
    /// <summary>The building sprite template of each building type, by type id.</summary>
    public string[] BuildingsSpritesTemplateNames { get; set; } = [];

    IReadOnlyList<string> IBuildingPictureSource.BuildingsSpritesTemplateNames => BuildingsSpritesTemplateNames;

    void IBuildingPictureSource.AdaptVisualBasedOnLevelAndQuantity(
        PackedSprite sprite,
        Building building,
        int level,
        bool destroyed
    ) => BuildingBehaviour.AdaptVisualBasedOnLevelAndQuantity(sprite, building, level, destroyed);

    public Template? Grass2x2Template;
    public Template? Grass3x3Template;
    public Template? Grass4x4Template;
    public Template? GraveTemplate;
    public Template? RangeTemplate;
    public Template?[] RewardsTemplate = [];
    public Template? CloudTemplate;
    public Template? AttackSquare;
    public Template?[] WeaponsTemplate = [];
    public Template? WeaponShadowTemplate;
    public Template?[] ExplosionTemplate = [];
    public string[] ExplosionTemplateNames = [];
    public Template? DeathEffectTemplate;
    public Template? BoostOrbTemplate;
    public Template? buildingMoveArrowsTemplate;

    public Template? GetUnitTemplate(int index, out bool isPlaceholder)
    {
        // Pending: map services
        isPlaceholder = false;
        return null;
    }

    public void PreloadUnitTemplate(int index)
    {
        // Pending: map services
    }

    public Template? GetPlaceholderUnitTemplate()
    {
        // Pending: map services
        return null;
    }

    public void RegisterTroopToUpdate(GameObject troop, int templateIndex)
    {
        // Pending: map services
    }

    public Template? GetBuildingTemplate(string name, out bool isPlaceholder)
    {
        // Pending: map services
        isPlaceholder = false;
        return null;
    }

    public Template? GetSynchronouslyBuildingTemplate(string name, out bool isPlaceholder)
    {
        // Pending: map services
        isPlaceholder = false;
        return null;
    }

    public Template? GetBuildingTemplate(string name, bool attackMode)
    {
        // Pending: map services
        return null;
    }

    public Template? GetPlaceholderBuildingTemplate()
    {
        // Pending: map services
        return null;
    }

    public void RegisterBuildingToUpdate(GameObject obj, string buildingName)
    {
        // Pending: map services
    }

    public void RegisterBuildingToUpdate(
        GameObject obj,
        string buildingName,
        ResourceManager.OnAssetDownloaded handler,
        Building building
    )
    {
        // Pending: map services
    }

    public Player? GetPlayerData() => GameManager.GetPlayerData();
}
