/*
 * Draws the flock and the cone's shadow for an attack whose hits are counted elsewhere. OnBegin
 * calls CreateCrows once the crow count is known; Execute places the object at the hero, calls
 * StartLooks, and after the strikes runs AnimateAppearing again to fade the crows out. StartLooks
 * runs four routines at once over the shared m_crows: AnimateMovement sets positions, while
 * AnimateRotation turns each crow until AnimateMovement clears its AnimateCircle flag and takes
 * over its heading.
 */
using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// The look: crows gather and circle round the hero, then dart out into the cone, which shows as a shadow on the
// ground while they strike. The crows' courses come from the engine's random numbers; nothing here decides the
// battle.
public sealed partial class FeastForCrowsBehaviour
{
    public const string SheetPath = "sprites/FeastForCrows.sprites";

    /// <summary>
    /// 180 / π: MathF works in radians, while the angles kept here and given to LocalEulerAngles
    /// are in degrees.
    /// </summary>
    private const float DegreesPerRadian = 57.29578f;
    private const float CircleSpeed = 300f;

    // The fan's picture reaches about 190 screen units; the strike reaches twice the cone's radius in ovals 33
    // units wide per map unit, so this scale lays the shadow over the ground the crows strike.
    private const float ConeMarkPerRadius = 0.35f;

    /// <summary>One crow's course: where it starts and ends gathering, and how it circles.</summary>
    public record struct CrowData(
        GameObject Crow,
        PackedSprite Sprite,
        Vector3 StartPos,
        Vector3 EndPos,
        float StartAngle,
        float StartRadius,
        float EndRadius,
        bool AnimateCircle
    );

    public CrowData[] m_crows = [];
    public Template? m_crowTemplate;
    public GameObject? m_rotatingSceneObject;
    public PackedSprite? m_gradient;

    private void CreateCrows()
    {
        foreach (var crow in m_crows)
            if (!crow.Crow.IsDestroyed)
                Engine.Destroy(crow.Crow);
        // A negative amount gives an empty flock instead of a failing allocation.
        m_crows = new CrowData[Math.Max(0, m_crowsAmount)];
        for (var i = 0; i < m_crows.Length; i++)
        {
            // Crows are children of this object, so their positions are relative to the hero,
            // where Execute puts it. Without a template a bare node still gets a sprite, so Sprite
            // is never null.
            var node = m_crowTemplate?.Instantiate(GameObject) ?? new GameObject("Crow", GameObject);
            var sprite = node.GetComponent<PackedSprite>() ?? node.AddComponent<PackedSprite>();
            var angle = EngineRandom.Range(0f, 360f);
            // The sign carries the circling direction and the size the distance, 40 to 90 units.
            // EndRadius is kept unsigned, and Orbit gives it the sign back.
            var radius = EngineRandom.Range(40f, 90f) * (EngineRandom.Value < 0.5f ? -1f : 1f);
            m_crows[i] = new CrowData(
                node,
                sprite,
                new Vector3(EngineRandom.Range(-300f, 300f), EngineRandom.Range(150f, 320f), -0.5f),
                new Vector3(EngineRandom.Range(-30f, 30f), EngineRandom.Range(60f, 110f), -0.5f),
                angle,
                radius,
                Math.Abs(radius) * 0.6f,
                false
            );
            node.SetActive(false);
        }
        m_rotatingSceneObject?.SetActive(false);
    }

    /// <summary>
    /// Agrees with the sign used in Orbit, so a crow turns the same way as it circles.
    /// </summary>
    public int GetCrowDirection(int index) => m_crows[index].StartRadius > 0f ? 1 : -1;

    public void EnableCrows(bool enabled)
    {
        foreach (var crow in m_crows)
            crow.Crow.SetActive(enabled);
    }

    private void StartLooks(Vector3 direction)
    {
        // Gathering takes 1 s, matching the second Execute waits before its strikes begin. These
        // run on frame time and Execute on battle steps, so changed durations must be kept in line
        // by hand.
        this.StartGuardedRoutine(AnimateAppearing(0.5f, true));
        this.StartGuardedRoutine(AnimateMovement(1f, 0.6f, direction));
        this.StartGuardedRoutine(AnimateRotation(4f));
        this.StartGuardedRoutine(AnimateGround(2f, direction));
    }

    public IEnumerator AnimateAppearing(float duration, bool appear)
    {
        EnableCrows(true);
        for (var t = 0f; t < duration; t += Time.DeltaTime)
        {
            var alpha = appear ? t / duration : 1f - t / duration;
            foreach (var crow in m_crows)
                crow.Sprite.Color = new Color(1f, 1f, 1f, alpha);
            yield return Wait.Frame;
        }
        // The loop stops before t / duration is exactly 1, so the final alpha is set here; after a
        // fade-out the crows are switched off as well.
        foreach (var crow in m_crows)
            crow.Sprite.Color = new Color(1f, 1f, 1f, appear ? 1f : 0f);
        EnableCrows(appear);
    }

    public IEnumerator AnimateMovement(float gatheringDuration, float attackDuration, Vector3 attackDirection)
    {
        for (var t = 0f; t < gatheringDuration; t += Time.DeltaTime)
        {
            var k = t / gatheringDuration;
            for (var i = 0; i < m_crows.Length; i++)
            {
                var crow = m_crows[i];
                var orbit = Orbit(crow, k);
                crow.Crow.LocalPosition = Vector3.Lerp(crow.StartPos, crow.EndPos, k) + orbit;
                crow.Sprite.PlayAnim(0);
            }
            yield return Wait.Frame;
        }
        // A zero direction, when hero and target share a position, gives angle 0, so the crows fly
        // along +x.
        var baseAngle = MathF.Atan2(attackDirection.Y, attackDirection.X) * DegreesPerRadian;
        var headings = new Vector3[m_crows.Length];
        for (var i = 0; i < headings.Length; i++)
        {
            // Each crow gets one fixed heading within half the cone's angle to either side: with a
            // base of 90 and an angle of 60, between 60 and 120 degrees.
            var heading = (baseAngle + EngineRandom.Range(-0.5f, 0.5f) * m_coneAngle) / DegreesPerRadian;
            headings[i] = new Vector3(MathF.Cos(heading), MathF.Sin(heading), 0f);
        }
        // The same reach the strike tests, 2 * m_coneRadius, in screen units: a radius of 3 gives
        // 198.
        var reach = 2f * m_coneRadius * 33f;
        for (var t = 0f; t < 3f * attackDuration; t += Time.DeltaTime)
        {
            for (var i = 0; i < m_crows.Length; i++)
            {
                // Departures are spread over 0.6 s: of 10 crows the last leaves at 0.54 s and,
                // with a flight of 0.6 s, arrives at 1.14 s. The loop's three flight times leave
                // room for it, and arrived crows hold at k = 1.
                var leave = 0.6f * i / Math.Max(1, m_crows.Length);
                if (t < leave)
                    continue;
                // Written through the array because CrowData is a struct: clearing the flag on a
                // local copy would leave AnimateRotation overwriting the heading set below.
                m_crows[i].AnimateCircle = false;
                var k = Math.Min(1f, (t - leave) / attackDuration);
                var crow = m_crows[i];
                crow.Crow.LocalPosition = crow.EndPos + headings[i] * (reach * k);
                crow.Crow.LocalEulerAngles = new Vector3(
                    0f,
                    0f,
                    MathF.Atan2(headings[i].Y, headings[i].X) * DegreesPerRadian
                );
            }
            yield return Wait.Frame;
        }
    }

    public IEnumerator AnimateRotation(float duration)
    {
        // StartLooks starts this after AnimateMovement, whose gathering phase leaves the flag
        // alone, so setting it here does not undo a departure.
        for (var i = 0; i < m_crows.Length; i++)
            m_crows[i].AnimateCircle = true;
        for (var t = 0f; t < duration; t += Time.DeltaTime)
        {
            for (var i = 0; i < m_crows.Length; i++)
                if (m_crows[i].AnimateCircle)
                    m_crows[i].Crow.LocalEulerAngles = new Vector3(
                        0f,
                        0f,
                        m_crows[i].StartAngle + CircleSpeed * t * GetCrowDirection(i)
                    );
            yield return Wait.Frame;
        }
    }

    public IEnumerator AnimateGround(float duration, Vector3 attackDirection)
    {
        if (m_rotatingSceneObject is not { } pivot || m_gradient is not { } shade)
            yield break;
        SetGroundRotation(attackDirection);
        pivot.SetActive(true);
        var size = ConeMarkPerRadius * m_coneRadius;
        for (var t = 0f; t < duration; t += Time.DeltaTime)
        {
            var k = t / duration;
            // Fades in over the first quarter, holds at 0.6 and fades out over the last: k = 0.125
            // and k = 0.875 both give 0.3. The size grows only during the first quarter.
            var alpha =
                k < 0.25f ? 0.6f * k / 0.25f
                : k < 0.75f ? 0.6f
                : 0.6f * (1f - k) / 0.25f;
            var grow = Math.Min(1f, k / 0.25f);
            shade.Color = new Color(1f, 1f, 1f, alpha);
            pivot.LocalScale = new Vector3(size * grow, size * grow, 1f);
            yield return Wait.Frame;
        }
        pivot.SetActive(false);
    }

    /// <summary>
    /// Angle 0 is +x, so the cone's picture under the pivot has to open that way.
    /// </summary>
    public void SetGroundRotation(Vector3 direction)
    {
        if (m_rotatingSceneObject is { } pivot)
            pivot.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(direction.Y, direction.X) * DegreesPerRadian);
    }

    private static Vector3 Orbit(CrowData crow, float k)
    {
        // Shrinks the radius to 60 % during one full turn, keeping its sign: a start of -50 has
        // EndRadius 30 and runs from -50 to -30. Halving y below flattens the circle into an oval.
        var radius = crow.StartRadius + (crow.EndRadius * Math.Sign(crow.StartRadius) - crow.StartRadius) * k;
        var angle = (crow.StartAngle + 360f * k * Math.Sign(crow.StartRadius)) / DegreesPerRadian;
        return new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.5f, 0f);
    }

    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<FeastForCrowsBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                // Only the template is stored, because the number of crows comes from the stats
                // read in OnBegin.
                attack.m_crowTemplate = new Template("Crow", crow => LookParts.Show(crow, sheet, "Crow"));
                // The cone's shadow lies over what the flock strikes, which mostly stands right before the hero:
                // laid under it, the buildings it points at would hide it.
                var pivot = new GameObject("Pivot", root) { LocalPosition = new Vector3(0f, 0f, -0.3f) };
                // The pivot takes rotation and scale and the picture below it only colour, so the
                // cone turns and grows about the hero's position.
                attack.m_rotatingSceneObject = pivot;
                attack.m_gradient = LookParts.Picture(pivot, sheet, "Gradient", "Cone", Vector3.Zero);
                pivot.SetActive(false);
            }
        );
}
