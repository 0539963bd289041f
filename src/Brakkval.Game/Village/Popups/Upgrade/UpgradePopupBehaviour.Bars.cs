/*
 * Fills the upgrade popup's stat slots, drawing the current and the next level's values as shares
 * of the building's best level. SetProgressBars picks the stats by kind of building, and Linear,
 * Split, HitPoints and Dps each turn one stat into two bar lengths, an icon and a caption. The
 * slots in use are then switched on and spread down their band. A boost tower takes its own path,
 * where the triple bar replaces one slot and m_tripleBarIndex records which. ShowScaleLine reads
 * the resulting visibility, so it gives the right answer only after SetProgressBars has run.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

public sealed partial class UpgradePopupBehaviour
{
    /// <summary>
    /// These four middles are passed to AdaptRatio along with the best level's capacity, for stats
    /// that go through Split. Nectar buildings have much lower ones than the other factories and
    /// containers.
    /// </summary>
    private const int FactoryMiddle = 20000;
    private const int NectarFactoryMiddle = 400;
    private const int ContainerMiddle = 75000;
    private const int NectarContainerMiddle = 15000;
    /// <summary>
    /// The slot whose place the triple bar takes; slot 0 above it keeps the tower's hit points.
    /// </summary>
    private const int BoostSlot = 1;

    /// <summary>Fills the stat slots for the kind of building: the first kind that matches decides.</summary>
    private void SetProgressBars()
    {
        if (buildingSceneObject?.GetBuildingData() is not { } model)
            return;
        // Cleared before the level checks, so that a boost tower shown earlier can't leave
        // ArrangeProgressBar or ShowScaleLine counting a triple bar for this building.
        m_tripleBarIndex = -1;
        if (currentLevelBuildingStats is not { } now || nextLevelBuildingStats is not { } next)
            return;
        if (maxLevelBuildingStats is not { } max)
            return;
        var type = model.GetTypeId();
        // Splits the kinds below: the branches that test it are for buildings without a weapon,
        // and the last else is left with the armed ones.
        var unarmed = now.GetShootingDamages() < 1;
        // Hidden for each kind first; only AdaptForBoostTower turns it on again.
        TripleBar?.EnableAll(false);
        int used;
        // Production is tested before anything else, so a building that yields something per hour
        // gets these three bars whatever its type or weapon.
        if (now.GetProductionRatePerHour() > 0)
        {
            Linear(
                0,
                now.GetProductionRatePerHour(),
                next.GetProductionRatePerHour(),
                max.GetProductionRatePerHour(),
                "{info_factory_pph} ("
            );
            var middle = type == BuildingStats.TYPE_NECTAR_FACTORY ? NectarFactoryMiddle : FactoryMiddle;
            Split(1, now.GetCapacity(), next.GetCapacity(), max.GetCapacity(), middle, "{info_building_cap} (");
            HitPoints(2, now, next, max);
            used = 3;
        }
        else if (unarmed && (model.IsTownhall() || repair))
        {
            // No stat is shown here, so the slots are hidden and the arranging at the end is
            // skipped.
            for (var i = 0; i < SlotCount; i++)
                EnableProgressBar(i, false);
            return;
        }
        else if (
            unarmed
            && type
                is BuildingStats.TYPE_GOLD_CONTAINER
                    or BuildingStats.TYPE_BEER_CONTAINER
                    or BuildingStats.TYPE_NECTAR_CONTAINER
        )
        {
            var middle = type == BuildingStats.TYPE_NECTAR_CONTAINER ? NectarContainerMiddle : ContainerMiddle;
            Split(0, now.GetCapacity(), next.GetCapacity(), max.GetCapacity(), middle, "{info_building_cap} (");
            HitPoints(1, now, next, max);
            used = 2;
        }
        else if (
            unarmed
            && type
                is BuildingStats.TYPE_TRAIN_CAMP
                    or BuildingStats.TYPE_NECTAR_TAVERN
                    or BuildingStats.TYPE_TROUP_GATHERER
        )
        {
            var key = type == BuildingStats.TYPE_TROUP_GATHERER ? "{info_boat_cap} (" : "{info_tavern_cap} (";
            Linear(0, now.GetCapacity(), next.GetCapacity(), max.GetCapacity(), key);
            HitPoints(1, now, next, max);
            used = 2;
        }
        else if (unarmed && type == BuildingStats.TYPE_BOOST_TOWER)
        {
            // Enables and arranges its own slots, so it must return before the common ending,
            // which would switch the plain slots by count.
            AdaptForBoostTower();
            return;
        }
        else if (unarmed)
        {
            HitPoints(0, now, next, max);
            used = 1;
        }
        else
        {
            Dps(0, now.GetExactDPS(), next.GetExactDPS(), max.GetExactDPS());
            Linear(1, now.GetShootingRange(), next.GetShootingRange(), max.GetShootingRange(), "{info_tower_range} (");
            HitPoints(2, now, next, max);
            used = 3;
        }
        // Slots are filled from 0 without holes, so the count alone tells which to show. The rest
        // are hidden because they may still be on from another building.
        for (var i = 0; i < SlotCount; i++)
            EnableProgressBar(i, i < used);
        ArrangeProgressBar(used);
    }

    /// <summary>
    /// Shows hit points in slot 0 and the three boosts in the triple bar. The level stats are used
    /// without a null check because SetProgressBars, its caller, has already made sure of all
    /// three.
    /// </summary>
    private void AdaptForBoostTower()
    {
        if (buildingSceneObject?.GetBuildingData() is not { } model)
            return;
        HitPoints(0, currentLevelBuildingStats!, nextLevelBuildingStats!, maxLevelBuildingStats!);
        var stats = WorldStats.GetInstance();
        var level = model.GetLevel();
        var best = stats.GetBoostStats(stats.CountBuildingLevels(model.GetTypeId()));
        var now = stats.GetBoostStats(level);
        // With no boost stats for the following level, the best level stands in, so the next bars
        // still have a value.
        var next = stats.GetBoostStats(level + 1) ?? best;
        // If any of these is missing, the triple bar stays hidden and m_tripleBarIndex stays -1,
        // leaving the hit points alone.
        if (TripleBar is { } triple && now is not null && next is not null && best is not null)
        {
            triple.EnableAll(true);
            for (var i = 0; i < 3; i++)
            {
                // The colours for the three boosts start at entry 1 of the table; entry 0 is not
                // used here.
                var colour = BoostStats.UPGRADE_COLORS[i + 1];
                triple.SetBarColor(i, new Engine.Color(colour.r, colour.g, colour.b, colour.a));
            }
            m_tripleBarIndex = BoostSlot;
            triple.UpdateBar(
                0,
                Ratio(now.GetCritChance(), best.GetCritChance()),
                Ratio(next.GetCritChance(), best.GetCritChance()),
                "{info_boost_crit}$nl"
                    + now.GetCritChanceString()
                    + " + "
                    + Percent(next.GetCritChance() - now.GetCritChance())
            );
            // A multiplier of 1 means no extra damage, so only the part above 1 is measured: 1.2
            // now against 1.5 at best fills 0.2 / 0.5 = 0.4 of the bar.
            triple.UpdateBar(
                1,
                Ratio(now.GetDmgMultiplier() - 1f, best.GetDmgMultiplier() - 1f),
                Ratio(next.GetDmgMultiplier() - 1f, best.GetDmgMultiplier() - 1f),
                "{info_boost_dmg}$nl"
                    + now.GetDmgMultiplierString()
                    + " + "
                    + Percent(next.GetDmgMultiplier() - now.GetDmgMultiplier())
            );
            // Protection improves as its multiplier falls, so both the share and the gain are
            // turned round: 0.9 now against 0.8 at best fills 0.1 / 0.2 = half the bar, and a step
            // from 0.9 to 0.85 reads as a gain of 5 percent.
            triple.UpdateBar(
                2,
                Ratio(1f - now.GetProtMultiplier(), 1f - best.GetProtMultiplier()),
                Ratio(1f - next.GetProtMultiplier(), 1f - best.GetProtMultiplier()),
                "{info_boost_prot}$nl"
                    + now.GetProtMultiplierString()
                    + " + "
                    + Percent(now.GetProtMultiplier() - next.GetProtMultiplier())
            );
        }
        EnableProgressBar(0, true);
        EnableProgressBar(1, false);
        EnableProgressBar(2, false);
        // Two places, not one: the triple bar fills the second although the plain slot 1 is off.
        ArrangeProgressBar(2);
    }

    /// <summary>
    /// The line that tells what the bars measure against, the building's best level, as the information popup
    /// tells it; shown only with bars to explain.
    /// </summary>
    private void ShowScaleLine()
    {
        if (ScaleLine is not { } line)
            return;
        var model = buildingSceneObject?.GetBuildingData();
        // The triple bar is not among ProgressBars, so its index is checked separately.
        var barsShown = ProgressBars.Any(bar => bar is { GameObject.ActiveSelf: true }) || m_tripleBarIndex >= 0;
        var text =
            model is null || !barsShown
                ? null
                : InfoPopupBehaviour.LevelLineOf(
                    model,
                    WorldStats.GetInstance().CountBuildingLevels(model.GetTypeId())
                );
        line.GameObject.SetActive(text is not null);
        // The levels stand under the pictures already: the line says only what a full bar is.
        if (text is { } shown)
            line.SetText("{upgrade_popup_bars_scale}", shown.Tags, false);
    }

    /// <summary>
    /// Switches a slot's bar, next-level bar and label together; a piece that is absent is skipped.
    /// </summary>
    private void EnableProgressBar(int id, bool enabled)
    {
        if (id < 0 || id >= SlotCount)
            return;
        ProgressBars[id]?.GameObject.SetActive(enabled);
        ProgressBarUpgrades[id]?.GameObject.SetActive(enabled);
        ProgressBarLabels[id]?.GameObject.SetActive(enabled);
    }

    /// <summary>Spaces the shown slots evenly down their band; the triple bar takes the place of the slot it stands for.</summary>
    private void ArrangeProgressBar(int number)
    {
        if (number < 1 || ProgressBars[0] is not { } first)
            return;
        var height = (int)first.Size.Y;
        // Leaves equal gaps above, between and below the slots. With a band of 300 and three bars
        // 40 high, the gap is (300 - 120) / 4 = 45, and the slots go 45, 130 and 215 below the
        // band's top. The first bar's height is used for all.
        var gap = ((int)BarBandHeight - number * height) / (number + 1);
        for (var k = 0; k < number && k < SlotCount; k++)
        {
            var y = BarBandTop - gap - k * (height + gap);
            if (k == m_tripleBarIndex && TripleBar is { } triple)
            {
                // Takes X and Z from the plain bar it replaces, so only the height is worked out
                // here.
                var slot = ProgressBars[k].GameObject.LocalPosition;
                triple.GameObject.LocalPosition = slot with { Y = y };
                continue;
            }
            MoveY(ProgressBars[k]?.GameObject, y);
            MoveY(ProgressBarUpgrades[k]?.GameObject, y);
        }
    }

    /// <summary>
    /// For stats whose bar grows in step with the value. The caption drops decimals, so a range
    /// going from 4.7 to 5.2 reads as 4 with a gain of 1, while the bars keep the exact shares.
    /// </summary>
    private void Linear(int slot, float now, float next, float max, string key)
    {
        SetSlot(slot, Ratio(now, max), Ratio(next, max));
        SetCaption(slot, key, (int)now, (int)next);
    }

    /// <summary>
    /// For capacities: AdaptRatio sets the bar lengths with the help of the middle, so lengths are
    /// not plain shares of the best level, but the caption still gives the real amounts.
    /// </summary>
    private void Split(int slot, int now, int next, int max, int middle, string key)
    {
        SetSlot(slot, AdaptRatio(now, middle, max), AdaptRatio(next, middle, max));
        SetCaption(slot, key, now, next);
    }

    private void HitPoints(int slot, BuildingStats now, BuildingStats next, BuildingStats max) =>
        Linear(slot, now.GetMaxHP(), next.GetMaxHP(), max.GetMaxHP(), "{info_building_hp} (");

    /// <summary>
    /// Writes its own caption because SetCaption takes whole numbers and would lose the decimals of
    /// small values. Going from 8.5 to 9.25 gives 8.5 with a gain of 0.8, and even a gain below 1
    /// is shown.
    /// </summary>
    private void Dps(int slot, float now, float next, float max)
    {
        SetSlot(slot, Ratio(now, max), Ratio(next, max));
        var gain = next - now;
        SetIcon(slot, "{info_tower_dps}");
        var text = "{info_tower_dps} (" + DpsNumber(now);
        if (gain > 0f)
            text += " + " + DpsNumber(gain);
        if (ProgressBarLabels[slot] is { } label)
            label.Text = text + ")";
    }

    /// <summary>One decimal below 10, none from 10 on.</summary>
    public static string DpsNumber(float value) =>
        WorldStats.DecimalText(Math.Round(value, value < 10f ? 1 : 0, MidpointRounding.AwayFromZero));

    private void SetSlot(int slot, float now, float next)
    {
        if (ProgressBars[slot] is { } current)
            current.Value = now;
        // The next level's bar may be drawn longer than its true share so that a gain stays
        // visible: shares of 0.01 and 0.02 give max(0.01, 0.04) + 0.04 = 0.08. Without a gain it
        // keeps its own share.
        if (ProgressBarUpgrades[slot] is { } upgrade)
            upgrade.Value = ShownStep(now, next);
    }

    /// <summary>
    /// The smallest share of a bar that the next level's part shows beyond the current one when the level gains
    /// anything: against the best level, the first steps of a storage would otherwise vanish into the bar's end.
    /// </summary>
    public const float SmallestShownStep = 0.04f;

    // A bar however short is drawn at least as long as its rounded end, about this share of its length.
    private const float ShortestDrawnBar = 0.04f;

    /// <summary>How far the next level's bar reaches: its own share, or a visible step past the current one when it gains.</summary>
    public static float ShownStep(float now, float next) =>
        next > now ? Math.Min(1f, Math.Max(next, Math.Max(now, ShortestDrawnBar) + SmallestShownStep)) : next;

    /// <summary>The picture of what a slot measures, from its caption's key.</summary>
    public static char StatIcon(string key, BuildingStats.BuildingProductionType currency) =>
        key switch
        {
            _ when key.StartsWith("{info_tower_dps}", StringComparison.Ordinal) => Qx.Ui.GuiTheme.SwordsIcon,
            _ when key.StartsWith("{info_tower_range}", StringComparison.Ordinal) => Qx.Ui.GuiTheme.CompassIcon,
            _ when key.StartsWith("{info_building_hp}", StringComparison.Ordinal) => Qx.Ui.GuiTheme.ShieldIcon,
            _ when key.StartsWith("{info_factory_pph}", StringComparison.Ordinal) => Qx.Ui.GuiTheme.HourglassIcon,
            _ when key.StartsWith("{info_building_cap}", StringComparison.Ordinal) => currency switch
            {
                BuildingStats.BuildingProductionType.Beer => Qx.Ui.GuiTheme.BeerIcon,
                BuildingStats.BuildingProductionType.Nectar => Qx.Ui.GuiTheme.NectarIcon,
                _ => Qx.Ui.GuiTheme.GoldIcon,
            },
            _ => Qx.Ui.GuiTheme.HouseIcon,
        };

    /// <summary>
    /// Accepts the bare key or the key with its opening bracket, since StatIcon compares only the
    /// beginning. The currency matters just for the capacity icon and falls back to gold when there
    /// are no stats.
    /// </summary>
    private void SetIcon(int slot, string key)
    {
        if (ProgressBarIcons[slot] is not { } icon)
            return;
        var currency = currentLevelBuildingStats?.GetProductionType() ?? BuildingStats.BuildingProductionType.Gold;
        icon.Text = StatIcon(key, currency).ToString();
    }

    /// <summary>
    /// The key arrives with its bracket already open, and this closes it: a capacity going from 500
    /// to 700 puts 500 + 200 inside. When the value doesn't rise, the plus part is left out.
    /// </summary>
    private void SetCaption(int slot, string key, int now, int next)
    {
        SetIcon(slot, key);
        if (ProgressBarLabels[slot] is not { } label)
            return;
        var gain = next - now;
        label.Text = key + Number(now) + (gain >= 1 ? " + " + Number(gain) : string.Empty) + ")";
    }

    /// <summary>
    /// A best value of zero, such as a boost that no level improves, gives an empty bar instead of
    /// a division by zero.
    /// </summary>
    private static float Ratio(float value, float max) => max == 0f ? 0f : value / max;

    /// <summary>
    /// Rounds before the cast because float differences fall just short: 1.25 - 1.2 comes to about
    /// 4.999995 percent, which a bare cast would cut to 4. Exact halves go to the even number, so
    /// 2.5 becomes 2.
    /// </summary>
    private static string Percent(float fraction) =>
        WorldStats.PercentText((int)MathF.Round(fraction * 100f, MidpointRounding.ToEven));

    private static void MoveY(Engine.GameObject? node, float y)
    {
        if (node is not null)
            node.LocalPosition = node.LocalPosition with { Y = y };
    }
}
