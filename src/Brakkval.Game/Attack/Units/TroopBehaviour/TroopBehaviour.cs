using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Pathfinder;

namespace Qx.Attack;

/// <summary>
/// The root of every walking unit view, in battle and in the village: its own path finder and path, the step it
/// walks, the facing of its sprite and its idle, victory and death looks. It decides nothing about targets; its
/// owners choose the grid, the kind of request and when to walk.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The target fields and their read-only views keep the game's own names."
)]
public partial class TroopBehaviour : Component, IVisualsOwner
{
    private const string DirectedElementsName = "DirectedElements";

    public PackedSprite? packedSprite;
    public Troop? troop;
    public bool done;
    public bool isPlayingIdleAnimation;
    public bool isPlayingAttackAnimation;
    public Building? targetBuilding;
    public Troop? targetTroop;
    public Vector3 targetPosition = Vector3.Zero;
    public Point? targetPoint;
    public int lastShootingFrame;
    public Qx.Pathfinder.Pathfinder pathfinder = new();
    public List<Qx.Pathfinder.Pathfinder.PathFinderNode>? movesToTarget;
    public Vector3 nextStepToTarget;
    public Vector3 deltaForDisplay;
    public Qx.Pathfinder.Pathfinder.PathFinderNode? lastNode;
    public bool isPlaceholder;
    public int lastAnimIndex = -1;
    protected GameObject? cachedTransform;
    protected PositionSmoother? m_positionSmoother;
    protected GameObject? directedElements;
    public bool firstSpawnWallbreaker = true;

    /// <summary>The death cries of ordinary units, one picked at random.</summary>
    protected static readonly int[] deathSounds = [35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47];

    public Vector3 TargetPosition => targetPosition;

    /// <summary>The cell the current path ends on, or null without a path.</summary>
    public Point? DestinationPoint
    {
        get
        {
            if (movesToTarget is not { Count: > 0 } path)
                return null;
            var last = path[^1];
            return new Point(last.X, last.Y);
        }
    }

    /// <summary>The smoother that glides the drawn position between fixed steps.</summary>
    public PositionSmoother? Smoother => m_positionSmoother;

    protected override void OnCreate() => m_positionSmoother = new PositionSmoother(Time);

    /// <summary>Every walker calls this first from its own set-up.</summary>
    public void Init()
    {
        cachedTransform = GameObject;
        packedSprite = GameObject.ChildCount > 0 ? GameObject.GetChild(0).GetComponent<PackedSprite>() : null;
        m_positionSmoother?.SetData(GameObject.LocalPosition, GameObject.LocalPosition);
        ShowDirectedElements();
    }

    protected override void OnFrame()
    {
        if (cachedTransform is not null && troop is not null && m_positionSmoother is not null)
            cachedTransform.LocalPosition = m_positionSmoother.GetSmoothedPosition();
    }

    /// <summary>The real sprite has replaced the download placeholder.</summary>
    public void ReinitVisuals()
    {
        if (cachedTransform is null || cachedTransform.ChildCount == 0)
            return;
        packedSprite = cachedTransform.GetChild(0).GetComponent<PackedSprite>();
        if (packedSprite is null)
            return;
        ShowDirectedElements();
        isPlaceholder = false;
        UpdateAnimationAfterReinit();
    }

    public void UpdateAnimationAfterReinit()
    {
        if (lastAnimIndex == -1 || packedSprite is null)
            return;
        if (lastAnimIndex < FirstIdleAnimation || packedSprite.AnimationCount > lastAnimIndex)
            packedSprite.PlayAnim(lastAnimIndex);
        else
            packedSprite.PauseAnim();
    }

    /// <summary>What the village walkers let go of when their object is destroyed.</summary>
    protected void DropWalkReferences()
    {
        packedSprite = null;
        troop = null;
        movesToTarget = null;
        cachedTransform = null;
        directedElements = null;
    }

    private void ShowDirectedElements()
    {
        directedElements = packedSprite?.GameObject.FindDescendant(DirectedElementsName);
        directedElements?.SetActive(true);
    }
}
