/*
 * Builds the research tree of selectedTroop inside treeList and keeps the completion bar in step
 * with it. UpdateTree discards the shown tree and makes a new container, then fills it row by row
 * with a leaf and the lines to its parents, and after that adds the level bands and forge locks,
 * which need the whole set of rows. Positions share one grid: a row's line runs along x in steps
 * of X_SPACE and its column down y in steps of Y_SPACE. Picking a leaf hands its row back to the
 * popup through the button's Data. LeafParts holds the names by which the parts of a leaf are
 * found.
 */
using System.Globalization;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

// The research tree of the chosen troop: leaves, the lines to their parents, the level bands and the forge locks.
public sealed partial class ImprovePopupBehaviour
{
    public const float LineWidth = 5f;
    /// <summary>
    /// Must not exceed the number of shades in LeafParts, or the surplus looks would all be clamped
    /// to the last shade.
    /// </summary>
    public const int LeafLooks = 8;

    public static readonly Color DoneTitleColor = new(1f, 0.75f, 0.24f, 1f);
    public static readonly Color LockedTitleColor = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>The container of the tree shown now, for tests and the tutorial.</summary>
    public GameObject? TreeContainer { get; private set; }

    /// <summary>
    /// Rebuilds from building, selectedTroop and isNectarMode, so callers set these first. Nothing
    /// is updated in place: a change of troop, mode or bought rows shows only after another call.
    /// </summary>
    public void UpdateTree()
    {
        // Set ahead of the early return below, so the button is hidden even when there is no forge
        // or player to draw a tree for.
        researchButton?.GameObject.SetActive(
            Forge is { } shown
                && shown.GetState() == Building.BuildingState.UpgradingTroop
                && shown.GetCurrentUpgradeStat() is not null
        );
        // Dismisses rather than calling CloseDetailPanel, which does nothing when the panel is
        // already flagged hidden and would also clear selectedUpgrade.
        DismissDetailPanel();
        treeList?.ClearList(true);
        TreeContainer = null;
        currentUpgradeStat = null;
        if (
            Forge is not { } forge
            || LocalPlayer is not { } player
            || treeContainerTemplate is null
            || treeList is null
        )
        {
            Qx.Heroes.HeroHud.UpdatePlayerData();
            return;
        }
        var troopUpgrade = player.GetTroopUpgrade(selectedTroop);
        var troop = WorldStats.GetInstance().GetTroopStats(selectedTroop);
        var rows = WorldStats.GetInstance().GetTroopUpgradeStats(selectedTroop);
        var container = treeContainerTemplate.Instantiate(treeList.GameObject);
        TreeContainer = container;
        // One level serves the whole tree, since it depends on the troop's kind of tavern and not
        // on the row.
        var tavernLevel = TavernLevelFor(troop);
        var remembered = Vector3.Zero;
        var lastLine = 0;
        if (rows is not null)
        {
            foreach (var row in rows.Values)
            {
                lastLine = Math.Max(lastLine, row.GetLine());
                var leaf = AddLeaf(container, row, troopUpgrade, forge, tavernLevel);
                AddParentLines(container, row, rows, troopUpgrade, forge, tavernLevel);
                // Either this forge is working on the very same row object, or the player's own
                // record lists the row as in progress. If several rows match, each shows its
                // sandglass, but the last one enumerated is the one remembered.
                var researching =
                    (
                        forge.GetState() == Building.BuildingState.UpgradingTroop
                        && ReferenceEquals(forge.GetCurrentUpgradeStat(), row)
                    ) || player.IsUpgradeInProgress(row);
                if (!researching)
                    continue;
                leaf.FindDescendant(LeafParts.Sandglass)?.SetActive(true);
                remembered = leaf.LocalPosition;
                currentUpgradeStat = row;
            }
            // Runs after the loop because the last band is cut at lastLine, which is known only
            // once each row has been seen.
            AddLevelBands(container, troopUpgrade, lastLine);
            AddForgeLocks(container, rows, forge.GetLevel());
        }
        treeList.AddItem(container);
        SetCompletion(troopUpgrade, rows?.Count ?? 0);
        // Zero means that no running row was found: a leaf's y is 240, 88, -64 and so on, never 0,
        // so a real position cannot be mistaken for it. A running research opens its detail panel
        // at once.
        if (remembered != Vector3.Zero && currentUpgradeStat is not null)
        {
            selectedUpgrade = currentUpgradeStat;
            ShowUpgrade();
            // The scroll position is a fraction of the content, so a leaf at x 1284 in a tree 3210
            // long gives 0.4. The list must already hold the container, and the check avoids
            // dividing by zero.
            if (treeList.ContentLength > 0f)
                treeList.ScrollPosition = remembered.X / treeList.ContentLength;
        }
        Qx.Heroes.HeroHud.UpdatePlayerData();
    }

    private GameObject AddLeaf(
        GameObject container,
        UpgradeStats row,
        TroopUpgrade troopUpgrade,
        Building forge,
        int tavernLevel
    )
    {
        var leaf = leafTemplate!.Instantiate(container);
        leaf.Name = LeafParts.LeafName(row.GetID());
        // Depth steps keep the layers of the tree apart: bands at -3, lines at -2, band titles at
        // 1, leaves at 2, the lock shade at 14 and its texts at 15.
        leaf.LocalPosition = LeafPosition(row) with { Z = 2f * Depth.Step };
        var locked = troopUpgrade.IsUpgradeLocked(row.GetID(), forge.GetLevel(), tavernLevel);
        var done = troopUpgrade.HasUpgrade(row.GetID());
        SetUpgradeIcon(leaf.FindDescendant(LeafParts.Thumb)?.GetComponent<PackedSprite>(), row, done, locked);
        var title = leaf.FindDescendant(LeafParts.Title)?.GetComponent<SpriteText>();
        if (title is not null)
        {
            title.Text = GetUpgradeTitle(row, troopUpgrade);
            // Done is tested before locked, so a bought row keeps its gold title even if the lock
            // test also reports it; the icon frame follows the same order.
            title.SetColor(
                done ? DoneTitleColor
                : locked ? LockedTitleColor
                : Color.White
            );
        }
        leaf.FindDescendant(LeafParts.Value)?.GetComponent<SpriteText>()?.Text = GetLeafTitle(row);
        leaf.FindDescendant(LeafParts.Halo)?.SetActive(done);
        // Off by default; UpdateTree switches it on again for a row being researched, so it must
        // do so after this method returns.
        leaf.FindDescendant(LeafParts.Sandglass)?.SetActive(false);
        if (leaf.GetComponentInChildren<UIButton>(true) is { } button)
        {
            button.Data = row;
            button.SetValueChangedDelegate(UpgradeSelectedCallback);
            // Looks at the forge level alone, not at locked: a row locked on other grounds can
            // still be picked and its details read, while a bought row cannot.
            button.controlIsEnabled = !done && forge.GetLevel() >= row.GetUnlockLevelCondition();
            // Eight shades of the leaf's board, drawn from the cosmetic generator.
            var look = (int)(EngineRandom.Value * LeafLooks) % LeafLooks;
            // The modulo above wraps a draw of exactly 1, which would give 8, back to 0; a draw of
            // 0.5 gives shade 4.
            button.Tint = LeafParts.Look(look);
        }
        return leaf;
    }

    public static Vector3 LeafPosition(UpgradeStats row) =>
        new(row.GetLine() * X_SPACE, DELTA_Y - row.GetColumn() * Y_SPACE, 0f);

    private static void AddParentLines(
        GameObject container,
        UpgradeStats row,
        Dictionary<int, UpgradeStats> rows,
        TroopUpgrade troopUpgrade,
        Building forge,
        int tavernLevel
    )
    {
        // The state of the child row decides the strength of its lines; the parents' own state is
        // not looked at here.
        var open =
            troopUpgrade.HasUpgrade(row.GetID())
            || !troopUpgrade.IsUpgradeLocked(row.GetID(), forge.GetLevel(), tavernLevel);
        var color = new Color(0f, 0f, 0f, open ? 0.8f : 0.2f);
        var end = LeafPosition(row) with { Z = -2f * Depth.Step };
        foreach (var parentId in (ReadOnlySpan<int>)[row.GetParentID(), row.GetExtraParentID()])
        {
            // An id of -1 means no parent, and an id that is not among this troop's rows is passed
            // over without a line.
            if (parentId == -1 || !rows.TryGetValue(parentId, out var parent))
                continue;
            var line = LinesLR.CreateLine(
                LeafPosition(parent) with
                {
                    Z = -2f * Depth.Step,
                },
                end,
                LineWidth,
                color,
                container,
                null
            );
            line.Layer = container.Layer;
        }
    }

    /// <summary>
    /// Each level covers the lines from the previous level's Column up to, but not including, its
    /// own. Column here counts along x, unlike a row's GetColumn, which sets y.
    /// </summary>
    private void AddLevelBands(GameObject container, TroopUpgrade troopUpgrade, int lastLine)
    {
        if (
            WorldStats.GetInstance().GetTroopLevelStatsForType(selectedTroop) is not { Count: > 0 } levels
            || m_levelTitleTemplate is null
            || m_levelBgTemplate is null
        )
            return;
        var dim = isNectarMode ? greyGreen : greyOrange;
        var light = isNectarMode ? lightGreen : lightOrange;
        for (var i = 0; i < levels.Count; i++)
        {
            float from = i == 0 ? 0 : levels[i - 1].Column;
            // The last level reaches past the tree; its band stops where the tree does.
            float to = Math.Min((int)levels[i].Column, lastLine + 1);
            // Once a band would start past the last line of the tree, no later level is drawn.
            if (to <= from)
                break;
            var x = (from - 0.5f + (to - from) * 0.5f) * X_SPACE;
            var width = (to - from) * X_SPACE;
            var title = m_levelTitleTemplate.Instantiate(container);
            title.LocalPosition = new Vector3(x, TITLE_Y, Depth.Step);
            var label = title.GetComponentInChildren<SpriteText>(true);
            label?.Text = "{level} " + (i + 1).ToString(CultureInfo.InvariantCulture);
            var band = m_levelBgTemplate.Instantiate(container);
            band.LocalPosition = new Vector3(x, 0f, -3f * Depth.Step);
            if (band.GetChild(0).GetComponent<SolidRect>() is { } strip)
            {
                strip.GameObject.LocalPosition = new Vector3(0f, TITLE_Y, -Depth.Step);
                strip.SetSize(new Vector2(width, TITLE_H));
                strip.SetColor(new Color(0.5f, 0.5f, 0.5f, 0.4f));
            }
            var shade = band.GetComponent<GradientRect>();
            // Level counts from zero while the titles count from one: at Level 1 the bands titled
            // 1 and 2 are clear and those from 3 on are shaded.
            if (troopUpgrade.Level < i && shade is not null)
            {
                shade.Hidden = false;
                shade.m_color =
                [
                    dim with
                    {
                        A = 0.5f,
                    },
                    dim with
                    {
                        A = 0.5f,
                    },
                    dim with
                    {
                        A = 0f,
                    },
                    dim with
                    {
                        A = 0f,
                    },
                ];
                shade.SetSize(new Vector2(width, TREE_H));
                label?.SetColor(light);
            }
            else
            {
                shade?.Hidden = true;
                label?.SetColor(Color.White);
            }
        }
    }

    /// <summary>Shades the lines the forge cannot research yet, with the forge level each group needs.</summary>
    private void AddForgeLocks(GameObject container, Dictionary<int, UpgradeStats> rows, int forgeLevel)
    {
        if (m_lockedTextTemplate is null || m_lockedBgTemplate is null)
            return;
        // Maps each required forge level to the furthest line holding a row that needs it; these
        // lines are the borders between the lock groups.
        var lastLineByLevel = new Dictionary<int, int>();
        foreach (var row in rows.Values)
        {
            var need = row.GetUnlockLevelCondition();
            lastLineByLevel[need] = Math.Max(lastLineByLevel.GetValueOrDefault(need), row.GetLine());
        }
        var light = isNectarMode ? lightGreen : lightOrange;
        var start = lastLineByLevel.GetValueOrDefault(forgeLevel);
        var reached = start;
        for (var k = forgeLevel + 1; lastLineByLevel.TryGetValue(k, out var last); k++)
        {
            var text = m_lockedTextTemplate.Instantiate(container);
            text.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            text.LocalPosition = new Vector3(
                (reached + 0.5f + (last - reached) * 0.5f) * X_SPACE,
                LOCKED_Y,
                15f * Depth.Step
            );
            if (text.GetComponentInChildren<SpriteText>(true) is { } label)
            {
                label.Text = "{improve_unlock_at_forge} " + k.ToString(CultureInfo.InvariantCulture);
                label.SetColor(light);
            }
            reached = last;
        }
        // No higher level has rows, so there is nothing to shade.
        if (reached == start)
            return;
        // A single shade spans all the groups, while each group has its own text. In the example
        // above it runs from 4.5 to 9.5 steps: centre 7, width 5 steps or 1605.
        var shade = m_lockedBgTemplate.Instantiate(container);
        shade.LocalPosition = new Vector3((start + 0.5f + (reached - start) * 0.5f) * X_SPACE, -50f, 14f * Depth.Step);
        if (shade.GetComponent<GradientRect>() is { } rect)
        {
            var grey = new Color(0.15f, 0.15f, 0.15f, 0.8f);
            rect.m_color = [grey, grey, grey with { A = 0f }, grey with { A = 0f }];
            rect.SetSize(new Vector2((reached - start) * X_SPACE, 780f));
        }
    }

    /// <summary>
    /// The label shows the truncated percent while the bar takes the exact fraction, so 10 of 30
    /// reads 33 and fills a third. A total of zero, as when the troop has no rows, empties both.
    /// </summary>
    private void SetCompletion(TroopUpgrade troopUpgrade, int total)
    {
        var label = GameObject
            .FindDescendant(TreeCompletionName)
            ?.FindDescendant("ProgressBarLabel")
            ?.GetComponent<SpriteText>();
        var percent = CompletionPercent(troopUpgrade.HowManyUpgradesTreeHave(), total);
        label?.Text = WorldStats.SpacedPercentText(percent);
        if (GameObject.FindDescendant(TreeCompletionName)?.GetComponent<UIProgressBar>() is { } bar)
            bar.Value = total == 0 ? 0f : (float)troopUpgrade.HowManyUpgradesTreeHave() / total;
    }

    public const string TreeCompletionName = "TreeCompletion";

    /// <summary>Whole percent of a tree bought, truncated: 10 of 30 is 33.</summary>
    public static int CompletionPercent(int bought, int total) => total <= 0 ? 0 : (int)((float)bought / total * 100f);
}

/// <summary>The names of a leaf's parts, and its board's shades.</summary>
public static class LeafParts
{
    /// <summary>
    /// These names are looked up with FindDescendant, so they must match the objects in the leaf
    /// template; a part that is not found is skipped silently.
    /// </summary>
    public const string Thumb = "Thumb";
    public const string Title = "Title Label";
    public const string Value = "Value Label";
    public const string Halo = "Halo";
    public const string Sandglass = "Sandglass";

    public static string LeafName(int id) => "Leaf" + id.ToString(CultureInfo.InvariantCulture);

    private static readonly Color[] Looks =
    [
        new(1f, 1f, 1f, 1f),
        new(0.96f, 0.94f, 0.9f, 1f),
        new(0.92f, 0.95f, 0.98f, 1f),
        new(1f, 0.97f, 0.92f, 1f),
        new(0.94f, 0.94f, 0.94f, 1f),
        new(0.98f, 0.92f, 0.9f, 1f),
        new(0.93f, 0.97f, 0.93f, 1f),
        new(0.97f, 0.96f, 1f, 1f),
    ];

    /// <summary>
    /// An index out of range gives the nearest end of the list: -1 the first shade, 9 the eighth.
    /// </summary>
    public static Color Look(int index) => Looks[Math.Clamp(index, 0, Looks.Length - 1)];
}
