using Qx.Engine;
using Qx.Model;

namespace Qx.App;

/// <summary>
/// What a building picture needs of the village map: the template name of each building type, the templates
/// themselves (a placeholder while their bundle downloads), a call back once a placeholder's template arrives,
/// and the building views' rule of which frame shows a level and a fill.
/// </summary>
public interface IBuildingPictureSource
{
    /// <summary>The template name of each building type, by type id.</summary>
    IReadOnlyList<string> BuildingsSpritesTemplateNames { get; }

    Template? GetBuildingTemplate(string name, out bool isPlaceholder);

    void RegisterBuildingToUpdate(
        GameObject obj,
        string buildingName,
        ResourceManager.OnAssetDownloaded handler,
        Building building
    );

    /// <summary>Shows the frame of a building's sprite for a level and for how full it is, or its ruin.</summary>
    void AdaptVisualBasedOnLevelAndQuantity(PackedSprite sprite, Building building, int level, bool destroyed);
}
