using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// Shows one building of a village on the map: which level, fill, direction and wall piece its sprite shows, and
/// whether it stands whole or as a ruin. It holds no rules of its own.
/// </summary>
public partial class BuildingBehaviour : Component
{
    public static readonly Vector3[] NECTAR_FRAME_POSITIONS =
    [
        new(0f, 29.3f, -0.05f),
        new(0f, 14.6f, -0.05f),
        new(0f, 29.3f, -0.05f),
        new(0f, 40.2f, -0.05f),
        new(0f, 59.6f, -0.05f),
    ];

    public static readonly Vector3[] NECTAR_FRAME_SCALES =
    [
        new(0f, 0f, 0f),
        new(0.62f, 0.62f, 0.62f),
        new(0.93f, 0.93f, 0.93f),
        new(0.84f, 0.84f, 0.84f),
        new(0.52f, 0.52f, 0.52f),
    ];

    public bool isShowingScaffold;
    public PackedSprite? packedSprite;
    public List<PackedSprite> animationPackedSprites = [];
    public Building? building;
    public bool hasMultiDirectionSprite;
    public FadingSprite? shadow;
    public bool showDestroyed;
    public bool isPlaceholder;
    public string templateName = "";

    public Building? GetBuildingData() => building;

    public void SetBuildingData(Building newBuilding)
    {
        // Pending: building view
        building = newBuilding;
    }

    /// <summary>The sprite object, the child named after the building's template.</summary>
    public GameObject? GetBuildingTemplateObject()
    {
        // Pending: building view
        return null;
    }

    public virtual void ReinitVisuals()
    {
        // Pending: building view
    }

    public void ReinitEffects()
    {
        // Pending: building view
    }

    public void RemoveParticleGenerators()
    {
        // Pending: building view
    }

    /// <summary>The level rule: which animation and frame a building's sprite shows for a level and its fill.</summary>
    public static void AdaptVisualBasedOnLevelAndQuantity(
        PackedSprite sprite,
        Building building,
        int level,
        bool showDestroyed
    )
    {
        // Pending: building view
    }

    public void AdaptVisualBasedOnLevelAndQuantity(PackedSprite sprite, Building building, int level)
    {
        // Pending: building view
    }

    public void AdaptVisualBasedOnLevelAndQuantity()
    {
        // Pending: building view
    }

    public static void UpdateChildToLevel(GameObject child, int level, int frame, bool showDestroyed)
    {
        // Pending: building view
    }

    public void AdaptVisibility()
    {
        // Pending: building view
    }

    public void AdaptChildVisibility(GameObject child)
    {
        // Pending: building view
    }

    public static string GetSpriteDirectionName(Point position)
    {
        // Pending: building view
        return "";
    }

    public GameObject? AdaptSpriteDirection(GameObject spriteObject, Point position)
    {
        // Pending: building view
        return null;
    }

    /// <summary>Shapes a wall piece to join the walls beside it on a 42 by 42 grid indexed [x, y].</summary>
    public void AdaptWallDirection(Building?[,] map, Point position)
    {
        // Pending: building view
    }
}
