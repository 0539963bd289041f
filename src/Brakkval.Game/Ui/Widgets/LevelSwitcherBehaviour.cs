using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Makes one object show the look of a level: per level the sprite's animation, its drawing offset (or the
/// object's position), whether it shows at all, and optionally its scale, from two tables of the template.
/// </summary>
public class LevelSwitcherBehaviour : Component
{
    /// <summary>Per level (index = level - 1): the offset or position; an entry with x and y both 0 hides the object.</summary>
    public Vector3[]? Positions;
    public Vector3[]? Scales;
    public bool changeScale;
    public bool changeAnim;
    public bool changePositionInSpriteOffset = true;
    public int currentLevel;

    protected PackedSprite? Sprite => GetComponent<PackedSprite>();

    public virtual void UpdateToLevel(int level, int frame, bool hideBuilding)
    {
        var i = level - 1;
        if (i < 0)
            return;
        if (Positions is not null && i < Positions.Length)
        {
            if (!GameObject.ActiveSelf)
                GameObject.SetActive(true);
            if (changeAnim && Sprite is { } sprite && !ShowsFrame(sprite, i, frame))
                sprite.SetFrame(Math.Min(i, sprite.AnimationCount - 1), frame);
            ApplyPosition(Positions[i], hideBuilding);
        }
        if (changeScale && Scales is not null && i < Scales.Length)
            GameObject.LocalScale = Scales[i];
    }

    /// <summary>The switchers of the direct children, and below those when asked, but only below children that have one.</summary>
    public void UpdateChildrenToLevel(int level, int frame, bool hideBuilding, bool recursively)
    {
        for (var c = 0; c < GameObject.ChildCount; c++)
        {
            if (GameObject.GetChild(c).GetComponent<LevelSwitcherBehaviour>() is not { } child)
                continue;
            child.UpdateToLevel(level, frame, hideBuilding);
            if (recursively)
                child.UpdateChildrenToLevel(level, frame, hideBuilding, true);
        }
    }

    public void UpdateVisibility(int level, bool hideBuilding)
    {
        var i = level - 1;
        if (Positions is not null && i >= 0 && i < Positions.Length)
            GameObject.SetActive(!hideBuilding && ShowsAt(Positions[i]));
    }

    /// <summary>Shows frame 0 of the animation at an index counted from 0, with that level's offset and scale.</summary>
    public void ChangeSpriteFrame(int index)
    {
        currentLevel = index;
        GameObject.SetActive(true);
        var sprite = Sprite;
        if (Positions is not null && index >= 0 && index < Positions.Length && sprite is not null)
            sprite.Offset = Positions[index];
        if (Scales is not null && index >= 0 && index < Scales.Length)
            GameObject.LocalScale = Scales[index];
        sprite?.SetFrame(index, 0);
    }

    protected void ApplyPosition(Vector3 entry, bool hideBuilding)
    {
        GameObject.SetActive(!hideBuilding && ShowsAt(entry));
        if (changePositionInSpriteOffset)
        {
            if (Sprite is { } sprite)
                sprite.Offset = entry;
            return;
        }
        GameObject.LocalPosition = entry;
        GetComponent<FloatingButton>()?.UpdateStartPosition(entry);
    }

    protected static bool ShowsFrame(PackedSprite sprite, int animation, int frame) =>
        sprite.AnimationCount > 0 && sprite.AnimationIndex == animation && sprite.FrameIndex == frame;

    private static bool ShowsAt(Vector3 entry) => entry.X != 0f || entry.Y != 0f;
}
