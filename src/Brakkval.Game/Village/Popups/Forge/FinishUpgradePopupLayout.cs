using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The running research of a forge: the troop and the improvement on the left, what it gives as two bars, the
/// time left and the gems to finish now on the accelerate button.
/// </summary>
public static class FinishUpgradePopupLayout
{
    public const string AccelerateButtonName = "AccelerateButton";
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(1600f, 1000f);
    private const float PortraitScale = 1.6f;

    public static readonly PopupSample Sample = new(
        FinishUpgradePopupBehaviour.PopupName,
        root => Build(root),
        ShowSample,
        ["Title", "UpgradeTitle", "TrainingTime", "GemsLabel", AccelerateButtonName, CloseButtonName]
    );

    /// <summary>A forge at work on the archers' second research.</summary>
    private static void ShowSample()
    {
        var forge = SampleBuildings.Make(Qx.Foundation.BuildingStats.TYPE_FORGE, 2);
        if (Qx.Model.WorldStats.GetInstance().GetTroopUpgradeStats(2, 1) is { } research)
            forge.StartTroopUpgrade(research, null);
        FinishUpgradePopupBehaviour.Find()?.Display(forge);
    }

    public static FinishUpgradePopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            FinishUpgradePopupBehaviour.PopupName,
            "{finish_upgrade_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var frame = LargePopupPieces.Slot(node, "Frame1", new Vector2(-460f, 120f), new Vector2(460f, 460f)).GameObject;
        var image = new GameObject("Image", frame) { LocalPosition = new Vector3(0f, 20f, 2f * Depth.Step) };
        var portrait = Qx.Army.TrainingGridLayout.Portrait(image, PortraitScale);
        LargePopupPieces.Text(
            frame,
            FinishUpgradePopupBehaviour.TroopNameName,
            string.Empty,
            new Vector2(0f, -170f),
            46f,
            maxWidth: 420f
        );
        var iconNode = new GameObject("StatIcon", frame) { LocalPosition = new Vector3(150f, -150f, 3f * Depth.Step) };
        var icon = Qx.Army.UpgradeIcons.Make(iconNode, new Vector2(150f, 150f));
        var finish = LargePopupPieces.Text(
            node,
            "FinishLabel",
            "{finish_upgrade_text}",
            new Vector2(240f, 300f),
            44f,
            maxWidth: 760f
        );
        var title = LargePopupPieces.Text(
            node,
            "UpgradeTitle",
            string.Empty,
            new Vector2(240f, 190f),
            56f,
            maxWidth: 760f
        );
        var description = LargePopupPieces.Text(
            node,
            "UpgradeLabel",
            string.Empty,
            new Vector2(240f, 80f),
            42f,
            maxWidth: 760f
        );
        var upgrade = LargePopupPieces.Bar(node, "UpgradeProgressBar", new Vector2(240f, -40f), 760f);
        if (upgrade.Fill is { } fill)
            fill.Tint = new Color(1f, 1f, 1f, LargePopupPieces.NextLevelAlpha);
        var current = LargePopupPieces.Bar(node, "CurrentProgressBar", new Vector2(240f, -40f), 760f);
        current.GameObject.LocalPosition = current.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        if (current.Back is { } back)
            back.Hidden = true;
        var time = LargePopupPieces.Heavy(node, "TrainingTime", string.Empty, new Vector2(0f, -200f), 50f);
        var accelerate = LargePopupPieces.Button(
            node,
            AccelerateButtonName,
            string.Empty,
            new Vector2(0f, -360f),
            new Vector2(520f, 160f),
            ButtonLook.Green
        );
        var gems = LargePopupPieces.Heavy(accelerate.GameObject, "GemsLabel", string.Empty, new Vector2(-30f, 4f), 64f);
        gems.offsetZ = 3f * Depth.Step;
        var glyph = LargePopupPieces.Heavy(
            accelerate.GameObject,
            "Gem",
            GuiTheme.GemIcon.ToString(),
            new Vector2(110f, 4f),
            64f
        );
        glyph.offsetZ = 3f * Depth.Step;
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var popup = new FinishUpgradePopupBehaviour
        {
            Frame1 = frame,
            Image = portrait,
            FinishLabel = finish,
            Title = title,
            TrainingTime = time,
            UpgradeLabel = description,
            GemsLabel = gems,
            CurrentProgressBar = current,
            UpgradeProgressBar = upgrade,
            StatIcon = icon,
            accelerateButton = accelerate,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }
}
