using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Attack;

// The look: a blood-red ring sweeps out from the hero as it spins, and each thing the blow strikes flashes with
// slashes. All of it runs on the engine's clock and decides nothing.
public sealed partial class DeathSpinBehaviour
{
    public const string SheetPath = "sprites/DeathSpin.sprites";
    public const string ImpactName = "DeathSpinImpact";

    private const float SweepSeconds = 0.52f;
    private const float SweepRate = 1.92f;
    private const float InFrontDepth = 0.5f;
    private const int SlashesPerImpact = 4;
    private const float SlashSpacingSeconds = 0.05f;
    private static readonly Vector3 SweepScale = new(3f, 3f, 1f);

    public PackedSprite? zone;

    /// <summary>The ring that sweeps out from where the hero spins.</summary>
    public IEnumerator AnimateZone(Vector3 heroPosition)
    {
        yield return Wait.Frame;
        // In front of the hero and of what stands beside it: the sweep is the blow itself and must not vanish
        // behind the building the hero fights.
        GameObject.LocalPosition = heroPosition + new Vector3(0f, 0f, -InFrontDepth);
        if (zone is not { } ring)
            yield break;
        ring.GameObject.SetActive(true);
        var t = 0f;
        while (t < SweepSeconds)
        {
            var k = Math.Clamp(SweepRate * t, 0f, 1f);
            ring.Color = new Color(1f, 1f, 1f, 1f - k);
            ring.GameObject.LocalScale = Vector3.Lerp(Vector3.One, SweepScale, k);
            yield return Wait.Frame;
            t += Time.DeltaTime;
        }
        ring.GameObject.SetActive(false);
    }

    /// <summary>Four slashes on what the blow struck, scattered a little round it.</summary>
    public IEnumerator AnimateImpact(
        string impactTemplateName,
        Template impactTemplate,
        GameObject parent,
        Vector3 impactPos
    )
    {
        for (var i = 0; i < SlashesPerImpact; i++)
        {
            if (parent.IsDestroyed || GameManager.Instance?.resourceManager is not { } resources)
                yield break;
            var offset = new Vector3(80f * EngineRandom.Value - 40f, 80f * EngineRandom.Value - 30f, -1f);
            resources.GetObjectFromPool(impactTemplateName, impactTemplate, parent).LocalPosition = impactPos + offset;
            yield return Wait.Seconds(SlashSpacingSeconds);
        }
    }

    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<DeathSpinBehaviour>();
                attack.zone = LookParts.Picture(
                    root,
                    engine.Content.SpriteSheet(SheetPath),
                    "Zone",
                    "Zone",
                    new Vector3(0f, 0f, 0.05f)
                );
                attack.zone.GameObject.SetActive(false);
            }
        );

    /// <summary>A slash that flashes once and goes back to the pool.</summary>
    public static Template Impact(EngineLoop engine) =>
        new(
            ImpactName,
            root =>
            {
                root.AddComponent<Poolable>();
                var sprite = LookParts.Picture(
                    root,
                    engine.Content.SpriteSheet(SheetPath),
                    "Slash",
                    "Slash",
                    Vector3.Zero
                );
                root.AddComponent<FadingMark>().sprite = sprite;
            }
        );
}
