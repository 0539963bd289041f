/*
 * Builds the town-hall popup under a given parent, with empty holders for what depends on the
 * upgrade: the picture frame, the level, the bonus line and the unlock list.
 * TownhallUpPopupBehaviour fills them, the level in Display and the rest in OnScreenIsEmpty.
 * Sample pairs Build with ShowSample, which runs those two steps in that order.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The town-hall popup: the new town hall glowing on the left, its level on the right with the guild-fight
/// bonus under it, what the level unlocks below, and OK.
/// </summary>
public static class TownhallUpPopupLayout
{
    public const string OkButtonName = "ButtonOk";
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(1700f, 1160f);

    public static readonly PopupSample Sample = new(
        TownhallUpPopupBehaviour.PopupName,
        root => Build(root),
        ShowSample,
        ["Title", "Frame", "Level", "Shining1", "Shining2", OkButtonName]
    );

    public static TownhallUpPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            TownhallUpPopupBehaviour.PopupName,
            "{townhall_up_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var shining1 = CelebrationPieces.Glow(node, "Shining1", new Vector2(-360f, 140f), 300f, Depth.Step);
        var shining2 = CelebrationPieces.Glow(node, "Shining2", new Vector2(-360f, 140f), 300f, 1.5f * Depth.Step);
        // Shares the centre of the two glows, at a depth of two steps against their 1 and 1.5. It
        // stays empty until SetBuildingImages puts the picture in.
        var frame = new GameObject("Frame", node) { LocalPosition = new Vector3(-360f, 140f, 2f * Depth.Step) };
        // Caption and level share this parent because SetGuildFightBonus moves the parent of
        // Level: with a bonus the block rises from 81.9 to 159 and takes both along. Hanging Level
        // straight on the panel would move the whole popup instead.
        var block = new GameObject("LevelBlock", node)
        {
            LocalPosition = new Vector3(380f, TownhallUpPopupBehaviour.LEVEL_NO_BONUS_Y, 0f),
        };
        LargePopupPieces.Text(block, "Caption", "{townhall_up_level}", new Vector2(0f, 110f), TypeScale.Heading);
        var level = LargePopupPieces.Heavy(block, "Level", string.Empty, new Vector2(0f, -10f), TypeScale.Figure);
        // Belongs to the panel and not to the block, so it keeps its place at -60 when the block
        // rises to make room for it.
        var bonus = LargePopupPieces.Text(
            node,
            "GuildFightBonus",
            string.Empty,
            new Vector2(380f, -60f),
            TypeScale.Body,
            maxWidth: 640f
        );
        // Hidden until SetGuildFightBonus finds a bonus other than zero.
        bonus.GameObject.SetActive(false);
        var unlocks = new GameObject("UnlockList", node) { LocalPosition = new Vector3(0f, -300f, 0f) };
        Qx.Army.UnlockListLayout.Build(unlocks, new Vector2(0f, 35f), new Vector2(1500f, 250f));
        var (ok, close) = CelebrationPieces.Foot(
            node,
            Size,
            (OkButtonName, "{ok}", new Vector2(460f, 150f), -440f),
            CloseButtonName
        );
        var popup = new TownhallUpPopupBehaviour
        {
            Frame = frame,
            ButtonOk = ok,
            UnlockList = unlocks,
            Level = level,
            Shining1 = shining1,
            Shining2 = shining2,
            m_guildFightBonus = bonus,
            CloseButton = close,
        };
        return node.AddComponent(popup);
    }

    private static void ShowSample()
    {
        if (TownhallUpPopupBehaviour.Find() is not { } popup)
            return;
        // Display stores the building and its stats, which OnScreenIsEmpty reads for the picture
        // and the unlock list, so the order matters. The second call shows the popup without
        // waiting for the queue.
        popup.Display(SampleViews.Make(BuildingStats.TYPE_TOWNHALL, 2));
        popup.OnScreenIsEmpty();
    }
}
