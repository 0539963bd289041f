/*
 * Gives the map its visual templates: fields hold those kept on the map itself, while unit and
 * building templates are requested from the game controller's resource manager. Each of those
 * requests goes through Resources, which is looked up anew on every call, so nothing is cached
 * here. Before the game has started the lookups return null and the preload and register calls do
 * nothing. Through IBuildingPictureSource, other code can draw building pictures without depending
 * on the whole map class.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

public partial class MapManager : IBuildingPictureSource
{
    /// <summary>The building sprite template of each building type, by type id.</summary>
    public string[] BuildingsSpritesTemplateNames { get; set; } = [];

    /// <summary>
    /// Hands out the same array as a read-only view, so an array assigned later is seen at the next
    /// read.
    /// </summary>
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

    /// <summary>The resource manager of the game controller; none before the game has started.</summary>
    protected static ResourceManager? Resources => GameManager.Instance?.resourceManager;

    public Template? GetUnitTemplate(int index, out bool isPlaceholder)
    {
        // With no resource manager the call below is skipped and would leave the out parameter
        // unset. The caller then gets null with false, so false alone does not prove that a real
        // template came back.
        isPlaceholder = false;
        return Resources?.GetUnitTemplate(index, out isPlaceholder);
    }

    public void PreloadUnitTemplate(int index) => Resources?.PreloadUnitTemplate(index);

    public Template? GetPlaceholderUnitTemplate() => Resources?.GetUnitPlaceHolder();

    public void RegisterTroopToUpdate(GameObject troop, int templateIndex) =>
        Resources?.RegisterTroopToUpdate(troop, templateIndex);

    public Template? GetBuildingTemplate(string name, out bool isPlaceholder)
    {
        isPlaceholder = false;
        return Resources?.GetBuildingTemplate(name, out isPlaceholder);
    }

    public Template? GetSynchronouslyBuildingTemplate(string name, out bool isPlaceholder)
    {
        isPlaceholder = false;
        return Resources?.GetSynchronouslyBuildingTemplate(name, out isPlaceholder);
    }

    /// <summary>
    /// Unlike the overloads with an out parameter, this one does not tell the caller whether the
    /// result is a placeholder.
    /// </summary>
    public Template? GetBuildingTemplate(string name, bool attackMode) =>
        Resources?.GetBuildingTemplate(name, attackMode);

    public Template? GetPlaceholderBuildingTemplate() => Resources?.GetBuildingPlaceHolder();

    /// <summary>
    /// Registers with neither a handler nor a building; use the longer overload when the caller
    /// must react to the update itself.
    /// </summary>
    public void RegisterBuildingToUpdate(GameObject obj, string buildingName) =>
        Resources?.RegisterBuildingToUpdate(obj, buildingName, null, null);

    public void RegisterBuildingToUpdate(
        GameObject obj,
        string buildingName,
        ResourceManager.OnAssetDownloaded handler,
        Building building
    ) => Resources?.RegisterBuildingToUpdate(obj, buildingName, handler, building);

    public Player? GetPlayerData() => GameManager.GetPlayerData();
}
