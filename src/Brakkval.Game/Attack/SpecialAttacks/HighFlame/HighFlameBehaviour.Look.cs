/*
 * Supplies the bomb to throw and the glow shown where it lands. PrepareImpacts looks up the impact
 * template and stocks the pool; it has to run before SpawnImpactEffect, which shows nothing while
 * the template is unset. SpawnImpactEffect takes an effect from the pool, and VolcanoAnim plays it
 * and then returns it under the same key. The two static templates build what these methods
 * expect: a fallback bomb, and an impact with a child named Glow.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;

namespace Qx.Attack;

// The look: each bomb is a ball of fire thrown in an arc, and where it will land a glow flares up and sinks. The
// bomb is the attack's own projectile unless the battle's weapon list has one at the row's weapon index.
public sealed partial class HighFlameBehaviour
{
    public const string SheetPath = "sprites/HighFlame.sprites";
    public const string BombName = "HighFlameBomb";
    public const string ImpactName = "HighFlameImpact";
    private const int PooledImpacts = 4;

    public Template? bombTemplate;
    private Template? m_explosionTemplate;

    private void PrepareImpacts()
    {
        if (stats is not { } row || ImportantObjectHolder.AttackMap is not { } map)
            return;
        m_explosionTemplate = map.GetSpecialAttackImpactTemplate(row.GetImpactTemplateId());
        if (m_explosionTemplate is { } template && GameManager.Instance?.resourceManager is { } resources)
            resources.CreateObjectInPool(PooledImpacts, template, true, map.GameObject);
    }

    /// <summary>
    /// An index of -1 (no row), one past the end of the list, or an empty slot falls back to
    /// bombTemplate, which may itself be null.
    /// </summary>
    private Template? BombTemplate(AttackMapManager mapManager)
    {
        var weapon = stats?.GetWeaponTemplateId() ?? -1;
        return
            weapon >= 0
            && weapon < mapManager.WeaponsTemplate.Length
            && mapManager.WeaponsTemplate[weapon] is { } listed
            ? listed
            : bombTemplate;
    }

    private void SpawnImpactEffect(Vector3 position, float scale)
    {
        // Nothing new is shown once the battle is finished or the map destroyed; this check does
        // not stop effects already running.
        if (
            Battle is not { } battle
            || battle.isBattleFinished()
            || m_mapManager is not { IsDestroyed: false } map
            || m_explosionTemplate is not { } template
            || GameManager.Instance?.resourceManager is not { } resources
        )
            return;
        var effect = resources.GetObjectFromPool(template.Name, template, map.GameObject);
        effect.LocalPosition = position;
        effect.LocalScale = new Vector3(scale, scale, 1f);
        // The key must be the name the effect was fetched by, or it goes back to a pool this
        // method does not draw from.
        this.StartGuardedRoutine(VolcanoAnim(effect, 0.2f, 0.5f, template.Name));
    }

    /// <summary>The glow where a bomb lands: it fades in, swells and squashes, and fades out back into the pool.</summary>
    public IEnumerator VolcanoAnim(GameObject effect, float fadeInTime, float fadeOutTime, string poolKey)
    {
        var sprite = effect.GetComponent<PackedSprite>();
        var glow = effect.FindChild("Glow");
        glow?.SetActive(true);
        for (var t = 0f; t < fadeInTime; t += Time.DeltaTime)
        {
            // Without a sprite the assignment is skipped, but the timing still runs.
            sprite?.Color = new Color(1f, 1f, 1f, t / fadeInTime);
            yield return Wait.Frame;
        }
        sprite?.Color = Color.White;
        for (var t = 0f; t < 1f; t += Time.DeltaTime)
        {
            // phase runs from 0 to 1 in each half second, so the width goes from 0.5 to 1.5 and
            // back while the height does the reverse, their sum staying 2. At t = 0.25 the glow is
            // 1 by 1; at t = 0.5 it is 1.5 wide and 0.5 high.
            var phase = t < 0.5f ? t / 0.5f : (t - 0.5f) / 0.5f;
            var size = t < 0.5f ? 0.5f + phase : 1.5f - phase;
            glow?.LocalScale = new Vector3(size, 2f - size, 1f);
            yield return Wait.Frame;
        }
        glow?.SetActive(false);
        for (var t = 0f; t < fadeOutTime; t += Time.DeltaTime)
        {
            sprite?.Color = new Color(1f, 1f, 1f, 1f - t / fadeOutTime);
            yield return Wait.Frame;
        }
        // The effect can be destroyed during the waits above; pooling it then would hand a dead
        // object to a later landing.
        if (effect.IsDestroyed)
            yield break;
        if (BulletBehaviour.IsPoolable(effect) && GameManager.Instance?.resourceManager is { } resources)
            resources.AddToObjectPool(poolKey, effect, effect.Parent);
        else
            Engine.Destroy(effect);
    }

    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<HighFlameBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                attack.bombTemplate = new Template(
                    BombName,
                    node =>
                    {
                        LookParts.Show(node, sheet, "Bomb");
                        node.AddComponent<Poolable>();
                        var bullet = node.AddComponent<BulletBehaviour>();
                        // A bomb starts where it lands: an arc from a point to itself has no finite point, so
                        // the bomb stays on its spot until it blows.
                        bullet.goStraight = true;
                        bullet.addShadow = true;
                        bullet.impactSoundIndex = SoundManager.SOUND_BUILDING_EXPLOSION;
                    }
                );
            }
        );

    public static Template Impact(EngineLoop engine) =>
        new(
            ImpactName,
            root =>
            {
                root.AddComponent<Poolable>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                LookParts.Show(root, sheet, "Scorch");
                // VolcanoAnim finds this child by its name and switches it on and off, so it
                // starts hidden; renaming it here alone would lose the glow without an error.
                LookParts.Picture(root, sheet, "Glow", "Glow", new Vector3(0f, 0f, -0.05f)).GameObject.SetActive(false);
            }
        );
}
