/*
 * Holds one timed effect per TroopEffectType for a single unit, along with the strengths those
 * effects apply. Activate stores the arguments, starts the effect and then tells the parent; the
 * factor queries later read the stored strengths while the effect's flag is set.
 * CheckedInFixedUpdate is the per-step entry: it records the frame, expires effects and deals
 * burn, poison and regeneration ticks through the parent. It should run once per battle frame,
 * because a second run on a tick frame would apply that tick again.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// A unit's timed status effects and the four factors they make: attack interval, walking speed, damage dealt and
/// damage received. The factor queries expire effects as they test them; views use the flag-only forms.
/// </summary>
public sealed partial class TroopEffectManager
{
    /// <summary>
    /// How ParseParameters tells Activate to go on: normal leaves a running effect's start frame
    /// alone, forced restarts it, and cancelled starts nothing.
    /// </summary>
    public const int ACTIVATION_NORMAL = 0;
    public const int ACTIVATION_FORCED = 1;
    public const int ACTIVATION_CANCELLED = 2;

    private const float HealthRegenPercent = 0.16f;
    /// <summary>
    /// A burn tick takes maximum health times this share times the tick value: 0.1 * 0.1 is 1
    /// percent, or 1.5 percent for the pig tank.
    /// </summary>
    private const float OnFireShare = 0.1f;
    private const float OnFireTick = 0.1f;
    private const float PigTankOnFireTick = 0.15f;

    /// <summary>
    /// The interval factors at the weakest and strongest buff. The smaller number is the stronger
    /// one, since it shortens the interval more.
    /// </summary>
    public static readonly float dvergarBuffShootingSpeedMin = 0.9f;
    public static readonly float dvergarBuffShootingSpeedMax = 0.7f;

    /// <summary>
    /// Effect types are used directly as array indexes, so the enum's values must run from 0
    /// without gaps or duplicates.
    /// </summary>
    private static readonly int EffectCount = Enum.GetValues<TroopEffectType>().Length;

    private readonly Troop parent;
    private readonly TroopEffect[] troopEffects;
    /// <summary>
    /// Lets GetReceiveDamageMod, which is given no frame, start the mist blink. It is 0 until the
    /// first CheckedInFixedUpdate.
    /// </summary>
    private SecureLong cachedCurrentFrame = 0L;
    private bool spriteColorLocked;
    private bool spriteAlphaLocked;

    /// <summary>
    /// Strengths used while their effect is active. Most start at 1, which changes nothing, and are
    /// overwritten by activation arguments or property setters. Shooting values scale the interval,
    /// so 5 here means a frozen unit waits five times as long.
    /// </summary>
    private SecureFloat freezeShootingSpeed = 5f;
    private SecureFloat freezeWalkingSpeed = 0.5f;
    private SecureFloat slowWalkingSpeed = 0.5f;
    private SecureInt onFireDamageIntervalInFrames = WorldStats.FRAME_NUMBER_FOR_1000MS;
    private SecureFloat courageShootingSpeed = 1f;
    private SecureFloat panicWalkingSpeed = 3f;
    private SecureFloat roarWalkingSpeed = 1f;
    private SecureFloat enforceReceiveDamage = 1f;
    private SecureFloat berserkShootingSpeed = 1f;
    private SecureFloat berserkShootingDamage = 1f;
    private SecureFloat bloodRageShootingSpeed = 1f;
    private SecureFloat bloodRageShootingDamage = 1f;
    private SecureInt healthRegenIntervalInFrames = WorldStats.FRAME_NUMBER_FOR_1000MS;
    private SecureFloat ancientMistReceiveDamage = 1f;
    private SecureFloat ancientMistShootingDamage = 1f;
    private SecureFloat ancientMistAlpha = 0.8f;
    private SecureFloat ancientMistBlinkAlpha = 1f;
    private SecureFloat dvergarBuffShootingSpeed = dvergarBuffShootingSpeedMin;
    /// <summary>
    /// A walking factor of 0 makes the whole product 0, so a unit in the tunnel gets no walking
    /// speed whatever else is active.
    /// </summary>
    private SecureFloat minersTunnelWalkingSpeed = 0f;
    private SecureFloat minersTunnelAlpha = 0f;
    private SecureFloat artifactReceiveDamage = 1f;
    private SecureFloat artifactAttackSpeed = 1f;
    private SecureFloat artifactShootingDamage = 1f;
    private SecureFloat artifactWalkingSpeed = 1f;
    private SecureInt poisonCloudDamage = 0;
    /// <summary>
    /// Multiplying by 0 would wipe out the attack interval, so the effect has to be started through
    /// Activate, which writes the real value first.
    /// </summary>
    private SecureFloat poisonCloudShootingSpeed = 0f;
    private SecureInt poisonCloudDamageIntervalInFrames = WorldStats.FRAME_NUMBER_FOR_1000MS;
    private SecureFloat guildFightHardShootingDamage = 0.9f;
    private SecureFloat guildFightMasterShootingDamage = 0.8f;
    private SecureFloat chronoTriggeredWalkingSpeed = 0f;
    private SecureFloat guildQuestShootingDamage = 1f;
    private SecureFloat reflectionReflectedDamage = 1f;
    private SecureFloat enlightenBoost = 1f;
    private SecureFloat enlightenSpeedMod = 1f;
    private SecureFloat natureCalledSpeedMod = 1f;
    private SecureFloat guildPropDamageMod = 1f;
    private SecureFloat guildPropReductionMod = 1f;
    private SecureFloat guildPropWalkSpeedMod = 1f;

    public TroopEffectManager(Troop parent)
    {
        this.parent = parent;
        troopEffects = new TroopEffect[EffectCount];
        for (var i = 0; i < EffectCount; i++)
            troopEffects[i] = new TroopEffect((TroopEffectType)i);
    }

    /// <summary>
    /// Encourage reads no activation arguments, so its strength comes through this setter. The same
    /// holds for the enforce and guild setters below. The factor queries read the value when asked,
    /// so a change takes effect even while the effect is running.
    /// </summary>
    public float CourageShootingSpeed
    {
        set => courageShootingSpeed = value;
    }

    public float EnforceReceiveDamage
    {
        set => enforceReceiveDamage = value;
    }

    public float GuildFightHardShootingDamage
    {
        set => guildFightHardShootingDamage = value;
    }

    public float GuildFightMasterShootingDamage
    {
        set => guildFightMasterShootingDamage = value;
    }

    public float GuildQuestShootingDamage
    {
        set => guildQuestShootingDamage = value;
    }

    public float GuildPropDamageMod
    {
        set => guildPropDamageMod = value;
    }

    public float GuildPropReductionMod
    {
        set => guildPropReductionMod = value;
    }

    public float GuildPropWalkSpeedMod
    {
        set => guildPropWalkSpeedMod = value;
    }

    /// <summary>
    /// Keeps the last value given after the reflection ends, so it does not tell whether the
    /// reflection is active.
    /// </summary>
    public float ReflectedDamageMultiplier => reflectionReflectedDamage;

    /// <summary>
    /// Returns the live effect. Starting or stopping it directly skips the argument handling and
    /// the parent's events.
    /// </summary>
    public TroopEffect GetEffect(TroopEffectType type) => troopEffects[(int)type];

    /// <summary>Writes the arguments, then starts the effect unless it is cancelled or refused.</summary>
    public void Activate(TroopEffectType type, long currentFrameNumber, float[] args)
    {
        // The arguments are stored even if the start is then refused. An Enlighten started at
        // frame 100 for 60 frames and sent again at 130 with 90 keeps its start but now lasts
        // through frame 190.
        int mode = ParseParameters(type, args);
        if (mode == ACTIVATION_CANCELLED)
            return;
        if (troopEffects[(int)type].Activate(currentFrameNumber, mode == ACTIVATION_FORCED))
            ActionsAfterSuccessfulActivation(type, args);
    }

    /// <summary>
    /// The parent is told even when the effect was not running, so its handlers must accept a
    /// cancel with no matching start.
    /// </summary>
    public void Deactivate(TroopEffectType type)
    {
        troopEffects[(int)type].Deactivate();
        ActionsAfterDeactivation(type);
    }

    /// <summary>The flag alone: never expires anything.</summary>
    public bool IsActive(TroopEffectType type) => troopEffects[(int)type].IsActive();

    /// <summary>
    /// With performActionsAfter set this is more than a query: it can damage or heal the unit, or
    /// raise a cancel event. Expiry is tested first, so an effect past its end no longer ticks.
    /// </summary>
    public bool IsActive(TroopEffectType type, long currentFrameNumber, bool updateIfNeeded, bool performActionsAfter)
    {
        bool active = troopEffects[(int)type].IsActive(currentFrameNumber, updateIfNeeded);
        if (performActionsAfter)
        {
            if (active)
                ActionsIfActive(type, currentFrameNumber);
            else
                ActionsIfNotActive(type, currentFrameNumber);
        }
        return active;
    }

    public void SetDuration(TroopEffectType type, long durationInFrames) =>
        troopEffects[(int)type].SetDuration(durationInFrames);

    /// <summary>The step's expiry and ticks, in a fixed order.</summary>
    public void CheckedInFixedUpdate(long currentFrame, bool isFalling)
    {
        // Stored before any tick, so that a damage-received query made during this step starts the
        // blink at the current frame.
        cachedCurrentFrame = currentFrame;
        // The order decides which flags are still set while a tick deals damage. Burning comes
        // before Enforce, AncientMist and Reflection are expired; poison comes after the first two
        // but before Reflection.
        IsActive(TroopEffectType.OnFire, currentFrame, true, true);
        IsActive(TroopEffectType.BloodRage, currentFrame, true, false);
        IsActive(TroopEffectType.Enforce, currentFrame, true, false);
        IsActive(TroopEffectType.AncientMist, currentFrame, true, false);
        IsActive(TroopEffectType.AncientMistBlink, currentFrame, true, false);
        IsActive(TroopEffectType.DvergarBuff, currentFrame, true, false);
        IsActive(TroopEffectType.RadiationProtection, currentFrame, true, false);
        IsActive(TroopEffectType.PoisonCloud, currentFrame, true, true);
        IsActive(TroopEffectType.ChronoTriggered, currentFrame, true, false);
        IsActive(TroopEffectType.Reflection, currentFrame, true, false);
        IsActive(TroopEffectType.Enlighten, currentFrame, true, false);
        IsActive(TroopEffectType.FireCalled, currentFrame, true, false);
        // A falling unit does not regenerate. The start frame stays put, so a tick due during the
        // fall is skipped and not saved up.
        if (!isFalling)
            IsActive(TroopEffectType.HealthRegen, currentFrame, true, true);
    }

    /// <summary>
    /// Clears the flags without telling the parent. Durations, strengths and the sprite locks keep
    /// their values.
    /// </summary>
    public void Reset()
    {
        foreach (var effect in troopEffects)
            effect.Deactivate();
    }

    public void SetSpriteColorLock(bool locked) => spriteColorLocked = locked;

    public void SetSpriteAlphaLock(bool locked) => spriteAlphaLocked = locked;

    /// <summary>
    /// Stores what the type needs and picks the start mode. Types with their own length have it set
    /// here, before the start. The array must hold every index its case reads; types that read none
    /// may be given null.
    /// </summary>
    private int ParseParameters(TroopEffectType type, float[] args)
    {
        var effect = troopEffects[(int)type];
        switch (type)
        {
            case TroopEffectType.Slow:
                effect.SetDuration((long)args[0]);
                slowWalkingSpeed = args[1];
                return ACTIVATION_FORCED;
            case TroopEffectType.Roar:
                // The roar ignores the arguments and asks the parent for its length and strength.
                // A length of 0 means no start, and so no ability event.
                effect.SetDuration(parent.GetRoarTime());
                roarWalkingSpeed = parent.GetRoarCoef();
                return parent.GetRoarTime() == 0 ? ACTIVATION_CANCELLED : ACTIVATION_NORMAL;
            case TroopEffectType.Berserk:
                berserkShootingSpeed = args[0];
                berserkShootingDamage = args[1];
                return ACTIVATION_NORMAL;
            case TroopEffectType.BloodRage:
                bloodRageShootingSpeed = args[0];
                bloodRageShootingDamage = args[1];
                effect.SetDuration((long)args[2]);
                return ACTIVATION_FORCED;
            case TroopEffectType.AncientMist:
                effect.SetDuration((long)args[0]);
                ancientMistReceiveDamage = args[1];
                ancientMistShootingDamage = args[2];
                return ACTIVATION_FORCED;
            case TroopEffectType.DvergarBuff:
                // Slides from 0.9 towards 0.7 as the argument goes from 0 to 1: 0.5 gives 0.9 -
                // 0.5 * 0.2 = 0.8. The argument is not clamped.
                dvergarBuffShootingSpeed =
                    dvergarBuffShootingSpeedMin - args[0] * (dvergarBuffShootingSpeedMin - dvergarBuffShootingSpeedMax);
                return ACTIVATION_FORCED;
            case TroopEffectType.ArtifactReduction:
                artifactReceiveDamage = args[0];
                return ACTIVATION_NORMAL;
            case TroopEffectType.ArtifactAttackSpeed:
                artifactAttackSpeed = args[0];
                return ACTIVATION_NORMAL;
            case TroopEffectType.ArtifactDamage:
                artifactShootingDamage = args[0];
                return ACTIVATION_NORMAL;
            case TroopEffectType.ArtifactWalkSpeed:
                artifactWalkingSpeed = args[0];
                return ACTIVATION_NORMAL;
            case TroopEffectType.RadiationProtection:
            case TroopEffectType.ChronoTriggered:
                effect.SetDuration((long)args[0]);
                return ACTIVATION_FORCED;
            case TroopEffectType.PoisonCloud:
                effect.SetDuration((long)args[0]);
                poisonCloudDamage = (int)args[1];
                poisonCloudShootingSpeed = args[2];
                return ACTIVATION_FORCED;
            case TroopEffectType.Reflection:
                effect.SetDuration((long)args[0]);
                reflectionReflectedDamage = args[1];
                return ACTIVATION_FORCED;
            case TroopEffectType.Enlighten:
                effect.SetDuration((long)args[0]);
                enlightenSpeedMod = args[1];
                enlightenBoost = args[2];
                return ACTIVATION_NORMAL;
            case TroopEffectType.NatureCalled:
                natureCalledSpeedMod = args[0];
                return ACTIVATION_NORMAL;
            // These need no arguments but are forced, so freezing a frozen unit again starts its
            // full length over.
            case TroopEffectType.Freeze:
            case TroopEffectType.Immobilize:
            case TroopEffectType.AncientMistBlink:
                return ACTIVATION_FORCED;
            default:
                return ACTIVATION_NORMAL;
        }
    }

    /// <summary>
    /// Reached only when the effect really started, so a refused repeat raises no event. A forced
    /// restart does count as a start and raises it again.
    /// </summary>
    private void ActionsAfterSuccessfulActivation(TroopEffectType type, float[] args)
    {
        switch (type)
        {
            case TroopEffectType.Immobilize:
                parent.RaiseImmobilizeEvent(true);
                break;
            case TroopEffectType.Roar:
                parent.RaiseAbilityActivatedEvent(Troop.RandomAbility.Roar);
                break;
            case TroopEffectType.Berserk:
                parent.RaiseAbilityActivatedEvent(Troop.RandomAbility.Berserk);
                break;
            case TroopEffectType.BloodRage:
                parent.RaiseAbilityActivatedEvent(Troop.RandomAbility.BloodRage);
                break;
            case TroopEffectType.Enforce:
                parent.RaiseDamageReceivedEvent();
                break;
        }
    }

    private void ActionsAfterDeactivation(TroopEffectType type)
    {
        if (type == TroopEffectType.Berserk)
            parent.RaiseAbilityCanceledEvent(Troop.RandomAbility.Berserk);
        else if (type == TroopEffectType.Immobilize)
            parent.RaiseImmobilizeEvent(false);
    }

    /// <summary>
    /// Runs on every test that asks for actions and finds the effect inactive, not just on the
    /// change from active to inactive.
    /// </summary>
    private void ActionsIfNotActive(TroopEffectType type, long frame)
    {
        if (type == TroopEffectType.BloodRage)
            parent.RaiseAbilityCanceledEvent(Troop.RandomAbility.BloodRage);
        else if (type == TroopEffectType.Roar)
            parent.RaiseAbilityCanceledEvent(Troop.RandomAbility.Roar);
    }

    /// <summary>Burning, poison and regeneration tick on multiples of their interval from the start frame.</summary>
    private void ActionsIfActive(TroopEffectType type, long frame)
    {
        var effect = troopEffects[(int)type];
        // Ticks are counted from the effect's own start, so elapsed 0 is already a multiple and
        // the first tick falls on the start frame if the effect is checked then.
        long elapsed = frame - effect.TimestampInFrames;
        switch (type)
        {
            case TroopEffectType.OnFire when elapsed % onFireDamageIntervalInFrames == 0:
                float tick = parent.GetTypeId() == TroopStats.TROOP_TYPE_PIG_TANK ? PigTankOnFireTick : OnFireTick;
                // The cast drops the fraction and the floor of 1 keeps weak units burning: 1250
                // health gives 12.5 and so 12, while 50 gives 0.5 and so 1.
                parent.ReceiveDamages(Math.Max(1, (int)(parent.GetMaxHP() * OnFireShare * tick)), true);
                break;
            case TroopEffectType.PoisonCloud when elapsed % poisonCloudDamageIntervalInFrames == 0:
                // A negative stored damage counts as 0, so poison cannot heal.
                parent.ReceiveDamages(Math.Max(0, poisonCloudDamage), true);
                break;
            case TroopEffectType.HealthRegen when elapsed % healthRegenIntervalInFrames == 0:
                // When Heal returns false, moving the start on by one frame keeps the elapsed
                // count the same next frame, so the heal is tried again then. With an interval of
                // 30 and a start of 100, a failure at frame 130 moves the start to 101, and frame
                // 131 again gives 30. After a success the next full interval runs from that frame.
                if (!parent.Heal(HealthRegenPercent, true))
                    effect.TimestampInFrames = effect.TimestampInFrames + 1;
                break;
        }
    }
}
