using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Chrono Trigger: a clock shows over the hero's destination and rings pulse round the hero; two seconds of fixed
/// steps later every unit of the army round the hero's starting point, the hero too, stands at the destination,
/// each a little apart, frozen in time for a while. The destination is the hero's target building, else its
/// target unit, else the end of its path; a ground point the player sent it to stands in for a wall.
/// </summary>
public sealed class ChronoTriggerBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<ChronoTriggerBehaviour>,
        IBattleStateHashed
{
    public const int EFFECT_RANGE = 0;
    public const int FREEZE_DURATION = 1;

    public const string WallTargetReason = "{HERO_SPECIAL_ATTACK-Mining Tunnel Incorrect Target}";

    /// <summary>Fixed steps from the activation to the beam, and from the beam to the move.</summary>
    public static readonly int StepsToBeam =
        WorldStats.FRAME_NUMBER_FOR_500MS + WorldStats.FRAME_NUMBER_FOR_1000MS + WorldStats.FRAME_NUMBER_FOR_250MS;

    public static readonly int StepsToMove = WorldStats.FRAME_NUMBER_FOR_250MS;

    private const float NearTarget = 50f;
    private const float FrontOfBuilding = 32f;
    private const float InFront = -0.05f;
    private const float SpreadX = 50f;
    private const float SpreadY = 40f;
    private const float AuraScale = 2.2f;

    private SecureFloat effectRange = 0f;
    private SecureFloat freezeDuration = 0f;
    private bool isAuraActive;

    // The move that the running activation has ahead of it: steps left, where it starts and where it lands.
    private int stepsToMove;
    private Vector3 moveStart;
    private Vector3 moveDestination;

    /// <summary>Set on the template: the range aura, the rings, the clock, the beam and the lightning.</summary>
    public GameObject? m_aura;

    public GameObject[] m_circles = [];
    public GameObject? m_clockHands;
    public GameObject? m_light;
    public PackedSprite? lightning;
    public PackedSprite[] clockHandsSprites = [];

    private PackedSprite[] circlesSprites = [];
    private PackedSprite? lightSprite;

    // Looks, fixed.
    private readonly float circleStartDuration = 0.2f;
    private readonly float circleEndDuration = 0.8f;
    private readonly float circleMaxAlpha = 0.3f;
    private readonly float circleStartScale = 1.5f;
    private readonly float circleEndScale = 1.8f;
    private readonly float lightDuration = 1f;
    private readonly Vector2 lightScale = new(1f, 300f);
    private readonly float lightningDuration = 0.35f;
    private readonly Vector2 lightningStartScale = new(0.5f, 2f);
    private readonly Vector2 lightningEndScale = new(2f, 0.5f);
    private readonly float arrowsStartDuration = 0.5f;
    private readonly float arrowsEndDuration = 1f;
    private readonly float arrowsStartScale = 2f;
    private readonly float arrowsEndScale = 4f;
    private readonly float[] arrowsMaxAlpha = [1f, 1f, 0.4f, 0.4f, 0.2f];
    private const float ClockHold = 0.75f;
    private const float CircleSpacing = 0.5f;

    public ChronoTriggerBehaviour()
        : base((int)SpecialAttackStats.Id.CHRONO_TRIGGER, true) { }

    public string StateHashName => "special attack ChronoTrigger";

    /// <summary>Half the radius of the area whose units are moved, in map units.</summary>
    public float EffectRange => effectRange;

    /// <summary>Frames the moved units stay frozen.</summary>
    public float FreezeDuration => freezeDuration;

    public bool IsAuraActive => isAuraActive;

    protected override void OnBegin()
    {
        base.OnBegin();
        effectRange = Value(EFFECT_RANGE);
        freezeDuration = MathF.Round(
            Value(FREEZE_DURATION) * WorldStats.FRAME_NUMBER_FOR_1000MS,
            MidpointRounding.ToEven
        );
        GameObject.LocalPosition = Vector3.Zero;
        circlesSprites = new PackedSprite[m_circles.Length];
        for (var i = 0; i < m_circles.Length; i++)
            circlesSprites[i] = m_circles[i].GetComponentInChildren<PackedSprite>(true)!;
        lightSprite = m_light?.GetComponentInChildren<PackedSprite>(true);
        ChronoTriggerLooks.SizeAura(m_aura, 2f * effectRange / AuraScale);
    }

    private AttackMapManager? Map =>
        GameObject.GetComponentInParent<AttackMapManager>() ?? ImportantObjectHolder.AttackMap;

    /// <summary>Whether the attack, its scene, the battle and the hero are all still there and the hero lives.</summary>
    public bool AssertHeroAlive(TroopAttackBehaviour? hero) =>
        !IsDestroyed
        && Map is not null
        && Battle is not null
        && hero is { IsDestroyed: false, troop: { } unit }
        && unit.IsAlive();

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (!AssertHeroAlive(hero))
            return false;
        if (!base.CanActivate(mapManager, hero))
            return false;
        if (hero.heroFinalDestination is not null)
            return true;
        if (hero.GetHeroTargetBuilding() is not { } building || !building.IsWall())
            return true;
        failureReason = WallTargetReason;
        return false;
    }

    /// <summary>
    /// Where the army lands: the target building (in front of it when it is far), else the target unit, else the
    /// end of the path; a ground point the player chose stands in for a wall. None without target or path.
    /// </summary>
    public static Vector3? Destination(TroopAttackBehaviour hero, Vector3 start)
    {
        var building = hero.GetHeroTargetBuilding();
        Vector3 destination;
        if (building is not null)
            destination = building.GetScreenPosition();
        else if (hero.GetHeroTarget() is { } target)
            destination = target.GetScreenPosition();
        else if (hero.DestinationPoint is { } end)
            destination = WorldStats.MapToScreen(end.X, end.Y, 1);
        else
            return null;
        if (hero.heroFinalDestination is { } ground && building is not null && building.IsWall())
            destination = WorldStats.MapToScreen(ground.X, ground.Y, 1);
        if (hero.GetHeroTarget() is Building aimed && Vector3.Distance(destination, start) > NearTarget)
        {
            var width = aimed.GetWidth();
            var d = MathF.Sqrt(width * width * 0.5f);
            destination += new Vector3(0f, -d * FrontOfBuilding, InFront);
        }
        return destination;
    }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (!AssertHeroAlive(hero) || hero.troop is not { } unit)
            yield break;
        var start = unit.GetScreenPosition();
        if (Destination(hero, start) is not { } destination)
            yield break;
        var startOnMap = WorldStats.ScreenToMapVector(start);
        this.StartGuardedRoutine(AnimateClock(destination));
        for (var i = 0; i < m_circles.Length; i++)
            this.StartGuardedRoutine(AnimateCircle(start, i));
        moveStart = start;
        moveDestination = destination;
        stepsToMove = StepsToBeam + StepsToMove;
        for (var step = 0; step < StepsToBeam; step++)
        {
            stepsToMove--;
            yield return Wait.FixedStep;
        }
        if (!AssertHeroAlive(hero))
        {
            stepsToMove = 0;
            yield break;
        }
        this.StartGuardedRoutine(AnimateBeam(start));
        this.StartGuardedRoutine(AnimateLightning(destination));
        for (var step = 0; step < StepsToMove; step++)
        {
            stepsToMove--;
            yield return Wait.FixedStep;
        }
        stepsToMove = 0;
        if (!AssertHeroAlive(hero) || Battle is not { } battle)
            yield break;
        MoveArmy(battle, mapManager, startOnMap, start, destination);
        m_aura?.LocalPosition = unit.GetScreenPosition();
        yield return Wait.FixedStep;
    }

    /// <summary>
    /// Every living unit of the army in the oval round the start, found as the search offers them, lands at the
    /// destination a little apart (two draws of its own stream) and freezes there.
    /// </summary>
    public void MoveArmy(
        BattleContext battle,
        AttackMapManager mapManager,
        Vector2 startOnMap,
        Vector3 start,
        Vector3 destination
    )
    {
        var frame = battle.GetCurrentFrameNumber();
        var radius = 2f * effectRange;
        // Taken first and moved after, so that a unit landing in a ring not yet searched is not moved twice.
        var caught = new List<Troop>();
        ForEachUnitInOval(
            battle,
            OriginCell(startOnMap, Narrowing.Round),
            Narrow(radius, Narrowing.Round),
            start,
            radius,
            false,
            caught.Add
        );
        float[] freeze = [freezeDuration];
        foreach (var troop in caught)
        {
            if (ViewOf(mapManager, troop) is not { } view)
                continue;
            var r1 = (float)troop.GetNextRandom(Troop.RandType.General);
            var r2 = (float)troop.GetNextRandom(Troop.RandType.General);
            var landing = destination + new Vector3(r1 * SpreadX - SpreadX / 2f, r2 * SpreadY - SpreadY / 2f, 0f);
            troop.SetScreenPosition(landing);
            view.SmoothePosition(landing, landing);
            view.HardResetTarget();
            troop.Effects.Activate(TroopEffectType.ChronoTriggered, frame, freeze);
        }
    }

    private static TroopAttackBehaviour? ViewOf(AttackMapManager mapManager, Troop troop)
    {
        if (mapManager.releasedTroops is not { } released)
            return null;
        foreach (var view in released)
            if (view.troop is { } unit && unit.ID == troop.ID)
                return view;
        return null;
    }

    /// <summary>Shows the range aura round the hero while it lives, or lets it go at the next frame.</summary>
    public void ShowRange(bool show, TroopAttackBehaviour? hero)
    {
        if (show && hero is not null && !isAuraActive)
            this.StartGuardedRoutine(AnimateMovement(hero));
        else
            isAuraActive = false;
    }

    public IEnumerator AnimateMovement(TroopAttackBehaviour hero)
    {
        if (!AssertHeroAlive(hero) || m_aura is not { } aura)
            yield break;
        isAuraActive = true;
        aura.LocalPosition = hero.GameObject.LocalPosition + ChronoTriggerLooks.AuraBeneath;
        aura.LocalScale = new Vector3(AuraScale, AuraScale, 1f);
        aura.SetActive(true);
        while (
            isAuraActive
            && hero is { IsDestroyed: false, troop: { } unit }
            && unit.IsAlive()
            && Battle is { } battle
            && !battle.isBattleFinished()
        )
        {
            aura.LocalPosition = hero.GameObject.LocalPosition + ChronoTriggerLooks.AuraBeneath;
            yield return Wait.Frame;
        }
        aura.SetActive(false);
        isAuraActive = false;
    }

    public IEnumerator AnimateCircle(Vector3 start, int index)
    {
        if (index * CircleSpacing > 0f)
            yield return Wait.Seconds(index * CircleSpacing);
        SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_GRENDEL_SPIN);
        var ring = m_circles[index];
        var sprite = circlesSprites.Length > index ? circlesSprites[index] : null;
        ring.LocalPosition = start + new Vector3(0f, 0f, 0.6f);
        ring.SetActive(true);
        var from = new Vector3(circleStartScale, circleStartScale, 1f);
        var to = new Vector3(circleEndScale, circleEndScale, 1f);
        for (var t = 0f; t < circleStartDuration; t += Time.FrameDeltaTime)
        {
            var share = t / circleStartDuration;
            ring.LocalScale = Vector3.Lerp(from, to, share);
            sprite?.Color = new Color(1f, 1f, 1f, circleMaxAlpha * share);
            yield return Wait.Frame;
        }
        for (var t = 0f; t < circleEndDuration; t += Time.FrameDeltaTime)
        {
            var share = t / circleEndDuration;
            ring.LocalScale = Vector3.Lerp(to, new Vector3(0f, 0f, 1f), share * share);
            sprite?.Color = new Color(1f, 1f, 1f, circleMaxAlpha);
            yield return Wait.Frame;
        }
        ring.SetActive(false);
    }

    public IEnumerator AnimateBeam(Vector3 start)
    {
        SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_ZIDE_2);
        if (m_light is not { } beam)
            yield break;
        beam.LocalPosition = start + new Vector3(0f, 0f, -1f);
        beam.LocalScale = Vector3.One;
        beam.SetActive(true);
        for (var t = 0f; t < lightDuration; t += Time.FrameDeltaTime)
        {
            var share = t / lightDuration;
            var scale = Vector2.Lerp(Vector2.One, lightScale, share);
            beam.LocalScale = new Vector3(scale, 1f);
            lightSprite?.Color = new Color(1f, 1f, 1f, 1f - share * share);
            yield return Wait.Frame;
        }
        beam.SetActive(false);
    }

    public IEnumerator AnimateLightning(Vector3 destination)
    {
        if (lightning is not { } bolt)
            yield break;
        var node = bolt.GameObject;
        node.LocalPosition = destination + new Vector3(0f, 0f, -1f);
        node.SetActive(true);
        for (var t = 0f; t < lightningDuration; t += Time.FrameDeltaTime)
        {
            var share = t / lightningDuration;
            node.LocalScale = new Vector3(Vector2.Lerp(lightningStartScale, Vector2.One, share), 1f);
            bolt.Color = ChronoTriggerLooks.Gold with { A = share };
            yield return Wait.Frame;
        }
        for (var t = 0f; t < lightningDuration; t += Time.FrameDeltaTime)
        {
            var share = t / lightningDuration;
            node.LocalScale = new Vector3(Vector2.Lerp(Vector2.One, lightningEndScale, share), 1f);
            bolt.Color = ChronoTriggerLooks.Gold with { A = 1f - share };
            yield return Wait.Frame;
        }
        node.SetActive(false);
    }

    public IEnumerator AnimateClock(Vector3 destination)
    {
        if (m_clockHands is not { } clock)
            yield break;
        clock.LocalPosition = destination + new Vector3(0f, 0f, -1f);
        clock.LocalScale = new Vector3(arrowsStartScale, arrowsStartScale, 1f);
        clock.SetActive(true);
        SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_CHRONO_CLOCK);
        for (var t = 0f; t < arrowsStartDuration; t += Time.FrameDeltaTime)
        {
            HandsAt(t / arrowsStartDuration);
            yield return Wait.Frame;
        }
        HandsAt(1f);
        yield return Wait.Seconds(ClockHold);
        var from = clock.LocalScale;
        var to = new Vector3(arrowsEndScale, arrowsEndScale, 1f);
        for (var t = 0f; t < arrowsEndDuration; t += Time.FrameDeltaTime)
        {
            var share = t / arrowsEndDuration;
            clock.LocalScale = Vector3.Lerp(from, to, share);
            HandsAt(1f - share);
            yield return Wait.Frame;
        }
        clock.SetActive(false);
    }

    // Each hand at its share of its own peak opacity; the hands turn as the clock runs.
    private void HandsAt(float share)
    {
        for (var i = 0; i < clockHandsSprites.Length; i++)
        {
            var peak = i < arrowsMaxAlpha.Length ? arrowsMaxAlpha[i] : 1f;
            clockHandsSprites[i].Color = new Color(1f, 1f, 1f, peak * share);
        }
        ChronoTriggerLooks.TurnHands(clockHandsSprites, Time.FrameDeltaTime);
    }

    public void AddToStateHash(BattleStateHash hash) =>
        hash.Add(stepsToMove).Add(moveStart).Add(moveDestination).Add((float)effectRange).Add((float)freezeDuration);

    public static Template Template(string name, EngineLoop engine) => ChronoTriggerLooks.Template(name);
}
