/*
 * Draws the ball, flames and blasts of the smash while Execute keeps the timing and the damage.
 * StartGrab covers the wind-up, StartRoll the run along the blasts, and ShowExplosion puts a
 * picture at each one; the routines are started and not waited for, so their frame timing cannot
 * shift a blast. Ball and flame positions are local to the attack's object, which Execute first
 * moves to the hero, whereas blasts are placed under the map. The ball's active flag links the
 * routines: the roll sets it, and the trail runs until it is cleared.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The look: the hero lifts a spiked iron ball, flames spin up round it, and it rolls bouncing along the line of
// blasts with a trail of fire behind it. It runs on the engine's clock and generator and decides nothing.
public sealed partial class GrendelSmashBehaviour
{
    public const string SheetPath = "sprites/GrendelSmash.sprites";
    public const string BallName = "Ball";
    public const string FlameName = "Flame";
    public const string BlastName = "GrendelSmashBlast";
    public const int FlameCount = 3;

    private const float GrabSeconds = 0.3f;
    /// <summary>
    /// Matches the FRAME_NUMBER_FOR_200MS steps Execute waits before each blast; change one alone
    /// and the ball no longer meets its explosions.
    /// </summary>
    private const float RollSecondsPerHit = 0.2f;
    /// <summary>
    /// With the half-second wait before it, the spin ends about 1.3 seconds in, inside the 1.5
    /// second wind-up; a spin longer than one second would still be scaling the flames when the
    /// roll begins.
    /// </summary>
    private const float FlameSpinSeconds = 0.8f;
    private static readonly Vector3 GrabFrom = new(30f, 270f, -1.01f);
    private static readonly Vector3 GrabTo = new(30f, 70f, -0.01f);
    private static readonly Vector3 RollFrom = new(0f, 60f, -0.01f);

    public GameObject? m_metalBall;
    public GameObject[] m_flameTrail = [];
    public float m_flameLerp = 17f;
    /// <summary>
    /// Full width of the jitter: 5 moves the ball at most 2.5 either way on each axis.
    /// </summary>
    public float m_shakingRange = 5f;
    public float m_jumpRange = 50f;
    public Vector3 m_rotationVector = new(0f, 0f, 15f);

    public void FlameSetActive(bool shown)
    {
        foreach (var flame in m_flameTrail)
            flame.SetActive(shown);
    }

    private void HideBall()
    {
        m_metalBall?.SetActive(false);
        FlameSetActive(false);
    }

    private void StartGrab(Vector3 last)
    {
        _ = last;
        this.StartGuardedRoutine(GrabBallAnimation(GrabSeconds));
        this.StartGuardedRoutine(FlameSpinAnimation());
    }

    private void StartRoll(Vector3 heroPosition, Vector3 first, Vector3 last)
    {
        // The roll is started ahead of the trail because the trail ends as soon as it finds the
        // ball inactive, and GrabBallAnimation has left it so.
        this.StartGuardedRoutine(RollBallAnimation(heroPosition, first, last));
        this.StartGuardedRoutine(FlameTrailAnimation());
    }

    /// <summary>The ball comes down into the hero's hands.</summary>
    public IEnumerator GrabBallAnimation(float totalTime)
    {
        if (m_metalBall is not { } ball)
            yield break;
        ball.SetActive(true);
        for (var t = 0f; t < totalTime; t += Time.DeltaTime)
        {
            ball.LocalPosition = Vector3.Lerp(GrabFrom, GrabTo, t / totalTime);
            yield return Wait.Frame;
        }
        ball.SetActive(false);
    }

    /// <summary>The flames spin up round the hero during the wind-up.</summary>
    public IEnumerator FlameSpinAnimation()
    {
        for (var i = 0; i < m_flameTrail.Length; i++)
            m_flameTrail[i].LocalPosition = new Vector3(0f, 40f + 10f * i, 0.05f + 0.01f * i);
        // Counted in fixed steps like Execute's beats, so the flames appear around the first spin
        // sound.
        for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_500MS; i++)
            yield return Wait.FixedStep;
        FlameSetActive(true);
        for (var t = 0f; t < FlameSpinSeconds; t += Time.DeltaTime)
        {
            // The scale starts at 0, is about 2.15 halfway (t = 0.4: 1.90 from the sine plus 0.25)
            // and about 2.18 at the end, then is set to 1 below.
            var s = 2f * MathF.Sin(MathF.PI * t) + (t / FlameSpinSeconds) * (t / FlameSpinSeconds);
            foreach (var flame in m_flameTrail)
                flame.LocalScale = new Vector3(s, s, 1f);
            yield return Wait.Frame;
        }
        foreach (var flame in m_flameTrail)
            flame.LocalScale = Vector3.One;
    }

    /// <summary>The ball rolls to the first blast, then bounces on along the line to the last.</summary>
    public IEnumerator RollBallAnimation(Vector3 heroPosition, Vector3 first, Vector3 last)
    {
        if (m_metalBall is not { } ball)
            yield break;
        ball.SetActive(true);
        var start = RollFrom;
        var toFirst = first - heroPosition;
        var toLast = last - heroPosition;
        for (var t = 0f; t < RollSecondsPerHit; t += Time.DeltaTime)
        {
            ball.LocalPosition = Vector3.Lerp(start, toFirst, t / RollSecondsPerHit);
            yield return Wait.Frame;
        }
        // At least 1, so that total is never negative. With one blast total is 0, the loop below
        // is skipped and nothing divides by it.
        var count = Math.Max(1, (int)m_explosionsTotal);
        var total = RollSecondsPerHit * (count - 1);
        var spin = last.X > heroPosition.X ? -m_rotationVector.Z : m_rotationVector.Z;
        for (var t = 0f; t < total; t += Time.DeltaTime)
        {
            var along = Vector3.Lerp(toFirst, toLast, t / total);
            var jitter = new Vector3(
                EngineRandom.Range(-m_shakingRange / 2f, m_shakingRange / 2f),
                EngineRandom.Range(-m_shakingRange / 2f, m_shakingRange / 2f),
                0f
            );
            // The sine is zero at each blast, so the ball comes down to the line there, and the
            // last factor lowers each hop. With 5 blasts total is 0.8: at t = 0.1 the height is 50
            // * 0.875 = 43.75, at t = 0.2 it is 0.
            var bounce = MathF.Abs(MathF.Sin((count - 1) * t / total * MathF.PI)) * m_jumpRange * (1f - t / total);
            ball.LocalPosition = along + jitter + new Vector3(0f, bounce, -0.01f);
            ball.LocalEulerAngles = ball.LocalEulerAngles + new Vector3(0f, 0f, spin);
            yield return Wait.Frame;
        }
        FlameSetActive(false);
        ball.SetActive(false);
    }

    /// <summary>The flames chase the ball while it rolls, each after the one before.</summary>
    public IEnumerator FlameTrailAnimation()
    {
        if (m_metalBall is not { } ball)
            yield break;
        foreach (var flame in m_flameTrail)
            flame.LocalPosition = ball.LocalPosition + new Vector3(0f, 0f, 0.02f);
        while (ball.ActiveSelf)
        {
            // Capped because Vector3.Lerp does not clamp: a frame longer than 1/17 second would
            // carry a flame past its goal. At 60 frames a second k is about 0.28.
            var k = Math.Min(1f, m_flameLerp * Time.DeltaTime);
            var ahead = ball.LocalPosition;
            foreach (var flame in m_flameTrail)
            {
                flame.LocalPosition = Vector3.Lerp(flame.LocalPosition, ahead + new Vector3(0f, 0f, 0.02f), k);
                // The next flame chases this one's new place, not the ball, which strings them out
                // and sets each a little deeper than the one ahead.
                ahead = flame.LocalPosition;
            }
            yield return Wait.Frame;
        }
    }

    // A blast's picture from the pool, at the blast.
    private void ShowExplosion(AttackMapManager mapManager, Vector3 at)
    {
        // Without a row, a template or a resource manager there is no picture; Execute has already
        // dealt the blast's damage by then.
        if (
            stats is not { } row
            || mapManager.GetSpecialAttackImpactTemplate(row.GetImpactTemplateId()) is not { } template
            || GameManager.Instance?.resourceManager is not { } resources
        )
            return;
        resources.GetObjectFromPool(template.Name, template, mapManager.GameObject).LocalPosition = at;
    }

    /// <summary>The attack's object: the ball and its flames, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<GrendelSmashBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.m_metalBall = LookParts.Picture(root, sheet, BallName, BallName, GrabTo).GameObject;
                var flames = new GameObject[FlameCount];
                for (var i = 0; i < flames.Length; i++)
                    flames[i] = LookParts
                        .Picture(root, sheet, FlameName + " " + (i + 1), FlameName, Vector3.Zero)
                        .GameObject;
                attack.m_flameTrail = flames;
                // Must follow the two assignments, since HideBall reaches the parts through those
                // fields.
                attack.HideBall();
            }
        );

    /// <summary>A blast: a pooled burst of fire and earth that fades out.</summary>
    public static Template Impact(EngineLoop engine) =>
        new(
            BlastName,
            root =>
            {
                root.AddComponent<Poolable>();
                var mark = root.AddComponent<FadingMark>();
                mark.sprite = LookParts.Picture(
                    root,
                    engine.Content.SpriteSheet(SheetPath),
                    "Blast",
                    "Blast",
                    Vector3.Zero
                );
                mark.seconds = 0.6f;
            }
        );
}
