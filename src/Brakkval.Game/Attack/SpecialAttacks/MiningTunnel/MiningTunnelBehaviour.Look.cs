using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The look: a hole opens at the hero's feet, earth flies, the hero sinks out of sight; at the exit a second hole
// bursts open and the hero climbs out of it. The holes close a while later. It runs on the engine's clock and
// decides nothing; the battle's part of each hole is in the tunnel's own steps.
public sealed partial class MiningTunnelBehaviour
{
    public const string SheetPath = "sprites/MiningTunnel.sprites";
    public const string HoleName = "Hole";

    private const string PassiveAuraName = "Passive Aura";
    private const string BeerParticlesName = "Beer Particles";
    private static readonly Vector3 HoleAboveFeet = new(0f, 35f, 0.1f);
    private static readonly Vector3 AuraScale = new(1.2f, 0.84f, 1f);

    public GameObject? hole1;
    public GameObject? hole2;

    public bool AssertHoleObjectsExist() =>
        hole1 is { IsDestroyed: false } && hole2 is { IsDestroyed: false } && AssertHeroExists();

    private void ShowHole(bool firstHole, bool isDvergar)
    {
        if (AssertHoleObjectsExist() && cachedHero is { } hero)
            this.StartGuardedRoutine(AnimateHole(firstHole ? hole1! : hole2!, hero, firstHole, isDvergar));
    }

    private IEnumerator AnimateHole(GameObject hole, TroopAttackBehaviour hero, bool firstHole, bool isDvergar)
    {
        // The holes stay where they open while the attack's object stays with the map.
        hole.SetParent(GameObject.Parent);
        hole.LocalPosition = (hero.troop?.GetScreenPosition() ?? hero.GameObject.LocalPosition) + HoleAboveFeet;
        hole.SetActive(true);
        var sprite = hole.GetComponent<PackedSprite>();
        sprite?.Color = Color.White;
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_TRAP_MOLE_DIGGING);
        for (var t = 0f; t < 0.4f; t += Time.DeltaTime)
        {
            var k = t / 0.4f;
            hole.LocalScale = new Vector3(k, k, 1f);
            yield return Wait.Frame;
        }
        hole.LocalScale = Vector3.One;
        var auras = Auras(hero, isDvergar);
        if (firstHole)
        {
            for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_500MS + WorldStats.FRAME_NUMBER_FOR_250MS; i++)
                yield return Wait.FixedStep;
            hero.Pet?.Fade();
            for (var t = 0f; t < 1f && !hero.IsDestroyed; t += Time.DeltaTime)
            {
                Fade(hero, 1f - t, auras, 1f - t);
                yield return Wait.Frame;
            }
        }
        else
        {
            for (var i = 0; i < SurfacingSteps; i++)
                yield return Wait.FixedStep;
            hero.Pet?.Appear();
            for (var t = 0f; t < 1f && !hero.IsDestroyed; t += Time.DeltaTime)
            {
                Fade(hero, t, auras, t);
                yield return Wait.Frame;
            }
            Fade(hero, 1f, auras, 1f);
        }
        for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_1000MS; i++)
            yield return Wait.FixedStep;
        for (var t = 0f; t < 2f; t += Time.DeltaTime)
        {
            sprite?.Color = new Color(1f, 1f, 1f, 1f - t / 2f);
            yield return Wait.Frame;
        }
        hole.SetActive(false);
    }

    private static GameObject?[] Auras(TroopAttackBehaviour hero, bool isDvergar)
    {
        var picture = hero.packedSprite?.GameObject;
        return
        [
            picture?.FindChild(TroopAttackBehaviour.AuraName),
            isDvergar ? picture?.FindChild(PassiveAuraName) : null,
            isDvergar ? picture?.FindChild(BeerParticlesName) : null,
        ];
    }

    // The hero's picture fades with its auras; the beer's particles keep their own size.
    private static void Fade(TroopAttackBehaviour hero, float opacity, GameObject?[] auras, float grown)
    {
        if (hero.packedSprite is { } sprite)
            sprite.Color = sprite.Color with { A = Math.Clamp(opacity, 0f, 1f) };
        for (var i = 0; i < auras.Length; i++)
        {
            if (auras[i] is not { } aura)
                continue;
            var full = i == 2 ? Vector3.One : AuraScale;
            aura.LocalScale = new Vector3(full.X * grown, full.Y * grown, 1f);
        }
    }

    /// <summary>Three bursts of earth at the hero's feet, half a second apart.</summary>
    public IEnumerator AnimateParticles()
    {
        for (var burst = 0; burst < 3; burst++)
        {
            this.StartGuardedRoutine(SingleExplosion());
            for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_500MS; i++)
                yield return Wait.FixedStep;
        }
    }

    /// <summary>One burst of earth, at half size, a moment after it is called.</summary>
    public IEnumerator SingleExplosion()
    {
        if (
            cachedMapManager is not { } map
            || cachedHero is not { IsDestroyed: false } hero
            || GameManager.Instance?.resourceManager is not { } resources
            || DefenceLooks.Explosion(map, 0) is not { } template
        )
            yield break;
        var burst = resources.GetObjectFromPool(template.Name, template, map.GameObject);
        burst.LocalPosition = hero.GameObject.LocalPosition + new Vector3(0f, 10f, -0.1f);
        burst.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_100MS; i++)
            yield return Wait.FixedStep;
        burst.GetComponent<ExplosionGenerator>()?.Explode(burst.WorldPosition);
    }

    /// <summary>The attack's object: the entry and the exit hole, hidden until it fires.</summary>
    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<MiningTunnelBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.hole1 = LookParts.Picture(root, sheet, HoleName + " 1", HoleName, Vector3.Zero).GameObject;
                attack.hole2 = LookParts.Picture(root, sheet, HoleName + " 2", HoleName, Vector3.Zero).GameObject;
                attack.hole1.SetActive(false);
                attack.hole2.SetActive(false);
            }
        );
}
