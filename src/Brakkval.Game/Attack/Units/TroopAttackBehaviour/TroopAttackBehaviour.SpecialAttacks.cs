/*
 * Runs the two heroes' special attacks as chains of routines. Each start method stores the target,
 * waits through WindUp and, if both sides still live, starts the attack proper, whose hits go
 * through DamageTarget. Ragnar's steps count themselves in ragnarAttackStep, and each starts the
 * next until the third strikes. Alviss's beam is split into a routine that decides damage and one
 * that only draws; both ask AlvissBeamGoesOn. The flags unstoppableAttack and forcedAttackStop
 * link the beam to OnFixedStep, which neither walks the unit nor searches for it while the beam
 * runs.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// Ragnar's chained strike and Alviss's six-pulse beam. Both hold the target they began on, so that the hit lands on
// it even when the unit's current target changes meanwhile. Every wait that decides when damage lands is counted
// in fixed steps; the looks run in rendered time.
public partial class TroopAttackBehaviour
{
    public const string AttackSpritesName = "Attack Sprites";
    public const string AuraName = "Aura";
    public const int RagnarStrikeSteps = 3;
    public const int AlvissPulses = 6;
    public static readonly string[] AlvissConeNames = ["Cone 01", "Cone 02", "Cone 03"];

    private static readonly Vector3 RagnarSpritesPosition = new(-230f, 170f, 1f);
    private static readonly Vector3 RagnarReach = new(230f, 0f, 0f);
    private static readonly Vector3 RagnarShoulder = new(0f, 80f, 0f);
    private static readonly Vector3 RagnarPivotLift = new(0f, 130f, 0f);
    private const float RagnarNoSegmentsWithin = 340f;
    private const float RagnarTwoSegmentsWithin = 420f;
    private const float DegreesPerRadian = 57.29578f;

    private const float AlvissPulseSeconds = 0.2f;
    private const float AlvissRestSeconds = 0.3f;
    private const float ConeLengthPerUnit = 0.0045f;
    private const float ConeLengthPerIndex = 0.001f;
    private const float ConeMiddleScale = 0.1f;
    private const float ConeEndScale = 0.2f;
    private const float ConeJitter = 0.1f;
    private const float ConeDepthStep = 0.01f;
    private const float RaysBeyond = 90f;
    private const float FlyingTargetLift = 110f;
    private static readonly Vector3 ImpactAboveTarget = new(0f, 10f, 0f);

    /// <summary>
    /// One offset per facing, picked by the animation index modulo 8, so the array must keep eight
    /// entries in facing order.
    /// </summary>
    private static readonly Vector3[] AlvissMuzzles =
    [
        new(-45f, 45f, -0.5f),
        new(-50f, 45f, -0.5f),
        new(-100f, 85f, -0.5f),
        new(-80f, 115f, -0.5f),
        new(40f, 120f, -0.5f),
        new(80f, 115f, -0.5f),
        new(100f, 85f, -0.5f),
        new(50f, 45f, -0.5f),
    ];

    /// <summary>Ragnar swings: a wind-up, then three steps of the chain reaching out, then the hit.</summary>
    public IEnumerator StartRagnarAttack(Vector3 target)
    {
        if (troop is not { } ragnar || !ragnar.IsAlive())
            yield break;
        // A building comes before a troop, and the previous target is kept if both are null. A
        // dead or missing target does not end the routine here: it pauses the picture and goes on
        // into the wind-up, after which the deciding check is made.
        storedAttackTarget = (IAttackable?)targetBuilding ?? targetTroop ?? storedAttackTarget;
        if (storedAttackTarget is not { } held || !held.IsAlive())
        {
            packedSprite?.PauseAnim();
            yield return Wait.FixedStep;
        }
        var group = packedSprite?.GameObject.FindChild(AttackSpritesName);
        if (group is not null)
            AimRagnarStrike(group, ragnar.GetScreenPosition(), target);
        var distance = Vector3.Distance(target, ragnar.GetScreenPosition());
        // The count changes only the look: a distance of 400 shows two segments, 300 none.
        // RagnarAttack goes through its three steps whatever the count, so the hit starts after
        // 200 ms of wind-up and 300 ms of steps.
        var segments =
            distance <= RagnarNoSegmentsWithin ? 0
            : distance <= RagnarTwoSegmentsWithin ? 2
            : RagnarStrikeSteps;
        ragnarAttackStep = 0;
        yield return WindUp();
        if (troop is { } striker && striker.IsAlive() && storedAttackTarget is { } aimed && aimed.IsAlive())
            this.StartGuardedRoutine(RagnarAttack(segments, group));
    }

    // The chain points from Ragnar's shoulder to the target, turned about a point above his aura.
    private void AimRagnarStrike(GameObject group, Vector3 ragnarPosition, Vector3 target)
    {
        // Back to the rest pose first, because the turn below is worked out from it; otherwise
        // each swing would add to the last one.
        group.LocalPosition = RagnarSpritesPosition;
        group.LocalEulerAngles = Vector3.Zero;
        var toTarget = target - (ragnarPosition + RagnarShoulder);
        // Cross and dot product give the signed angle from the positive X axis. A target straight
        // above the shoulder, at (0, 100) from it, gives 23000 and 0, so 90 degrees. With the aura
        // at the origin, the arm (-230, 40) then turns to (-40, -230), which puts the group at
        // (-40, -100).
        var cross = RagnarReach.X * toTarget.Y - RagnarReach.Y * toTarget.X;
        var dot = Vector3.Dot(RagnarReach, toTarget);
        var angle = MathF.Atan2(cross, dot) * DegreesPerRadian;
        var pivot = (packedSprite?.GameObject.FindChild(AuraName)?.LocalPosition ?? Vector3.Zero) + RagnarPivotLift;
        var radians = angle / DegreesPerRadian;
        var arm = group.LocalPosition - pivot;
        var turned = new Vector3(
            arm.X * MathF.Cos(radians) - arm.Y * MathF.Sin(radians),
            arm.X * MathF.Sin(radians) + arm.Y * MathF.Cos(radians),
            arm.Z
        );
        group.LocalPosition = pivot + turned;
        group.LocalEulerAngles = new Vector3(0f, 0f, angle);
        ShowChildren(group, false);
    }

    /// <summary>One step of the chain: a window of up to two segments moves outward; the third step strikes.</summary>
    public IEnumerator RagnarAttack(int ragnarAnimStepNeeded, GameObject? attackSprite)
    {
        // The counter is shared by the whole swing and must be 0 when the first step starts; the
        // copy keeps this step's own number across the waits.
        ragnarAttackStep++;
        var step = ragnarAttackStep;
        if (ragnarAnimStepNeeded >= 1 && attackSprite is not null)
        {
            // With three segments the steps show child 0, then 0 and 1, then 1 and 2. With two
            // segments the third step shows child 1 alone.
            for (var i = 0; i < attackSprite.ChildCount; i++)
                attackSprite.GetChild(i).SetActive(i < ragnarAnimStepNeeded && i >= step - 2 && i < step);
        }
        for (var wait = 0; wait < WorldStats.FRAME_NUMBER_FOR_100MS; wait++)
            yield return Wait.FixedStep;
        if (step < RagnarStrikeSteps)
        {
            this.StartGuardedRoutine(RagnarAttack(ragnarAnimStepNeeded, attackSprite));
            yield break;
        }
        if (attackSprite is not null)
            ShowChildren(attackSprite, false);
        if (troop is not null)
            this.StartGuardedRoutine(DamageTarget());
    }

    /// <summary>Alviss's beam: one at a time; nothing interrupts it but the loss of either side or the end.</summary>
    public IEnumerator StartAlvissAttack(Vector3 target)
    {
        _ = target;
        if (unstoppableAttack)
            yield break;
        // Set before the first wait, so a second call returns at once and OnFixedStep holds the
        // unit from here on. AlvissAttackLogic clears it when the beam ends; if the wind-up ends
        // without a beam, the else branch below must, or the unit would stay held.
        unstoppableAttack = true;
        forcedAttackStop = false;
        storedAttackTarget = (IAttackable?)targetBuilding ?? targetTroop ?? storedAttackTarget;
        if (storedAttackTarget is not { } held || !held.IsAlive())
        {
            packedSprite?.PauseAnim();
            yield return Wait.FixedStep;
        }
        var group = packedSprite?.GameObject.FindChild(AttackSpritesName);
        yield return WindUp();
        if (troop is { } alviss && alviss.IsAlive() && storedAttackTarget is { } aimed && aimed.IsAlive())
        {
            this.StartGuardedRoutine(AlvissAttackLogic());
            if (group is not null)
                this.StartGuardedRoutine(AlvissAttackAnimation(group));
        }
        else
            unstoppableAttack = false;
    }

    // The wind-up before Ragnar's chain or Alviss's beam. A target lost meanwhile stops the picture; the count stays
    // in fixed steps either way, since Alviss stands blocked until it ends.
    private IEnumerator WindUp()
    {
        for (var count = 0; count < WorldStats.FRAME_NUMBER_FOR_200MS; count++)
        {
            if (storedAttackTarget is not { } held || !held.IsAlive())
                packedSprite?.PauseAnim();
            yield return Wait.FixedStep;
        }
    }

    /// <summary>
    /// Asked by both the damage and the look, so that they stop for the same reasons. The argument
    /// is the number of pulses already done: 5 lets the sixth begin, 6 ends the beam.
    /// </summary>
    private bool AlvissBeamGoesOn(int pulses) =>
        troop is { } alviss
        && alviss.IsAlive()
        && storedAttackTarget is { } held
        && held.IsAlive()
        && pulses < AlvissPulses
        && mapManager is not null
        && Battle is { } battle
        && !battle.isBattleFinished();

    /// <summary>Six pulses, each a hit after FN200 and a rest of FN300; pulses lost with the target are given back.</summary>
    public IEnumerator AlvissAttackLogic()
    {
        var pulses = 0;
        while (AlvissBeamGoesOn(pulses))
        {
            pulses++;
            for (var wait = 0; wait < WorldStats.FRAME_NUMBER_FOR_200MS; wait++)
                yield return Wait.FixedStep;
            if (
                troop is { } alviss
                && alviss.IsAlive()
                && mapManager is not null
                && Battle is { } battle
                && !battle.isBattleFinished()
            )
                this.StartGuardedRoutine(DamageTarget());
            else
                pulses = AlvissPulses;
            // OnFixedStep raises this flag when the unit's current target is no longer the stored
            // one. Setting the count to six ends the loop after the rest and leaves no pulses to
            // give back.
            if (forcedAttackStop)
                pulses = AlvissPulses;
            for (var wait = 0; wait < WorldStats.FRAME_NUMBER_FOR_300MS; wait++)
                yield return Wait.FixedStep;
        }
        if (troop is null)
            yield break;
        unstoppableAttack = false;
        forcedAttackStop = false;
        // Pulses are left over when, for instance, the target died between two of them. After two
        // pulses left is 4, and moving the last shot back by 4 times 500 ms lets the next attack
        // come 2 seconds sooner.
        var left = AlvissPulses - pulses;
        if (left <= 0 || mapManager is null || Battle is not { } going || going.isBattleFinished())
            yield break;
        lastShootingFrame -= (WorldStats.FRAME_NUMBER_FOR_200MS + WorldStats.FRAME_NUMBER_FOR_300MS) * left;
        // Index 11 becomes 3, the same facing among the first eight animations; 16 and above are
        // left alone.
        if (packedSprite is { AnimationIndex: <= 15 } sprite)
            sprite.SetFrame(sprite.AnimationIndex % 8, 0);
        StartDetermineTarget();
    }

    /// <summary>The beam's look: three cones from Alviss's hands grow to the target and thin again, pulse by pulse.</summary>
    public IEnumerator AlvissAttackAnimation(GameObject attackSprite)
    {
        var cones = new GameObject?[AlvissConeNames.Length];
        for (var i = 0; i < cones.Length; i++)
            cones[i] = attackSprite.FindChild(AlvissConeNames[i]);
        // The first cone is required, since the ray's origin is taken from it; the others may be
        // missing and are skipped.
        if (cones[0] is null)
            yield break;
        var targets = new Vector3[cones.Length];
        for (var pulse = 0; AlvissBeamGoesOn(pulse); pulse++)
        {
            var origin = GetAlvissShootingPosition();
            // Cannot be null here: AlvissBeamGoesOn has just checked it and nothing has yielded
            // since. Origin and aim are read anew for each pulse, so the beam follows a moving
            // target from one pulse to the next.
            var held = storedAttackTarget!;
            var aim =
                held.GetScreenPosition() + (held.IsFlying() ? new Vector3(0f, FlyingTargetLift, 0f) : Vector3.Zero);
            for (var i = 0; i < cones.Length; i++)
            {
                if (cones[i] is { } cone)
                    cone.LocalPosition = origin + new Vector3(0f, 0f, i * ConeDepthStep);
            }
            var rayOrigin = GameObject.LocalPosition + cones[0]!.LocalPosition;
            var ray = new Vector2(aim.X - rayOrigin.X, aim.Y - rayOrigin.Y);
            var length = ray.Length();
            var degrees = MathF.Atan2(ray.Y, ray.X) * DegreesPerRadian;
            Routine? growing = null;
            GenerateParticles(aim + ImpactAboveTarget);
            for (var i = 0; i < cones.Length; i++)
            {
                if (cones[i] is not { } cone)
                    continue;
                cone.LocalEulerAngles = new Vector3(0f, 0f, degrees);
                var jitter = EngineRandom.Range(-ConeJitter, ConeJitter);
                // The cones differ by the square of their index. At a length of 400 and without
                // jitter, X is 1.8, 1.801 and 1.804, and Y is 0.2, 0.4 and 1.
                targets[i] = new Vector3(
                    length * ConeLengthPerUnit + i * i * ConeLengthPerIndex,
                    ConeEndScale * (i * i + 1 + jitter),
                    1f
                );
                var freshJitter = EngineRandom.Range(-ConeJitter, ConeJitter);
                // The first pulse grows from nothing; later ones start at full length and near the
                // middle width to which the pulse before thinned them.
                cone.LocalScale =
                    pulse == 0
                        ? new Vector3(0f, 0f, 1f)
                        : new Vector3(targets[i].X, ConeMiddleScale * (1 + freshJitter + i * i), 1f);
                cone.SetActive(length > RaysBeyond);
                growing = this.StartGuardedRoutine(AnimationManager.SetToScale(cone, AlvissPulseSeconds, targets[i]));
            }
            // The cones share one duration, so waiting for the last one started covers them all.
            if (growing is not null)
                yield return growing;
            var last = !unstoppableAttack || forcedAttackStop || pulse + 1 >= AlvissPulses || !AlvissBeamGoesOn(pulse);
            Routine? thinning = null;
            for (var i = 0; i < cones.Length; i++)
            {
                if (cones[i] is not { } cone)
                    continue;
                var jitter = EngineRandom.Range(-ConeJitter, ConeJitter);
                var end = targets[i] with { Y = last ? 0f : ConeMiddleScale * (1 + jitter + i * i) };
                thinning = this.StartGuardedRoutine(AnimationManager.SetToScale(cone, AlvissRestSeconds, end));
            }
            if (thinning is not null)
                yield return thinning;
            foreach (var cone in cones)
                cone?.SetActive(false);
        }
    }

    /// <summary>Where the beam leaves Alviss, by the facing the picture shows; his special pose lifts it.</summary>
    public Vector3 GetAlvissShootingPosition()
    {
        if (packedSprite is not { } sprite)
            return AlvissMuzzles[0];
        // The special pose sets the origin by frame, not by facing. Past frame 20 it drops by 20 a
        // frame, so frame 21 gives a height of 115 and frame 25 gives 35. Up to frame 20 it is
        // scattered at random; a Value of 0.5 gives (0, 145).
        if (sprite.AnimationIndex == HeroSpecialPose.Animation)
        {
            var frame = sprite.FrameIndex;
            return frame > 20
                ? new Vector3(-5f, 535f - 20f * frame, -0.5f)
                : new Vector3(EngineRandom.Value * 40f - 20f, 135f + EngineRandom.Value * 20f, -0.5f);
        }
        var index = sprite.AnimationIndex;
        // In C# the remainder of a negative number is not positive and could fall outside the
        // array, so a negative index takes entry 0. Index 11 takes entry 3.
        return index >= 0 ? AlvissMuzzles[index % 8] : AlvissMuzzles[0];
    }

    private static void ShowChildren(GameObject group, bool shown)
    {
        for (var i = 0; i < group.ChildCount; i++)
            group.GetChild(i).SetActive(shown);
    }
}
