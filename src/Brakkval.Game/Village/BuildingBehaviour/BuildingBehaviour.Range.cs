using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

// Range circles grow and shrink on the ground; a boost tower shows the statue of its boost, colours its circle by
// it and strengthens the buildings within half its range, in the village and in battle alike.
public partial class BuildingBehaviour
{
    public const string RangeName = "Range";
    public const string MinRangeName = "MinRange";

    // A circle at scale 1 shows a reach of eight cells.
    private const float RangeScalePerCell = 0.125f;
    private const float RangeStep = 0.1f;
    private const float RangeWaitSeconds = 0.1f;
    private const float GrowthEasing = 0.15f;
    private const int LastScannedCell = 41;

    private static readonly Color MinRangeColor = new(0.9f, 0.4f, 0.4f, 1f);

    private static readonly string[] StatueNames = ["Statue0", "Statue1", "Statue2", "Statue3", "Statue4"];

    // The buildings one tower has boosted in the current pass; a building covering several cells counts once.
    private readonly List<Building> boostedThisPass = [];

    public GameObject? range;
    public GameObject? minRange;
    public bool animatingRange;

    /// <summary>Grows the range circles, made on the first showing, from nothing to their reach.</summary>
    public IEnumerator ShowRange(MapManager mapManager)
    {
        while (animatingRange)
            yield return Wait.Seconds(RangeWaitSeconds);
        animatingRange = true;
        var reach = building?.GetShootingRange() ?? 0;
        var minReach = building?.GetMinShootingRange() ?? 0;
        var z = GameObject.LocalPosition.Z;
        if (range is null && reach > 0 && mapManager.RangeTemplate is { } rangeTemplate)
            range = MakeCircle(rangeTemplate, RangeName, new Vector3(0f, 0f, -0.1f - z));
        if (minRange is null && minReach > 0 && mapManager.RangeTemplate is { } minTemplate)
        {
            minRange = MakeCircle(minTemplate, MinRangeName, new Vector3(0f, 0f, -z));
            TintCircle(minRange, MinRangeColor);
        }
        UpdateRangeColor();
        var i = 0f;
        while (range is not null)
        {
            var grown = MathF.Pow(i, GrowthEasing);
            ScaleCircle(range, reach, grown);
            ScaleCircle(minRange, minReach, grown);
            yield return Wait.Frame;
            i += RangeStep;
            if (i >= 1f)
                break;
        }
        ScaleCircle(range, reach, 1f);
        ScaleCircle(minRange, minReach, 1f);
        animatingRange = false;
    }

    /// <summary>Shrinks the circles to nothing; they stay for the next showing.</summary>
    public IEnumerator HideRange()
    {
        if (range is null && minRange is null)
            yield break;
        while (animatingRange)
            yield return Wait.Seconds(RangeWaitSeconds);
        animatingRange = true;
        var reach = building?.GetShootingRange() ?? 0;
        var minReach = building?.GetMinShootingRange() ?? 0;
        for (var i = 1f; i >= 0f; i -= RangeStep)
        {
            ScaleCircle(range, reach, i);
            ScaleCircle(minRange, minReach, i);
            yield return Wait.Frame;
        }
        ScaleCircle(range, reach, 0f);
        ScaleCircle(minRange, minReach, 0f);
        animatingRange = false;
    }

    private GameObject MakeCircle(Template template, string name, Vector3 lift)
    {
        var circle = template.Instantiate(GameObject);
        circle.Name = name;
        circle.LocalPosition += lift;
        circle.LocalScale = new Vector3(0f, 0f, 1f);
        return circle;
    }

    private static void ScaleCircle(GameObject? circle, int reach, float share)
    {
        if (circle is null)
            return;
        var scale = reach * RangeScalePerCell * share;
        circle.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static void TintCircle(GameObject? circle, Color color)
    {
        if (circle?.GetComponentInChildren<PackedSprite>(includeInactive: true) is { } sprite)
            sprite.Color = color;
    }

    /// <summary>A boost tower's circle takes the colour of its boost; other circles keep the template's.</summary>
    public void UpdateRangeColor()
    {
        if (building is null || !building.IsBoostTower())
            return;
        var kind = (int)building.GetBoostType();
        if (kind < 0 || kind >= BoostStats.RANGE_COLORS.Length)
            return;
        var c = BoostStats.RANGE_COLORS[kind];
        TintCircle(range, new Color(c.r, c.g, c.b, c.a));
    }

    public const string StatuesPath = "Boost Tower/Boost";

    // The statues stand on the tower's picture, which the view holds as its sprite object.
    private GameObject? BoostStatues() =>
        GetBuildingTemplateObject()?.Find(StatuesPath) ?? GameObject.Find(StatuesPath);

    /// <summary>A boost tower shows the statue of its boost kind, and none without a boost.</summary>
    public void UpdateBoostTowerVisuals()
    {
        if (building is null || !building.IsBoostTower() || BoostStatues() is not { } statues)
            return;
        var kind = (int)building.GetBoostType();
        var shown = kind > 0 && kind < StatueNames.Length ? StatueNames[kind] : null;
        for (var i = 0; i < statues.ChildCount; i++)
        {
            var statue = statues.GetChild(i);
            statue.SetActive(statue.Name == shown);
        }
    }

    /// <summary>
    /// Strengthens the buildings within half this tower's range, centred one cell in from its corner (the
    /// scan stops short of the last row and column); every tower boost was reset before the scene's pass.
    /// </summary>
    public void DetermineBuildingsToBoost(Building?[,] fullMapCache)
    {
        if (building is null || !building.IsBoostTower() || !building.IsAlive())
            return;
        var kind = building.GetBoostType();
        if (kind == Building.BoostType.None)
            return;
        if (WorldStats.GetInstance().GetBoostStats(building.GetLevel()) is not { } row)
            return;
        var inBattle = IsBattleView;
        if (kind == Building.BoostType.Taunt)
        {
            if (this is Qx.Attack.BuildingAttackBehaviour battleView)
                Qx.Attack.TauntLooks.TauntOf(battleView).Setup(battleView, row.GetTauntCooldown());
            return;
        }
        float[] arguments = kind switch
        {
            Building.BoostType.Damage => [row.GetDmgMultiplier()],
            Building.BoostType.Critical => [row.GetCritChance(), row.GetCritMultiplier()],
            Building.BoostType.Protection => [row.GetProtMultiplier()],
            _ => [],
        };
        var half = building.GetShootingRange() * 0.5f;
        var cell = building.GetMapPosition();
        var centre = new Vector2(cell.X + 1, cell.Y + 1);
        var fromX = (int)Math.Max(MathF.Floor(centre.X - half), 0f);
        var toX = (int)Math.Min(MathF.Ceiling(centre.X + half), LastScannedCell);
        var fromY = (int)Math.Max(MathF.Floor(centre.Y - half), 0f);
        var toY = (int)Math.Min(MathF.Ceiling(centre.Y + half), LastScannedCell);
        boostedThisPass.Clear();
        for (var x = fromX; x < toX; x++)
        {
            for (var y = fromY; y < toY; y++)
            {
                if (fullMapCache[x, y] is not { } target || boostedThisPass.Contains(target))
                    continue;
                if (!target.IsAlive() || target.GetBoostManager() is not { } boosts)
                    continue;
                if (inBattle && !target.isActive)
                    continue;
                if (!target.IsAttackable() || target.GetState() != Building.BuildingState.Normal)
                    continue;
                if (!WorldStats.IsInMapCircle(centre, half * half, x, y, false))
                    continue;
                boosts.Activate(kind, arguments);
                boostedThisPass.Add(target);
            }
        }
        boostedThisPass.Clear();
    }

    /// <summary>Whether this view stands in a battle, where taunts work and inactive buildings are skipped.</summary>
    private bool IsBattleView => this is not BuildingEditBehaviour;
}
