using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// Trees stand taller than the troops: a tree, of the island's rim or of the village, that has a troop behind it
// fades until the troop has walked out from behind it, so that no fight goes on out of sight.
public partial class AttackMapManager
{
    /// <summary>How far a tree fades while a troop stands behind it.</summary>
    public const float TreeSeeThroughAlpha = 0.35f;

    // The share of a tree's picture, from its foot, that stands in front of the ground behind it: the trunk's
    // foot and the shade it throws.
    private const float TreeFootShare = 0.15f;

    private const float TreeFadePerSecond = 5f;
    private const string RimTreeName = "Island/Tree";

    // The pictures are looked for again now and then: a tree's picture and the island's come in with their bundles,
    // in place of the stand-ins the scene opened with.
    private const float TreeSearchSeconds = 1f;

    private readonly List<PackedSprite> trees = [];
    private readonly List<PackedSprite> treeParts = [];
    private readonly List<Village.Terrain> terrains = [];
    private float treesSought = float.MinValue;

    /// <summary>Every picture of a tree on the battle's map: the island's rim and the village's own trees.</summary>
    public IReadOnlyList<PackedSprite> Trees
    {
        get
        {
            if (Time.RealTime - treesSought >= TreeSearchSeconds)
                FindTrees();
            return trees;
        }
    }

    private void FindTrees()
    {
        treesSought = Time.RealTime;
        trees.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.GetComponent<BuildingAttackBehaviour>() is { building: { } building } && building.IsTree())
            {
                treeParts.Clear();
                child.GetComponentsInChildren(treeParts);
                trees.AddRange(treeParts);
            }
        }
        terrains.Clear();
        GameObject.GetComponentsInChildren(terrains);
        foreach (var terrain in terrains)
        {
            treeParts.Clear();
            terrain.GameObject.GetComponentsInChildren(treeParts);
            foreach (var sprite in treeParts)
                if (sprite.Definition?.Name == RimTreeName)
                    trees.Add(sprite);
        }
    }

    private void SeeTroopsThroughTrees()
    {
        if (!isIntroFinished)
            return;
        var step = TreeFadePerSecond * Time.RealDeltaTime;
        foreach (var tree in Trees)
        {
            if (tree.IsDestroyed)
                continue;
            var target = tree.WorldBounds() is { } box && HidesATroop(box) ? TreeSeeThroughAlpha : 1f;
            var tint = tree.Tint;
            if (tint.A == target)
                continue;
            var alpha = tint.A < target ? MathF.Min(target, tint.A + step) : MathF.Max(target, tint.A - step);
            tree.Tint = tint with { A = alpha };
        }
    }

    /// <summary>
    /// True when a troop still standing has its feet within the picture and above its foot: farther off than
    /// the tree, and drawn under it.
    /// </summary>
    public bool HidesATroop(RectF tree)
    {
        if (releasedTroops is not { Count: > 0 } troops)
            return false;
        var foot = tree.Bottom + TreeFootShare * tree.Height;
        foreach (var unit in troops)
        {
            if (unit is null || unit.IsDestroyed || unit.troop is not { } troop || troop.GetHP() <= 0)
                continue;
            var at = unit.GameObject.WorldPosition;
            if (at.Y > foot && tree.Contains(new Vector2(at.X, at.Y)))
                return true;
        }
        return false;
    }
}
