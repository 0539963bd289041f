using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// Shows one building of a village on the map: which level, fill, direction and wall piece its sprite shows, and
/// whether it stands whole or as a ruin. It holds no rules of its own; the village's and the battle's views derive
/// from it.
/// </summary>
public partial class BuildingBehaviour : Component, IVisualsOwner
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

    public const string SelectShadowName = "SelectShadow";
    public const string QuantityName = "Quantity";
    public const string NectarName = "Nectar";
    public const string DirectionPrefix = "Direction";

    // Fill stages of a store, from empty to full.
    private const float FillLow = 0.2f;
    private const float FillHalf = 0.5f;
    private const float FillHigh = 0.75f;
    private const float FillFull = 0.99f;
    private const int FullFrame = 4;

    // The free-standing wall post.
    private const int LoneWallFrame = 11;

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

    public void SetBuildingData(Building newBuilding) => building = newBuilding;

    /// <summary>The sprite object, the child named after the building's template.</summary>
    public GameObject? GetBuildingTemplateObject()
    {
        if (packedSprite is { IsDestroyed: false })
            return packedSprite.GameObject;
        return templateName.Length > 0 ? GameObject.FindChild(templateName) : null;
    }

    /// <summary>Finds the sprite again once the real picture replaced the stand-by one.</summary>
    public virtual void ReinitVisuals()
    {
        isPlaceholder = false;
        if (GameObject.FindChild(templateName) is { } spriteObject)
            packedSprite = spriteObject.GetComponent<PackedSprite>();
        AdaptVisualBasedOnLevelAndQuantity();
    }

    /// <summary>Removes the particle effects of buildings whose effects the device has switched off.</summary>
    public void ReinitEffects()
    {
        if (building is null)
            return;
        Device.GameFeature? feature = building.GetTypeId() switch
        {
            2 => Device.GameFeature.GoldFactoryEffects,
            3 => Device.GameFeature.BearFactoryEffects,
            8 => Device.GameFeature.BuilderHouseEffects,
            30 => Device.GameFeature.NectarFactoryEffects,
            _ => null,
        };
        if (feature is { } switchedOff && !Device.IsFeatureEnabled(switchedOff))
            RemoveParticleGenerators();
    }

    public void RemoveParticleGenerators()
    {
        var generators = new List<ParticleGenerator>();
        GameObject.GetComponentsInChildren(generators, includeInactive: true);
        foreach (var generator in generators)
        {
            generator.Stop();
            generator.Destroy();
        }
    }

    /// <summary>
    /// The level rule: the animation a building's sprite shows for a level (one animation a level, traps always
    /// the first) and the frame for how full a store is.
    /// </summary>
    public static void AdaptVisualBasedOnLevelAndQuantity(
        PackedSprite? sprite,
        Building building,
        int level,
        bool showDestroyed
    )
    {
        var animationLevel = building.IsTrap() ? 1 : level;
        if (sprite is null || sprite.AnimationCount == 0)
            return;
        if (animationLevel < 1 || animationLevel > sprite.AnimationCount || building.GetTypeId() == 36)
            return;
        sprite.Hidden = showDestroyed;
        var fillFrame = FillFrame(building);
        var spriteObject = sprite.GameObject;
        var reference = sprite;
        if (building.GetTypeId() is 5 or 31 && spriteObject.ChildCount > 0)
            reference = spriteObject.FindChild(QuantityName)?.GetComponent<PackedSprite>() ?? sprite;
        if (
            reference.AnimationCount > 0
            && reference.FrameIndex == fillFrame
            && reference.AnimationIndex == animationLevel - 1
        )
            return;
        if (building.GetTypeId() is 27 or 28)
            sprite.PlayAnim(animationLevel - 1);
        else
            sprite.SetFrame(animationLevel - 1, fillFrame);
        if (spriteObject.GetComponent<LevelSwitcherBehaviour>() is not { } switcher)
            return;
        switcher.UpdateToLevel(animationLevel, fillFrame, showDestroyed);
        spriteObject.SetActive(true);
        for (var i = 0; i < spriteObject.ChildCount; i++)
        {
            var child = spriteObject.GetChild(i);
            if (child.Name == SelectShadowName)
            {
                for (var j = 0; j < child.ChildCount; j++)
                    UpdateChildToLevel(child.GetChild(j), animationLevel, fillFrame, showDestroyed);
            }
            else
                UpdateChildToLevel(child, animationLevel, fillFrame, showDestroyed);
            if (building.GetTypeId() == 31 && child.FindDescendant(NectarName) is { } nectar)
            {
                nectar.LocalPosition = NECTAR_FRAME_POSITIONS[fillFrame];
                if (nectar.ChildCount > 0)
                    nectar.GetChild(0).LocalScale = NECTAR_FRAME_SCALES[fillFrame];
            }
        }
        switcher.UpdateVisibility(animationLevel, showDestroyed);
    }

    /// <summary>The fill stage of a store: 0 below a fifth, 4 when full (and when it holds nothing at all).</summary>
    public static int FillFrame(Building building)
    {
        if (!building.IsResourceContainer() || building.IsTownhall())
            return 0;
        var ratio = (float)building.GetQuantity() / building.GetCapacity();
        return ratio switch
        {
            < FillLow => 0,
            < FillHalf => 1,
            < FillHigh => 2,
            < FillFull => 3,
            _ => FullFrame,
        };
    }

    /// <summary>The level rule with this view's ruin state; a boost tower also shows its statue.</summary>
    public void AdaptVisualBasedOnLevelAndQuantity(PackedSprite? sprite, Building building, int level)
    {
        AdaptVisualBasedOnLevelAndQuantity(sprite, building, level, showDestroyed);
        if (building.IsBoostTower())
            UpdateBoostTowerVisuals();
    }

    /// <summary>The level rule on the view's own sprite, or on the direction variant of an edge building.</summary>
    public void AdaptVisualBasedOnLevelAndQuantity()
    {
        if (building is null)
            return;
        PackedSprite? sprite;
        if (hasMultiDirectionSprite)
        {
            var variant = GetBuildingTemplateObject() is { } spriteObject
                ? AdaptSpriteDirection(spriteObject, building.GetMapPosition())
                : null;
            sprite = variant?.GetComponent<PackedSprite>();
        }
        else
            sprite = packedSprite;
        AdaptVisualBasedOnLevelAndQuantity(sprite, building, building.GetLevel(), showDestroyed);
        TurretLevel();
    }

    // A turret takes the look of the building's tier of levels.
    private void TurretLevel()
    {
        if (building is null)
            return;
        foreach (var turret in animationPackedSprites)
            turret.GetComponent<TurretLooks>()?.ShowLevel(building.GetLevel());
    }

    public static void UpdateChildToLevel(GameObject child, int level, int frame, bool showDestroyed)
    {
        if (child.GetComponent<LevelSwitcherBehaviour>() is not { } switcher)
            return;
        switcher.UpdateToLevel(level, frame, showDestroyed);
        switcher.UpdateChildrenToLevel(level, frame, showDestroyed, true);
    }

    /// <summary>Shows or hides the parts that a level switcher governs, for a ruin shown or repaired.</summary>
    public void AdaptVisibility()
    {
        if (building is null)
            return;
        var target =
            hasMultiDirectionSprite && GetBuildingTemplateObject() is { } spriteObject
                ? spriteObject.FindChild(GetSpriteDirectionName(building.GetMapPosition()))
                : packedSprite?.GameObject;
        if (target is null)
            return;
        if (target.GetComponent<PackedSprite>() is { } sprite)
            sprite.Hidden = showDestroyed;
        AdaptChildVisibility(target);
        for (var i = 0; i < target.ChildCount; i++)
        {
            var child = target.GetChild(i);
            if (child.Name == SelectShadowName)
            {
                for (var j = 0; j < child.ChildCount; j++)
                    AdaptChildVisibility(child.GetChild(j));
            }
            else
                AdaptChildVisibility(child);
        }
    }

    public void AdaptChildVisibility(GameObject child)
    {
        if (building is not null && child.GetComponent<LevelSwitcherBehaviour>() is { } switcher)
            switcher.UpdateVisibility(building.GetLevel(), showDestroyed);
    }

    /// <summary>The direction variant an edge building shows at a map position; empty inside the map.</summary>
    public static string GetSpriteDirectionName(Point position)
    {
        if (position.X < 1 && position.Y < 1)
            return "DirectionNorth";
        if (position.X < 1)
            return "DirectionWest";
        if (position.Y < 1)
            return "DirectionNorth";
        if (position.X > 37)
            return "DirectionEast";
        if (position.Y > 37)
            return "DirectionSouth";
        return "";
    }

    /// <summary>Shows the direction variant of the edge that position lies on and returns it, or nothing.</summary>
    public GameObject? AdaptSpriteDirection(GameObject? spriteObject, Point position)
    {
        if (GameObject.GetComponent<Drawable>() is not null || !hasMultiDirectionSprite || spriteObject is null)
            return null;
        var name = GetSpriteDirectionName(position);
        GameObject? shown = null;
        for (var i = 0; i < spriteObject.ChildCount; i++)
        {
            var child = spriteObject.GetChild(i);
            if (!child.Name.StartsWith(DirectionPrefix, StringComparison.Ordinal))
                continue;
            var matches = child.Name == name;
            child.SetActive(matches);
            if (matches)
                shown ??= child;
        }
        if (name.Length == 0 || shown is null)
            return null;
        shown.LocalPosition = new Vector3(0f, 0f, -0.9f * GameObject.LocalPosition.Z - 0.02f);
        return shown;
    }

    /// <summary>Shapes a wall piece to join the walls beside it on a 42 by 42 grid indexed [x, y].</summary>
    public void AdaptWallDirection(Building?[,]? map, Point position)
    {
        if (map is null || building is null || !building.IsWall())
            return;
        if (packedSprite is not null)
            packedSprite.Hidden = showDestroyed;
        if (showDestroyed)
            return;
        var frame = WallFrame(map, position);
        if (!isPlaceholder)
            packedSprite?.SetFrame(building.GetLevel() - 1, frame);
        shadow?.packedSprite?.SetFrame(building.GetLevel() - 1, frame);
    }

    /// <summary>Which of the twelve wall pieces a wall at that cell shows, from the walls beside it.</summary>
    public static int WallFrame(Building?[,] map, Point position)
    {
        int x = position.X,
            y = position.Y;
        bool south = false,
            west = false,
            north = false,
            east = false;
        if (x >= 1 && x <= 41 && y >= 1 && y <= 41)
        {
            south = y <= 40 && IsWallAt(map, x, y + 1);
            west = x >= 2 && IsWallAt(map, x - 1, y);
            north = y >= 2 && IsWallAt(map, x, y - 1);
            east = x <= 40 && IsWallAt(map, x + 1, y);
        }
        // Frames 0 to 10 are the joints of two or more neighbours in name order ("NE", "SE", "SN", ...); a single
        // neighbour takes the straight piece of its axis.
        return (south, west, north, east) switch
        {
            (false, false, false, false) => LoneWallFrame,
            (true, false, false, false) or (false, false, true, false) => 2,
            (false, true, false, false) or (false, false, false, true) => 8,
            (false, false, true, true) => 0,
            (true, false, false, true) => 1,
            (true, false, true, false) => 2,
            (true, false, true, true) => 3,
            (true, true, false, false) => 4,
            (true, true, false, true) => 5,
            (true, true, true, false) => 6,
            (true, true, true, true) => 7,
            (false, true, false, true) => 8,
            (false, true, true, false) => 9,
            (false, true, true, true) => 10,
        };
    }

    private static bool IsWallAt(Building?[,] map, int x, int y) =>
        x < map.GetLength(0) && y < map.GetLength(1) && map[x, y] is { } cell && cell.IsWall();
}
