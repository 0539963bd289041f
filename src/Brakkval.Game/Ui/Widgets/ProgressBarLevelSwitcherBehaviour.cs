using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>A level switcher for a progress bar whose length grows with the level; its icon, button and labels follow the ends.</summary>
public sealed class ProgressBarLevelSwitcherBehaviour : LevelSwitcherBehaviour
{
    private const float CompanionDepth = -0.6f;

    public GameObject? Icon;
    public GameObject? Button;
    public GameObject? Label;
    public GameObject? MaxLabel;
    public float ValueOffset;

    public override void UpdateToLevel(int level, int frame, bool hideBuilding)
    {
        var i = level - 1;
        if (i < 0)
            return;
        if (Positions is not null && i < Positions.Length)
        {
            // No clamp here: the bar's sprite has an animation for every level its table covers.
            if (changeAnim && Sprite is { } sprite && !ShowsFrame(sprite, i, frame))
                sprite.SetFrame(i, frame);
            ApplyPosition(Positions[i], hideBuilding);
        }
        if (!changeScale || Scales is null || i >= Scales.Length)
            return;
        var size = Scales[i];
        var w = size.X;
        if (GetComponent<UIProgressBar>() is { } bar)
        {
            bar.Size = new Vector2(size.X, size.Y);
            bar.Refresh();
        }
        Place(Icon, -w / 2f - 10f, 0f);
        Place(Button, w / 2f + 28f, 0f);
        Place(Label, ValueOffset - w / 2f + 50f, 27f);
        Place(MaxLabel, w / 2f - 22f, -20f);
    }

    private static void Place(GameObject? companion, float x, float y)
    {
        if (companion is not null)
            companion.LocalPosition = new Vector3(x, y, CompanionDepth);
    }
}
