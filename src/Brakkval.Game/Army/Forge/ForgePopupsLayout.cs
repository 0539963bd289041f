using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The two announcements of the army: a research finished (the troop, the row, the tree's progress and the
/// experience) and a troop unlocked (the troop, what it does, and the way to its forge tree).
/// </summary>
public static class ForgePopupsLayout
{
    public const string ContinueButtonName = "ContinueButton";
    public const string ViewUpgradeButtonName = "ViewUpgradeButton";
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 ImprovedSize = new(1560f, 1040f);
    public static readonly Vector2 UnlockedSize = new(1560f, 1040f);
    private const float FootY = -380f;
    private const float PortraitX = -430f;

    public static readonly PopupSample ImprovedSample = new(
        UnitImprovedBahaviour.PopupName,
        root => BuildImproved(root),
        ForgeSamples.ShowImproved,
        ["Title", "ImproveText", "ProgressBarImproves", "XpText", ContinueButtonName]
    );

    public static readonly PopupSample UnlockedSample = new(
        UnlockUnitBehaviour.PopupName,
        root => BuildUnlocked(root),
        ForgeSamples.ShowUnlocked,
        ["Title", "TroopTitle", "Description", "AttackType", ViewUpgradeButtonName, CloseButtonName]
    );

    /// <summary>Builds both popups and the forge's research screen into the village scene's interface.</summary>
    public static void Build(GameObject gui)
    {
        ImprovePopupLayout.Build(gui);
        BuildImproved(gui);
        BuildUnlocked(gui);
    }

    public static UnitImprovedBahaviour BuildImproved(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            UnitImprovedBahaviour.PopupName,
            "{unit_improved_title}",
            ImprovedSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var image = GlowingPortrait(node, new Vector2(PortraitX, 90f));
        var leafNode = new GameObject("Leaf", node) { LocalPosition = new Vector3(-260f, -90f, 6f * Depth.Step) };
        var leaf = UpgradeIcons.Make(leafNode, new Vector2(170f, 170f));
        var improve = LargePopupPieces.Heavy(
            node,
            "ImproveText",
            string.Empty,
            new Vector2(270f, 250f),
            TypeScale.Title
        );
        improve.maxWidth = 760f;
        LargePopupPieces.Text(node, "TreeCaption", "{unit_improved_tree}", new Vector2(270f, 120f), TypeScale.Body);
        var before = LargePopupPieces.Bar(node, "ProgressBar", new Vector2(270f, 30f), 720f);
        before.GameObject.LocalPosition = before.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        before.Back!.Hidden = true;
        before.Label!.Hidden = true;
        var with = LargePopupPieces.Bar(node, "ProgressBarImproves", new Vector2(270f, 30f), 720f);
        if (with.Fill is { } fill)
            fill.Tint = new Color(0.6f, 1f, 0.4f, 1f);
        var label = LargePopupPieces.Heavy(
            node,
            "ProgressBarLabel",
            string.Empty,
            new Vector2(270f, 30f),
            TypeScale.Body
        );
        label.offsetZ = 6f * Depth.Step;
        var xp = LargePopupPieces.Heavy(node, "XpText", string.Empty, new Vector2(270f, -120f), TypeScale.Title);
        xp.SetColor(new Color(0.55f, 0.85f, 1f, 1f));
        var (go, _) = CelebrationPieces.Foot(
            node,
            ImprovedSize,
            (ContinueButtonName, "{unit_improved_continue}", new Vector2(520f, 150f), FootY),
            null
        );
        var popup = new UnitImprovedBahaviour
        {
            Image = image,
            xpTekst = xp,
            improveTekst = improve,
            progressBarLabel = label,
            progressBar = before,
            progressBarImproves = with,
            leaf = leaf,
            CloseButton = go.GameObject,
        };
        return node.AddComponent(popup);
    }

    /// <summary>The troop's portrait in its slot on the left, a glow behind it; returns the holder of the picture.</summary>
    private static GameObject GlowingPortrait(GameObject node, Vector2 at)
    {
        CelebrationPieces.Glow(node, "Shining", at, 280f, 1.5f * Depth.Step);
        var slot = LargePopupPieces.Slot(node, "PortraitFrame", at, new Vector2(440f, 440f));
        return new GameObject("Image", slot.GameObject) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };
    }

    public static UnlockUnitBehaviour BuildUnlocked(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            UnlockUnitBehaviour.PopupName,
            "{unit_unlocked_title}",
            UnlockedSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var image = GlowingPortrait(node, new Vector2(PortraitX, 60f));
        var title = LargePopupPieces.Heavy(
            node,
            "TroopTitle",
            string.Empty,
            new Vector2(270f, 300f),
            TypeScale.Display
        );
        title.maxWidth = 760f;
        var description = LargePopupPieces.Text(
            node,
            "Description",
            string.Empty,
            new Vector2(270f, 100f),
            TypeScale.Body,
            maxWidth: 760f
        );
        var attack = LargePopupPieces.Text(
            node,
            "AttackType",
            string.Empty,
            new Vector2(270f, -110f),
            TypeScale.Body,
            maxWidth: 760f
        );
        attack.SetColor(new Color(0.55f, 0.25f, 0.05f, 1f));
        var (view, close) = CelebrationPieces.Foot(
            node,
            UnlockedSize,
            (ViewUpgradeButtonName, "{unit_unlocked_view}", new Vector2(600f, 150f), FootY),
            CloseButtonName
        );
        var popup = new UnlockUnitBehaviour
        {
            Image = image,
            Title = title,
            BuildingDescription = description,
            AttackType = attack,
            ViewUpgradeButton = view,
            CloseButton = close,
        };
        return node.AddComponent(popup);
    }
}

/// <summary>What the screens check shows the forge's popups with: a sample forge and the archers' first rows.</summary>
public static class ForgeSamples
{
    public const int SampleTroop = 2;

    /// <summary>The forge popup on the army sample's own forge, so that its taverns unlock the troops they train.</summary>
    public static void ShowImprove()
    {
        var player = TrainingSamples.UseWhenAlone();
        var forge = SampleViews.Make(BuildingStats.TYPE_FORGE, player.GetForgeMaxLevel());
        ImprovePopupBehaviour.Find()?.Display(forge, SampleTroop);
    }

    /// <summary>The forge popup with a row picked, as a player's tap picks it: one the forge can start, which lifts the troop a level.</summary>
    public static void ShowImproveDetail()
    {
        ShowImprove();
        if (
            ImprovePopupBehaviour.Find() is not { TreeContainer: { } tree } popup
            || tree.FindDescendant(LeafParts.LeafName(DetailRow))?.GetComponentInChildren<UIButton>(true)
                is not { } leaf
        )
            return;
        popup.UpgradeSelectedCallback(leaf);
    }

    private const int DetailRow = 11;

    public static void ShowImproved()
    {
        if (Qx.Model.WorldStats.GetInstance().GetTroopUpgradeStats(SampleTroop, 2) is not { } row)
            return;
        // Shown as finished, on the army sample whose archers have it, without crediting its experience to whoever plays.
        TrainingSamples.UseWhenAlone();
        UnitImprovedBahaviour.Find()?.Present(row, SampleViews.Make(BuildingStats.TYPE_FORGE, 3));
    }

    public static void ShowUnlocked()
    {
        if (UnlockUnitBehaviour.Find() is not { } popup)
            return;
        popup.troopTypeList.Add(SampleTroop);
        popup.DisplayUnit();
    }
}
