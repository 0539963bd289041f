using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

// The look: a ring of pale runes turns round the hero while the dead climb out of holes in the ground. It runs on
// the engine's clock and decides nothing.
public sealed partial class DanceOfDeathBehaviour
{
    public const string SheetPath = "sprites/DanceOfDeath.sprites";
    public const string RingName = "Ring";

    private const float RingSeconds = 1.6f;

    public PackedSprite? ring;

    private void StartDance(Vector3 heroPosition)
    {
        GameObject.LocalPosition = heroPosition + new Vector3(0f, 0f, 0.05f);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_HEL_RAISE);
        this.StartGuardedRoutine(AnimateRing());
    }

    // The ring swells, turns and fades.
    private IEnumerator AnimateRing()
    {
        if (ring is not { } runes)
            yield break;
        runes.GameObject.SetActive(true);
        for (var t = 0f; t < RingSeconds; t += Time.DeltaTime)
        {
            var k = t / RingSeconds;
            var size = 0.6f + 0.6f * MathF.Sqrt(k);
            runes.GameObject.LocalScale = new Vector3(size, size, 1f);
            runes.GameObject.LocalEulerAngles = new Vector3(0f, 0f, -90f * t);
            runes.Color = new Color(1f, 1f, 1f, MathF.Min(1f, 4f * k) * (1f - k * k));
            yield return Wait.Frame;
        }
        runes.GameObject.SetActive(false);
    }

    /// <summary>A hole opens in the ground where a zombie will climb out.</summary>
    public void SpawnHole(Vector3 position)
    {
        if (
            ImportantObjectHolder.AttackMap is not { } map
            || GameManager.Instance?.resourceManager is not { } resources
        )
            return;
        var template = DefenceLooks.Hole();
        var hole = resources.GetObjectFromPool(template.Name, template, map.GameObject);
        hole.LocalPosition = position + new Vector3(0f, 0f, 0.02f);
        hole.GetComponent<HoleDig>()?.Restart();
    }

    /// <summary>The attack's object: the ring of runes, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<DanceOfDeathBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.ring = LookParts.Picture(root, sheet, RingName, RingName, Vector3.Zero);
                attack.ring.GameObject.SetActive(false);
            }
        );
}
