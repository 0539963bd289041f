using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Attack;

// The look: a ring of light gathers round the hero with the charge's sound, then bursts outwards while lightning
// strikes round it. Each explosion leaves an impact from the pool. All of it runs on the engine's clock and
// decides nothing.
public sealed partial class ThunderGroundBehaviour
{
    public const string SheetPath = "sprites/ThunderGround.sprites";
    public const string ZoneName = "Zone";
    public const string LightningsName = "Lightnings";
    public const string ImpactName = "ThunderGroundImpact";
    public const int LightningCount = 4;

    private const float ChargeSeconds = 0.66f;
    private const float BurstSeconds = 0.52f;
    private const float BurstRate = 1.92f;
    private const float RaisedDepth = 0.5f;
    public const float ImpactSpeed = 1.25f;
    private static readonly Vector3 BurstScale = new(3f, 3f, 1f);

    // Where the lightnings strike round the hero, in screen units.
    private static readonly Vector3[] LightningSpots =
    [
        new(-70f, 10f, -0.02f),
        new(60f, 25f, -0.02f),
        new(-25f, -30f, -0.03f),
        new(30f, 45f, -0.01f),
    ];

    public PackedSprite? zone;
    public GameObject? lightningsContainer;
    public PackedSprite[] lightnings = [];

    /// <summary>The ring round the hero: it gathers, then bursts out with the lightning, on the engine's clock.</summary>
    public IEnumerator AnimateZone(Vector3 heroPosition)
    {
        GameObject.LocalPosition = heroPosition + new Vector3(0f, 0f, RaisedDepth);
        if (zone is { } ring)
        {
            ring.GameObject.SetActive(true);
            ring.Hidden = true;
            ring.GameObject.LocalScale = Vector3.One;
        }
        lightningsContainer?.SetActive(false);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_ZIDE_1);
        yield return Wait.Seconds(ChargeSeconds);
        lightningsContainer?.SetActive(true);
        if (zone is { } shown)
            shown.Hidden = false;
        foreach (var lightning in lightnings)
            lightning.PlayAnim(0);
        var t = 0f;
        while (t < BurstSeconds)
        {
            if (zone is { } burst)
            {
                var k = Math.Clamp(BurstRate * t, 0f, 1f);
                burst.Color = new Color(1f, 1f, 1f, 1f - k);
                burst.GameObject.LocalScale = Vector3.Lerp(Vector3.One, BurstScale, k);
            }
            yield return Wait.Frame;
            t += Time.DeltaTime;
        }
        zone?.GameObject.SetActive(false);
        lightningsContainer?.SetActive(false);
    }

    /// <summary>The attack's object: the ring on the ground and the lightnings round it, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<ThunderGroundBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.zone = Picture(root, sheet, ZoneName, "Zone", new Vector3(0f, 0f, 0.05f));
                attack.zone.GameObject.SetActive(false);
                var container = new GameObject(LightningsName, root);
                attack.lightningsContainer = container;
                var bolts = new PackedSprite[LightningCount];
                for (var i = 0; i < bolts.Length; i++)
                    bolts[i] = Picture(container, sheet, "Lightning " + (i + 1), "Lightning", LightningSpots[i]);
                attack.lightnings = bolts;
                container.SetActive(false);
            }
        );

    /// <summary>One explosion's mark: a flash on the ground, a burst of earth flinging stones, and a glow that lingers.</summary>
    public static Template Impact(EngineLoop engine) =>
        new(
            ImpactName,
            root =>
            {
                root.AddComponent<Poolable>();
                var impact = root.AddComponent<ZideImpact>();
                // Each mark plays at half its pace, so that the line of strikes reads as it runs along the ground.
                impact.speed = ImpactSpeed;
                impact.debris = SpecialEffectTemplates.Debris();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                impact.zone = Picture(root, sheet, "Zone", "Impact/Zone", new Vector3(0f, 0f, 0.04f));
                impact.afterglow = Picture(root, sheet, "Afterglow", "Impact/Afterglow", new Vector3(0f, 0f, 0.02f));
                impact.pile = Picture(root, sheet, "Pile", "Impact/Pile", new Vector3(0f, 0f, -0.01f));
            }
        );

    private static PackedSprite Picture(
        GameObject parent,
        SpriteSheet? sheet,
        string name,
        string picture,
        Vector3 at
    ) => LookParts.Picture(parent, sheet, name, picture, at);
}
