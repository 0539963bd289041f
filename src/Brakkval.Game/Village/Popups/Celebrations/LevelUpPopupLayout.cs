/*
 * Builds the level-up popup under a given parent and hands the pieces that change at run time to a
 * LevelUpPopupBehaviour. Build leaves the level text empty and gives the buttons no handlers: the
 * behaviour's Display writes the level, and its OnScreenIsEmpty wires the buttons and brings the
 * stars in. Sample pairs Build with ShowSample, which needs a popup that Find can already reach.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>The level-up popup: five stars in an arc over the new level, which glows, and OK beside Share.</summary>
public static class LevelUpPopupLayout
{
    public const string OkButtonName = "ButtonOk";
    public const string ShareButtonName = "ButtonShare";
    public static readonly Vector2 Size = new(1300f, 800f);
    private static readonly Vector2 LevelAt = new(0f, 40f);

    public static readonly PopupSample Sample = new(
        LevelUpPopupBehaviour.PopupName,
        root => Build(root),
        ShowSample,
        ["Title", "Level", "Star1", "Star5", "Shining3", OkButtonName]
    );

    public static LevelUpPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            LevelUpPopupBehaviour.PopupName,
            "{levelup_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var shining1 = CelebrationPieces.Glow(node, "Shining1", LevelAt, 280f, Depth.Step);
        var shining2 = CelebrationPieces.Glow(node, "Shining2", LevelAt, 240f, 1.2f * Depth.Step);
        var shining3 = CelebrationPieces.Glow(node, "Shining3", LevelAt, 360f, 1.4f * Depth.Step);
        var level = LargePopupPieces.Heavy(node, "Level", string.Empty, LevelAt, TypeScale.Figure);
        // The glows lie at 1, 1.2 and 1.4 depth steps; three steps keep the figure clear of them.
        level.offsetZ = 3f * Depth.Step;
        var stars = new UIPanel[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // The stars run from left to right, 31.5 degrees apart, on an ellipse centred on (0,
            // 60). Star1 at 0.85 pi (153 degrees) lands near (-374, 169), Star3 at 90 degrees on
            // (0, 300), and Star5 at 27 degrees near (374, 169). The step of 0.175 fits five stars
            // only; another count would tilt the arc.
            var angle = MathF.PI * (0.85f - i * 0.175f);
            var at = new Vector2(MathF.Cos(angle) * 420f, 60f + MathF.Sin(angle) * 240f);
            stars[i] = CelebrationPieces.Star(node, "Star" + (i + 1), at, i == 2 ? 150f : 120f);
        }
        LargePopupPieces.Text(
            node,
            "Text",
            "{levelup_text}",
            new Vector2(0f, -110f),
            TypeScale.Body,
            maxWidth: Size.X - 200f
        );
        var ok = LargePopupPieces.Button(
            node,
            OkButtonName,
            "{ok}",
            new Vector2(-250f, -250f),
            new Vector2(420f, 140f),
            ButtonLook.Green
        );
        var share = LargePopupPieces.Button(
            node,
            ShareButtonName,
            "{levelup_share}",
            new Vector2(250f, -250f),
            new Vector2(420f, 140f),
            ButtonLook.Blue
        );
        // The glows are set before the component is added, because OnBegin stores their scales and
        // takes a scale of one for a missing glow.
        var popup = new LevelUpPopupBehaviour
        {
            ButtonOk = ok,
            ButtonShare = share,
            Level = level,
            Shining1 = shining1,
            Shining2 = shining2,
            Shining3 = shining3,
            Star1 = stars[0],
            Star2 = stars[1],
            Star3 = stars[2],
            Star4 = stars[3],
            Star5 = stars[4],
        };
        return node.AddComponent(popup);
    }

    private static void ShowSample()
    {
        if (LevelUpPopupBehaviour.Find() is not { } popup)
            return;
        // Display has to come first, since it writes the level; the direct call after it spares
        // the sample the wait for its turn in the queue.
        popup.Display(7);
        popup.OnScreenIsEmpty();
    }
}
