/*
 * Builds the object of the healing attack and plays its visuals. Template creates a container with
 * its rings, all inactive, and hands both to the component. StartCircles then launches two
 * independent coroutines: AnimateCircles, which staggers the rings, runs each in its own Open
 * coroutine and finally hides them, and AnimateFlyingHero, which moves the hero's picture. The
 * rings are sized from healingRange, which OnBegin fills, so that has to run first.
 */
using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// The look: rings of leaves open one after another round the hero, who is lifted a little off the ground, and
// stay a moment before they go. It runs on the engine's clock and decides nothing.
public sealed partial class NatureHealingBehaviour
{
    public const string SheetPath = "sprites/NatureHealing.sprites";
    public const string CirclesName = "Circles";
    public const string CircleName = "Circle";
    public const int CircleCount = 3;

    // The circle picture spans this many map units at scale one.
    private const float CircleScalePerRange = 0.194f;
    private const float CirclesApart = 0.1f;
    private const float CirclesStay = 2f;
    private const float OpenSeconds = 0.35f;
    private const float LiftHeight = 100f;
    private const float LiftSeconds = 1.5f;

    public GameObject? circlesContainer;
    public PackedSprite[] circles = [];

    private void StartCircles(TroopAttackBehaviour hero)
    {
        this.StartGuardedRoutine(AnimateCircles(hero));
        if (hero.packedSprite is { } sprite)
            this.StartGuardedRoutine(AnimateFlyingHero(sprite.GameObject));
    }

    public IEnumerator AnimateCircles(TroopAttackBehaviour hero)
    {
        if (circlesContainer is not { } container)
            yield break;
        // The range is applied to the container, so each ring's own scale stays a plain factor: a
        // range of 10 gives 1.94 here, and a ring grown to 1.5 inside it shows at 2.91.
        var scale = healingRange * CircleScalePerRange;
        container.LocalScale = new Vector3(scale, scale, 1f);
        container.SetActive(true);
        hero.StartGuardedRoutine(hero.FadeHeroRing());
        for (var i = 0; i < circles.Length; i++)
        {
            // Not awaited, so the rings overlap; the three grow to 1, 1.25 and 1.5.
            this.StartGuardedRoutine(Open(circles[i], 1f + 0.25f * i));
            yield return Wait.Seconds(CirclesApart);
        }
        yield return Wait.Seconds(CirclesStay);
        foreach (var circle in circles)
            circle.GameObject.SetActive(false);
        container.SetActive(false);
        if (!hero.IsDestroyed && hero.troop is { } unit && unit.IsAlive())
            hero.ShowHeroRing();
    }

    // A ring opens out from nothing, turning slowly as it goes.
    private static IEnumerator Open(PackedSprite circle, float size)
    {
        circle.GameObject.SetActive(true);
        for (var t = 0f; t < CirclesStay + 0.3f; t += circle.Time.DeltaTime)
        {
            var k = MathF.Min(1f, t / OpenSeconds);
            // Fast at first, then easing out: halfway through the opening, k is 0.5 and the ring
            // already has 0.75 of its size.
            var grown = size * (1f - (1f - k) * (1f - k));
            circle.GameObject.LocalScale = new Vector3(grown, grown, 1f);
            circle.GameObject.LocalEulerAngles = new Vector3(0f, 0f, 25f * t);
            // Fully opaque until the last third of a second, then a straight fade: at 2.2 s the
            // alpha is 0.3.
            circle.Color = new Color(1f, 1f, 1f, MathF.Min(1f, 3f * (CirclesStay + 0.3f - t)));
            yield return Wait.Frame;
        }
    }

    /// <summary>Lifts the hero's picture and lets it down again.</summary>
    public IEnumerator AnimateFlyingHero(GameObject heroSprite)
    {
        yield return Wait.Seconds(0.1f);
        var ground = heroSprite.LocalPosition;
        for (var t = 0f; t < LiftSeconds; t += Time.DeltaTime)
        {
            if (heroSprite.IsDestroyed)
                yield break;
            // Half a sine wave measured from the stored ground, so no error adds up: the peak of
            // 100 comes at 0.75 s.
            heroSprite.LocalPosition = ground + new Vector3(0f, LiftHeight * MathF.Sin(MathF.PI * t / LiftSeconds), 0f);
            yield return Wait.Frame;
        }
        // The last frame of the loop falls short of the full time, so the exact height is put back
        // here.
        if (!heroSprite.IsDestroyed)
            heroSprite.LocalPosition = ground;
    }

    /// <summary>The attack's object: the rings of leaves, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<NatureHealingBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                var container = new GameObject(CirclesName, root);
                attack.circlesContainer = container;
                var rings = new PackedSprite[CircleCount];
                for (var i = 0; i < rings.Length; i++)
                {
                    rings[i] = LookParts.Picture(
                        container,
                        sheet,
                        CircleName + " " + (i + 1),
                        CircleName,
                        new Vector3(0f, 0f, 0.05f - 0.01f * i)
                    );
                    // Hidden one by one as well as through the container, so that a ring stays
                    // unseen until Open reaches it.
                    rings[i].GameObject.SetActive(false);
                }
                attack.circles = rings;
                container.SetActive(false);
            }
        );
}
