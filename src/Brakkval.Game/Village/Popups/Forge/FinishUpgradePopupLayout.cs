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
    public const string StatIconName = "StatIcon";
    public static readonly Vector2 StatIconSize = new(150f, 150f);
    public static readonly Vector2 Size = new(1600f, 1000f);

    // The troop stands whole in its slot, above its name.
    private const float FigureHeight = 290f;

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
        var popup = new FinishUpgradePopupBehaviour();
        Research(node, popup);
        Words(node, popup);
        Bars(node, popup);
        Accelerate(node, popup);
        popup.CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject;
        return node.AddComponent(popup);
    }

    // On the left: the troop's portrait in its slot, its name under it and the improved stat's icon at its lower
    // right, standing above the name's line so that a long name reads whole.
    private static void Research(GameObject node, FinishUpgradePopupBehaviour popup)
    {
        var frame = LargePopupPieces.Slot(node, "Frame1", new Vector2(-460f, 120f), new Vector2(460f, 460f)).GameObject;
        var image = new GameObject("Image", frame) { LocalPosition = new Vector3(0f, 45f, 2f * Depth.Step) };
        popup.Frame1 = frame;
        popup.Image = Qx.Army.TrainingGridLayout.Figure(image, FigureHeight);
        LargePopupPieces.Text(
            frame,
            FinishUpgradePopupBehaviour.TroopNameName,
            string.Empty,
            new Vector2(0f, -170f),
            TypeScale.Body,
            maxWidth: 420f
        );
        var iconNode = new GameObject(StatIconName, frame) { LocalPosition = new Vector3(150f, -70f, 3f * Depth.Step) };
        popup.StatIcon = Qx.Army.UpgradeIcons.Make(iconNode, StatIconSize);
    }

    // On the right, top down: what is being done, the research's name and what it improves.
    private static void Words(GameObject node, FinishUpgradePopupBehaviour popup)
    {
        popup.FinishLabel = RightText(node, "FinishLabel", "{finish_upgrade_text}", 300f, TypeScale.Body);
        popup.Title = RightText(node, "UpgradeTitle", string.Empty, 190f, TypeScale.Heading);
        popup.UpgradeLabel = RightText(node, "UpgradeLabel", string.Empty, 80f, TypeScale.Small);
    }

    private static SpriteText RightText(GameObject node, string name, string text, float y, float size) =>
        LargePopupPieces.Text(node, name, text, new Vector2(240f, y), size, maxWidth: 760f);

    // The stat now and, paler behind it, the stat the research brings.
    private static void Bars(GameObject node, FinishUpgradePopupBehaviour popup)
    {
        var upgrade = LargePopupPieces.Bar(node, "UpgradeProgressBar", new Vector2(240f, -40f), 760f);
        if (upgrade.Fill is { } fill)
            fill.Tint = new Color(1f, 1f, 1f, LargePopupPieces.NextLevelAlpha);
        var current = LargePopupPieces.Bar(node, "CurrentProgressBar", new Vector2(240f, -40f), 760f);
        current.GameObject.LocalPosition = current.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        if (current.Back is { } back)
            back.Hidden = true;
        popup.UpgradeProgressBar = upgrade;
        popup.CurrentProgressBar = current;
    }

    // Under the middle: the time left, and the button that finishes the research now for its gems.
    private static void Accelerate(GameObject node, FinishUpgradePopupBehaviour popup)
    {
        popup.TrainingTime = LargePopupPieces.Heavy(
            node,
            "TrainingTime",
            string.Empty,
            new Vector2(0f, -200f),
            TypeScale.Heading
        );
        // Like the tavern's "Train all now": what the press does over what it costs.
        var accelerate = LargePopupPieces.Button(
            node,
            AccelerateButtonName,
            "{finish_upgrade_now}",
            new Vector2(0f, -360f),
            new Vector2(520f, 170f),
            ButtonLook.Green
        );
        accelerate.Caption?.SetCharacterSize(Qx.Army.MainTrainingPage.TrainAllSize);
        accelerate.PlaceCaption(35f);
        var gems = LargePopupPieces.Heavy(
            accelerate.GameObject,
            "GemsLabel",
            string.Empty,
            new Vector2(-30f, -35f),
            TypeScale.Heading
        );
        gems.offsetZ = 3f * Depth.Step;
        var glyph = LargePopupPieces.Heavy(
            accelerate.GameObject,
            "Gem",
            GuiTheme.GemIcon.ToString(),
            new Vector2(90f, -35f),
            TypeScale.Heading
        );
        glyph.offsetZ = 3f * Depth.Step;
        popup.GemsLabel = gems;
        popup.accelerateButton = accelerate;
    }
}
