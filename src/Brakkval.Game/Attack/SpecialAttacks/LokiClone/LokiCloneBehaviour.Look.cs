using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

// The look: a green glow on the ground where the clones stand up, bright at first and fading out. It runs on the
// engine's clock and decides nothing.
public sealed partial class LokiCloneBehaviour
{
    public const string SheetPath = "sprites/LokiCloneGlow.sprites";
    public const string ZoneName = "Zone";

    /// <summary>The value of the row that gives the number of clones, as the attack's template sets it.</summary>
    public const int TemplateClonesCount = 0;

    // The glow's ring reaches this far up the screen from the hero's feet at its widest.
    private const float ZoneHalfHeight = 55f;
    private const float FadeFrom = -0.75f;
    private const float FadeTo = 0.77f;
    private const float FadeRate = 1.32f;

    public PackedSprite? zone;

    /// <summary>The glow at the hero's spot: over-bright at first, gone after about three quarters of a second.</summary>
    public IEnumerator AnimateZone(Vector3 heroPosition)
    {
        yield return Wait.Frame;
        // On the ground under the hero, so that the hero and the clones stand in the glow rather than behind it.
        GameObject.LocalPosition = LookParts.OnGround(heroPosition, ZoneHalfHeight);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_LOKI);
        if (zone is not { } glow)
            yield break;
        glow.GameObject.SetActive(true);
        for (var t = FadeFrom; t < FadeTo; t += Time.DeltaTime)
        {
            glow.Color = new Color(1f, 1f, 1f, Math.Clamp(1f - FadeRate * t, 0f, 1f));
            glow.GameObject.LocalScale = new Vector3(1f + 0.3f * Math.Max(0f, t), 1f + 0.3f * Math.Max(0f, t), 1f);
            yield return Wait.Frame;
        }
        glow.GameObject.SetActive(false);
    }

    /// <summary>The attack's object: the glow on the ground, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<LokiCloneBehaviour>();
                attack.CLONES_COUNT = TemplateClonesCount;
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.zone = LookParts.Picture(root, sheet, ZoneName, ZoneName, new Vector3(0f, 0f, 0.05f));
                attack.zone.GameObject.SetActive(false);
            }
        );
}
