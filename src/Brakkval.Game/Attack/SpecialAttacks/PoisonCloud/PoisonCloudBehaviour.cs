/*
 * Runs the poison cloud as four coroutines that Execute starts side by side. ApplyEffects decides
 * the battle: it counts fixed steps and at each tick calls ApplyProtection, ApplyBuildingPoison
 * and ApplyTroopPoison around the hero's current spot. The three Animate coroutines advance by
 * frame time and only move and draw the cloud. OnBegin has to run first, because it turns the
 * attack's values into the frame counts and factors the ticks use. What ApplyEffects has left is
 * kept in remainingFrames for the battle's state hash.
 */
using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Poison Cloud: a cloud forms round the hero and travels with it. At once and then every second while it lasts,
/// the army inside it is shielded from radiation, and the defending buildings and units inside it are poisoned:
/// they take a fixed damage at each tick and shoot at a changed rate for a while. Only the frame count drives it.
/// </summary>
public sealed class PoisonCloudBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<PoisonCloudBehaviour>,
        IBattleStateHashed
{
    public const int EFFECT_RANGE = 0;
    public const int EFFECT_DURATION = 1;
    public const int AFFECTS_WALLS = 2;
    public const int PROTECTION_DURATION = 3;
    public const int PROTECTION_VALUE = 4;
    public const int POISON_DURATION = 5;
    public const int POISON_SHOOTING_SPEED_MODIFIER = 6;
    public const int POISON_TROOP_DAMAGE_MODIFIER = 7;
    public const int POISON_DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 8;

    private const float FirstCloudSeconds = 1.5f;
    private const float FadeSeconds = 1f;
    private const float FollowShare = 0.1f;
    private const float FollowBeyondCloud = 2f;

    private SecureFloat m_effectRange = 0f;
    private SecureInt m_effectDurationInFrames = 0;
    private SecureInt m_protectionDurationInFrames = 0;
    private SecureInt m_poisonDurationInFrames = 0;
    private SecureFloat m_poisonShootingSpeedModifier = 0f;
    private SecureFloat m_poisonTroopDamageModifier = 0f;
    private double[] m_poisonDamagePolynomial = [];
    /// <summary>
    /// Holds 10 only until OnBegin replaces it with the number of frames in one second.
    /// </summary>
    private int m_refreshIntervalInFrames = 10;

    /// <summary>Set on the template: the cloud that swirls in, the clouds that turn round the hero, the sparkles.</summary>
    public GameObject? m_firstCloud;

    public GameObject[] m_rotatingClouds = [];
    public GameObject? m_sparklesContainer;

    // What the running cloud has left, in frames.
    private int remainingFrames;

    public PoisonCloudBehaviour()
        : base((int)SpecialAttackStats.Id.POISON_CLOUD, true) { }

    public string StateHashName => "special attack PoisonCloud";

    public float EffectRange => m_effectRange;

    public int RefreshInterval => m_refreshIntervalInFrames;

    protected override void OnBegin()
    {
        m_refreshIntervalInFrames = WorldStats.FRAME_NUMBER_FOR_1000MS;
        base.OnBegin();
        m_effectRange = Value(EFFECT_RANGE);
        m_effectDurationInFrames = Frames(Value(EFFECT_DURATION));
        m_protectionDurationInFrames = Frames(Value(PROTECTION_DURATION));
        m_poisonDurationInFrames = Frames(Value(POISON_DURATION));
        m_poisonShootingSpeedModifier = Value(POISON_SHOOTING_SPEED_MODIFIER);
        m_poisonTroopDamageModifier = Value(POISON_TROOP_DAMAGE_MODIFIER);
        m_poisonDamagePolynomial = GetTrailingPolynomial(POISON_DAMAGE_POLYNOMIAL_FIRST_ARGUMENT);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 12.5 frames become 12, and 13.5 become 14.
    /// </summary>
    private static int Frames(float seconds) =>
        (int)MathF.Round(seconds * WorldStats.FRAME_NUMBER_FOR_1000MS, MidpointRounding.ToEven);

    /// <summary>A building's poison damage per tick at a level and with a modifier, fixed for the whole cloud.</summary>
    public int BuildingDamagePerTick(int level, float modifier) =>
        Narrow((float)MathUtilities.Horner(m_poisonDamagePolynomial, level) * modifier, Narrowing.Round);

    /// <summary>A unit's poison damage per tick, from the building's.</summary>
    public int UnitDamagePerTick(int buildingDamagePerTick) =>
        (int)(buildingDamagePerTick * (float)m_poisonTroopDamageModifier);

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is Hero unit)
        {
            this.StartGuardedRoutine(ApplyEffects(mapManager, unit));
            this.StartGuardedRoutine(AnimateMovement(unit));
            this.StartGuardedRoutine(AnimateFirstCloud(unit));
            this.StartGuardedRoutine(AnimateRotatingClouds(unit));
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_POISON_CLOUD);
        }
        // Execute ends after this one step while the coroutines run on, so its end says nothing
        // about the end of the cloud.
        yield return Wait.FixedStep;
    }

    /// <summary>The applications: at once, then every interval of fixed steps while the hero lives and the cloud lasts.</summary>
    public IEnumerator ApplyEffects(AttackMapManager mapManager, Hero heroTroop)
    {
        _ = mapManager;
        var remaining = (int)m_effectDurationInFrames;
        var damagePerTick = BuildingDamagePerTick(GetLevel(heroTroop), SpecialAttackMod);
        // Cut towards zero, where the building's damage is rounded: 15 per tick with a modifier of
        // 0.5 gives a unit 7.
        var troopDamagePerTick = UnitDamagePerTick(damagePerTick);
        // Checked once per interval, so a part of an interval still earns a full tick: a duration
        // of 2.5 intervals ticks at 0, 1 and 2, and one of exactly 3 does the same. A duration of
        // zero gives no tick.
        while (heroTroop.IsAlive() && remaining >= 1 && Battle is { } battle && !battle.isBattleFinished())
        {
            // Read afresh at each tick from the hero itself, not from the drawn cloud, which lags
            // behind.
            var centre = heroTroop.GetScreenPosition();
            var onMap = WorldStats.ScreenToMapVector(centre);
            // One frame number serves all three applications, so the effects of a tick share the
            // same start.
            var frame = battle.GetCurrentFrameNumber();
            ApplyProtection(heroTroop, centre, frame);
            ApplyBuildingPoison(battle, onMap, frame, damagePerTick);
            ApplyTroopPoison(onMap, centre, frame, troopDamagePerTick);
            // Stays the same through the wait below, so the hash sees it fall by a whole interval
            // at a time.
            remainingFrames = remaining;
            for (var step = 0; step < m_refreshIntervalInFrames; step++)
                yield return Wait.FixedStep;
            remaining -= m_refreshIntervalInFrames;
        }
        // Cleared so that a finished cloud no longer counts in the state hash.
        remainingFrames = 0;
    }

    public void ApplyProtection(Hero heroTroop, Vector3 effectCenterPosition, long frameNumber)
    {
        if (Battle is not { } battle)
            return;
        float[] protection = [m_protectionDurationInFrames];
        // The oval for units takes twice the range, while the search for buildings takes the range
        // itself: a range of 5 means 10 here and 5 there.
        var radius = 2f * m_effectRange;
        ForEachUnitInOval(
            battle,
            heroTroop.GetMapPosition(),
            Narrow(radius, Narrowing.Round),
            effectCenterPosition,
            radius,
            false,
            unit => unit.Effects.Activate(TroopEffectType.RadiationProtection, frameNumber, protection)
        );
    }

    // Walls carry no effect manager, whatever the row says of them.
    public void ApplyBuildingPoison(BattleContext battle, Vector2 attackMapPos, long frameNumber, int damagePerTick)
    {
        if (battle.Defender is not { } defender)
            return;
        // The effect receives its values by position: duration in frames, damage per tick, then
        // shooting speed modifier. ApplyTroopPoison keeps the same order.
        float[] poison = [m_poisonDurationInFrames, damagePerTick, m_poisonShootingSpeedModifier];
        ExecuteOnBuidlingsInRange(
            defender.GetFullMapCache(),
            attackMapPos,
            m_effectRange,
            building =>
            {
                if (building.HasEffectManager())
                    building.Effects?.Activate(BuildingEffectType.PoisonCloud, frameNumber, poison);
            }
        );
    }

    public void ApplyTroopPoison(
        Vector2 attackMapPos,
        Vector3 effectCenterPosition,
        long frameNumber,
        int troopDamagePerTick
    )
    {
        if (Battle is not { } battle)
            return;
        float[] poison = [m_poisonDurationInFrames, troopDamagePerTick, m_poisonShootingSpeedModifier];
        var radius = 2f * m_effectRange;
        // The true selects the defending side; ApplyProtection passes false to reach the attacking
        // one.
        ForEachUnitInOval(
            battle,
            OriginCell(attackMapPos, Narrowing.Round),
            Narrow(radius, Narrowing.Round),
            effectCenterPosition,
            radius,
            true,
            unit => unit.Effects.Activate(TroopEffectType.PoisonCloud, frameNumber, poison)
        );
    }

    /// <summary>The cloud drifts after the hero for as long as it lasts, and two seconds more.</summary>
    public IEnumerator AnimateMovement(Hero heroTroop)
    {
        // Placed on the hero at once, since the drift below would otherwise start from wherever
        // the object last stood.
        GameObject.LocalPosition = PoisonCloudLooks.Ground(heroTroop.GetScreenPosition());
        // The rotating clouds need one second past the duration to fade out, so the object is
        // still following the hero while they do.
        var seconds = Value(EFFECT_DURATION) + FollowBeyondCloud;
        for (var t = 0f; t < seconds && Lasting(heroTroop); t += Time.FrameDeltaTime)
        {
            var target = PoisonCloudLooks.Ground(heroTroop.GetScreenPosition());
            // Closes a tenth of the gap each drawn frame: 100 units behind a standing hero become
            // 90, then 81.
            GameObject.LocalPosition = Vector3.Lerp(GameObject.LocalPosition, target, FollowShare);
            yield return Wait.Frame;
        }
    }

    public IEnumerator AnimateFirstCloud(Hero heroTroop)
    {
        if (m_firstCloud is not { } cloud)
            yield break;
        // An earlier run leaves the cloud turned and shrunk almost to nothing, so both are reset
        // before it shows.
        cloud.LocalEulerAngles = Vector3.Zero;
        cloud.LocalScale = Vector3.One;
        cloud.SetActive(true);
        for (var t = 0f; t < FirstCloudSeconds && Lasting(heroTroop); t += Time.FrameDeltaTime)
        {
            var share = t / FirstCloudSeconds;
            cloud.LocalEulerAngles = new Vector3(0f, 0f, t * 360f);
            // Shrinks slowly at first, then faster: at 0.75 s the cloud has turned 270 degrees and
            // still has 0.75 of its size.
            var size = 1f - share * share;
            cloud.LocalScale = new Vector3(size, size, 1f);
            yield return Wait.Frame;
        }
        cloud.SetActive(false);
    }

    public IEnumerator AnimateRotatingClouds(Hero heroTroop)
    {
        var sprites = new List<PackedSprite>();
        // The clouds are still inactive at this point, so their sprites are found only with
        // inactive objects included.
        foreach (var cloud in m_rotatingClouds)
            cloud.GetComponentsInChildren(sprites, includeInactive: true);
        var opacity = new float[sprites.Count];
        for (var i = 0; i < sprites.Count; i++)
        {
            // Each sprite's own opacity is remembered, and the fades scale it: one of 0.6 stands
            // at 0.3 halfway through.
            opacity[i] = sprites[i].Color.A;
            // Made transparent before the clouds are switched on, so that they do not flash up at
            // full strength.
            sprites[i].Color = sprites[i].Color with { A = 0f };
        }
        foreach (var cloud in m_rotatingClouds)
            cloud.SetActive(true);
        m_sparklesContainer?.SetActive(true);
        for (var t = 0f; t < FadeSeconds && Lasting(heroTroop); t += Time.FrameDeltaTime)
        {
            SetOpacity(sprites, opacity, t / FadeSeconds);
            PoisonCloudLooks.Turn(m_rotatingClouds, Time.FrameDeltaTime);
            yield return Wait.Frame;
        }
        // Zero or less for a duration of up to one second; the loop is then skipped and the
        // fade-out follows directly.
        var hold = Value(EFFECT_DURATION) - FadeSeconds;
        for (var t = 0f; t < hold && Lasting(heroTroop); t += Time.FrameDeltaTime)
        {
            // The fade-in stops just short of the full share, so it is set to 1 here.
            SetOpacity(sprites, opacity, 1f);
            PoisonCloudLooks.Turn(m_rotatingClouds, Time.FrameDeltaTime);
            yield return Wait.Frame;
        }
        m_sparklesContainer?.SetActive(false);
        // The fade-out does not ask whether the hero lives, so the clouds also fade after its
        // death. Once the battle is finished they vanish without it.
        if (Battle is not { } battle || !battle.isBattleFinished())
        {
            for (var t = 0f; t < FadeSeconds; t += Time.FrameDeltaTime)
            {
                SetOpacity(sprites, opacity, 1f - t / FadeSeconds);
                PoisonCloudLooks.Turn(m_rotatingClouds, Time.FrameDeltaTime);
                yield return Wait.Frame;
            }
        }
        foreach (var cloud in m_rotatingClouds)
            cloud.SetActive(false);
        // Restores the opacities while the clouds are hidden. The next activation reads them as
        // its full strength, and without this it would take the faded values.
        SetOpacity(sprites, opacity, 1f);
    }

    /// <summary>
    /// Without a battle this is false, which ends the loops that depend on it.
    /// </summary>
    private bool Lasting(Hero heroTroop) => heroTroop.IsAlive() && Battle is { } battle && !battle.isBattleFinished();

    private static void SetOpacity(List<PackedSprite> sprites, float[] opacity, float share)
    {
        // The two lists are paired by index, so opacity must come from the same sprites in the
        // same order.
        for (var i = 0; i < sprites.Count; i++)
            sprites[i].Color = sprites[i].Color with { A = opacity[i] * share };
    }

    public void AddToStateHash(BattleStateHash hash) =>
        hash.Add(remainingFrames).Add((float)m_effectRange).Add(m_refreshIntervalInFrames);

    public static Template Template(string name, EngineLoop engine) => PoisonCloudLooks.Template(name);
}
