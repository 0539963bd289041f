using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// The look: a shaft of sunlight falls on the target, flares and fades, and a golden disc stays on the ground for
// the zone's time. It runs on the engine's clock and decides nothing.
public sealed partial class SunBeamBehaviour
{
    public const string SheetPath = "sprites/SunBeam.sprites";
    public const string BeamName = "Beam";
    public const string ZoneName = "Zone";

    private const float FallSeconds = 0.3f;
    private const float FadeSeconds = 0.5f;

    // The zone's own scale gives 5 map units of range to each unit of scale; the disc's picture is a third of that.
    private const float DiscScale = 3f;

    public PackedSprite? m_light;

    private void ShowBeam(Vector3 strikeAt)
    {
        GameObject.LocalPosition = strikeAt + new Vector3(0f, 0f, -0.5f);
        this.StartGuardedRoutine(AnimateBeam());
    }

    // The shaft narrows in from above, flares as it strikes, then thins away.
    private IEnumerator AnimateBeam()
    {
        if (m_light is not { } beam)
            yield break;
        beam.GameObject.SetActive(true);
        for (var t = 0f; t < FallSeconds + FadeSeconds; t += Time.DeltaTime)
        {
            var falling = MathF.Min(1f, t / FallSeconds);
            var fading = MathF.Max(0f, (t - FallSeconds) / FadeSeconds);
            beam.GameObject.LocalScale = new Vector3(1.6f - 0.8f * falling + 0.6f * fading, falling, 1f);
            beam.Color = new Color(1f, 1f, 1f, falling * (1f - fading));
            yield return Wait.Frame;
        }
        beam.GameObject.SetActive(false);
    }

    /// <summary>The attack's object: the shaft of light, hidden until it fires, and the template of its zones.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<SunBeamBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.m_light = LookParts.Picture(root, sheet, BeamName, BeamName, Vector3.Zero);
                attack.m_light.GameObject.SetActive(false);
                attack.m_zoneTemplate = ZoneTemplate(engine);
            }
        );

    /// <summary>A zone: a pooled golden disc that glows on the ground while it lasts.</summary>
    public static Template ZoneTemplate(EngineLoop engine) =>
        new(
            SunBeamZone.TemplateName,
            root =>
            {
                root.AddComponent<Poolable>();
                root.AddComponent<SunBeamZone>();
                // Laid over the ground in front of what it lights, or the building it strikes would hide it; sized
                // so that its disc covers the oval in which the zone lights the army.
                var disc = LookParts.Picture(
                    root,
                    engine.Content.SpriteSheet(SheetPath),
                    ZoneName,
                    ZoneName,
                    new Vector3(0f, 0f, -0.3f)
                );
                disc.GameObject.LocalScale = new Vector3(DiscScale, DiscScale, 1f);
                disc.GameObject.AddComponent<SunBeamGlow>();
            }
        );
}

/// <summary>The zone's disc breathes while it shows. Looks only.</summary>
public sealed class SunBeamGlow : Component
{
    private float t;
    private PackedSprite? disc;

    protected override void OnCreate() => disc = GetComponent<PackedSprite>();

    protected override void OnActivate() => t = 0f;

    protected override void OnFrame()
    {
        t += Time.DeltaTime;
        if (disc is not null)
            disc.Color = new Color(1f, 1f, 1f, MathF.Min(1f, 3f * t) * (0.5f + 0.15f * MathF.Sin(4f * t)));
    }
}
