using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.App;

/// <summary>Operations on scene objects: moving a tree to one render layer, and building a building's picture for a popup.</summary>
public static class SceneObjectExt
{
    public const string ThumbnailName = "Thumbnail";
    public const string AppearName = "Appear";
    public const string CollectName = "Collect";

    /// <summary>
    /// The least quantity a picture made from stats alone holds; a storage's holds its level's whole capacity, so
    /// that every level looks stocked (at 1500 a larger store would look emptier than the level before it).
    /// </summary>
    public const int PictureQuantity = 1500;

    private const float PictureX = 15f;
    private const float PictureDepth = -0.02f;

    /// <summary>Moves the object and every descendant to one layer, so it shows on the camera of the popup that holds it.</summary>
    public static void SetLayerRecursively(GameObject? obj, int newLayer) => obj?.SetLayerRecursively(newLayer);

    /// <summary>
    /// Builds the picture of a building (its map sprite at the level of <paramref name="stats"/>, scaled to fit a
    /// popup slot) under <paramref name="parent"/>. While the template downloads a placeholder shows, and the
    /// picture is laid out again when the template arrives.
    /// </summary>
    public static void InstanciateBuildingImage(
        GameObject? parent,
        GameObject? buildingObject,
        BuildingStats? stats,
        Building? building,
        bool clearParentsChildren
    )
    {
        _ = buildingObject;
        if (stats is null || parent is null || ImportantObjectHolder.editMapManager is not IBuildingPictureSource map)
            return;
        var type = stats.GetTypeId();
        var names = map.BuildingsSpritesTemplateNames;
        if (type < 0 || type >= names.Count)
            return;
        if (clearParentsChildren)
        {
            for (var i = parent.ChildCount - 1; i >= 0; i--)
                parent.Engine.Destroy(parent.GetChild(i));
        }
        var name = names[type];
        var template = map.GetBuildingTemplate(name, out var isPlaceholder);
        if (template is null)
            return;
        var picture = template.Instantiate(parent);
        picture.Name = name;
        building ??= new Building(
            type,
            stats.GetLevel(),
            Math.Max(PictureQuantity, stats.GetCapacity()),
            0,
            0,
            0,
            0L,
            0L,
            false
        );
        if (isPlaceholder)
            map.RegisterBuildingToUpdate(parent, name, ReinitVisuals, building);
        else
            InitVisuals(picture, parent, building, stats);
    }

    /// <summary>Places, scales and layers a freshly made picture in its slot.</summary>
    public static void InitVisuals(GameObject buildingObj, GameObject parent, Building building, BuildingStats stats)
    {
        var sprite = buildingObj.GetComponent<PackedSprite>();
        var depthOffset = sprite?.Offset.Z ?? 0f;
        var cowTrap = stats.IsCowTrap();
        var onEdge = stats.IsPlacedOnEdge();
        if (onEdge || cowTrap)
        {
            SetThumbnail(parent, stats, building, buildingObj);
            buildingObj.Layer = parent.Layer;
        }
        else
        {
            if (sprite is not null && ImportantObjectHolder.editMapManager is IBuildingPictureSource map)
                map.AdaptVisualBasedOnLevelAndQuantity(sprite, building, stats.GetLevel(), false);
            buildingObj.SetLayerRecursively(parent.Layer);
            if (
                stats.GetTypeId() == BuildingStats.TYPE_INVISIBLE_TOWER
                && buildingObj.FindChild(AppearName) is { } appear
            )
                SetSpriteHidden(appear, true);
        }
        var y =
            cowTrap ? 0f
            : onEdge ? -18f
            : -100f;
        buildingObj.LocalPosition = new Vector3(PictureX, y, PictureDepth - depthOffset);
        var scale = PictureScale(stats);
        buildingObj.LocalScale = new Vector3(scale, scale, 1f);
        if (stats.IsFactory() && buildingObj.FindChild(CollectName) is { } collect)
            collect.SetActive(false);
    }

    /// <summary>Lays a picture out again once its downloaded template replaced the placeholder.</summary>
    public static void ReinitVisuals(GameObject buildingObj, Building? building)
    {
        if (building is null || buildingObj.Parent is not { } parent)
            return;
        if (WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), building.GetLevel()) is not { } stats)
            return;
        InitVisuals(buildingObj, parent, building, stats);
    }

    /// <summary>For buildings drawn by a thumbnail child: shows only that child, at the building's level and fill.</summary>
    public static void SetThumbnail(GameObject parent, BuildingStats stats, Building building, GameObject buildingObj)
    {
        if (buildingObj.FindChild(ThumbnailName) is not { } thumbnail)
            return;
        thumbnail.Layer = parent.Layer;
        for (var i = 0; i < buildingObj.ChildCount; i++)
        {
            var child = buildingObj.GetChild(i);
            child.SetActive(child.Name == ThumbnailName);
        }
        if (thumbnail.GetComponent<PackedSprite>() is not { } sprite)
            return;
        if (ImportantObjectHolder.editMapManager is IBuildingPictureSource map)
            map.AdaptVisualBasedOnLevelAndQuantity(sprite, building, stats.GetLevel(), false);
        sprite.Hidden = false;
    }

    // The first matching row wins.
    private static float PictureScale(BuildingStats stats) =>
        stats.IsCowTrap() ? 2f
        : stats.IsBoostTower() ? 1.7f
        : stats.GetWidth() switch
        {
            3 => 2f,
            4 => 1.28f,
            1 => 3.5f,
            _ => 2.5f,
        };

    private static void SetSpriteHidden(GameObject node, bool hidden)
    {
        if (node.GetComponent<PackedSprite>() is { } sprite)
            sprite.Hidden = hidden;
    }
}
