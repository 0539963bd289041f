using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// The looks of a defence at work: muzzle flashes, barrel frames and smoke of a shot, the mole trap's blasts, the
// explosion of a fallen building and its burnt ground. None of it touches the battle; the waits that place the
// explosion and the barrel frames count fixed steps so that a replay shows them at the same moments.
public partial class BuildingAttackBehaviour
{
    public const int BuildingExplosionEffect = 0;
    public const int CannonFlashEffect = 5;
    public const int AirTowerFireEffect = 6;
    public const string ExplosionName = "Explosion";
    public const string ClockName = "Clock";

    private const string ScaffoldChildName = "Scaffold";
    private const int RuinFrames = Qx.Village.RuinLooks.Variants;

    // What the fallen building was made of, kept when the view lets go of it.
    private Qx.Village.RuinLooks.Kind ruinKind;

    /// <summary>The kind of ruin the view draws once its building has fallen.</summary>
    internal Qx.Village.RuinLooks.Kind RuinKind =>
        building is { } standing ? Qx.Village.RuinLooks.Of(standing) : ruinKind;
    private const float CannonFlashDepth = -0.002f;
    private const float AirTowerFireDepth = -0.3f;
    private const float SmokeInFront = -0.31f;
    private const float SmokeBehind = 0.05f;
    private const float SmokeHeight = 100f;
    private const float BlastNearer = 0.02f;
    private const float ShakeOfAFall = 1.2f;
    private const float TownHallBlastOnUndeadMap = 1.5f;

    /// <summary>The cannon's flash at the muzzle and its barrel's recoil frames.</summary>
    public IEnumerator AnimateCanonFire(float x, float y, int index)
    {
        var flash = DefenceLooks.Explosion(mapManager, CannonFlashEffect);
        if (flash is null || building is not { } cannon)
            yield break;
        var startHeight = cannon.GetShootingStartingHeight();
        var burst = flash.Instantiate(GameObject);
        burst.LocalPosition = new Vector3(-x, startHeight / 2 - y, CannonFlashDepth);
        PlaySound(SoundManager.SOUND_BUILDING_CANON_SHOT);
        var barrel = index >= 0 && index < animationPackedSprites.Count ? animationPackedSprites[index] : null;
        barrel?.SetFrame(1, barrel.FrameIndex);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
            yield return step;
        if (barrel is { IsDestroyed: false } && barrel.AnimationIndex == 1)
            barrel.SetFrame(0, barrel.FrameIndex);
    }

    /// <summary>The chicken tower throws: its turret shows the throw for four tenths of a second.</summary>
    public IEnumerator AnimateChickenFire()
    {
        PlaySound(SoundManager.SOUND_BUILDING_CHICKEN_SHOT);
        var turret = animationPackedSprites.Count > 0 ? animationPackedSprites[0] : null;
        turret?.SetFrame(1, turret.FrameIndex);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_400MS))
            yield return step;
        if (turret is { IsDestroyed: false } && turret.AnimationIndex == 1)
            turret.SetFrame(0, turret.FrameIndex);
    }

    /// <summary>The air tower's fire and its clock turning.</summary>
    public void AnimatePigFire()
    {
        if (DefenceLooks.Explosion(mapManager, AirTowerFireEffect) is not { } fire)
            return;
        PlaySound(SoundManager.SOUND_BUILDING_PIG_SHOT);
        var burst = fire.Instantiate(GameObject);
        burst.LocalPosition = new Vector3(0f, 0f, AirTowerFireDepth);
        if (!isPlaceholder)
            packedSprite?.GameObject.FindChild(ClockName)?.GetComponent<PackedSprite>()?.PlayAnim(0);
    }

    /// <summary>One puff of smoke from the view's emitter, in front of the building or behind it.</summary>
    public void GenerateParticleCloud(float x, float y)
    {
        if (GameObject.GetComponentInChildren<ParticleGenerator>(includeInactive: true) is not { } emitter)
            return;
        emitter.startPosition = new Vector3(-x, SmokeHeight - y, y >= 0f ? SmokeInFront : SmokeBehind);
        emitter.InstantiateNewParticleCloud();
    }

    /// <summary>A pooled explosion of the trap's impact at a point of the map, at a share of its full size.</summary>
    public void AnimateExplosion(Vector3 position, float scale)
    {
        if (building is null || mapManager is null)
            return;
        if (DefenceLooks.Explosion(mapManager, building.GetImpactEffect()) is not { } template)
            return;
        var blast = DefenceLooks.TakeFromPool(template, mapManager.GameObject);
        blast.LocalPosition = position - new Vector3(0f, 0f, BlastNearer);
        var full = DefenceLooks.TemplateScale(template, blast);
        blast.LocalScale = new Vector3(full.X * scale, full.Y * scale, 1f);
        blast.GetComponent<ExplosionGenerator>()?.Explode(WorldStats.ScreenToWorld(position));
    }

    /// <summary>The fall of a building: a blast, a shake, flying debris, and the burnt ground left behind.</summary>
    public IEnumerator TriggerExplosion()
    {
        var townhall = building?.IsTownhall() ?? false;
        if (delayBuildingExplosion)
        {
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_600MS))
                yield return step;
        }
        PlaySound(SoundManager.SOUND_BUILDING_EXPLOSION);
        GameObject? blast = null;
        if (mapManager is { } scene && DefenceLooks.Explosion(scene, BuildingExplosionEffect) is { } template)
        {
            blast = DefenceLooks.TakeFromPool(template, scene.GameObject);
            blast.LocalPosition = GameObject.LocalPosition - new Vector3(0f, 0f, BlastNearer);
            var size = DefenceLooks.TemplateScale(template, blast);
            if (townhall && Battle?.Defender?.mapType == 1)
                size = size with { X = size.X * TownHallBlastOnUndeadMap, Y = size.Y * TownHallBlastOnUndeadMap };
            blast.LocalScale = size;
        }
        mapManager?.StartShakingScreen(ShakeOfAFall);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_100MS))
            yield return step;
        blast?.GetComponent<ExplosionGenerator>()?.Explode(WorldStats.ScreenToWorld(GameObject.LocalPosition));
        if (packedSprite is { } main)
            main.Hidden = true;
        ShowBurnOnGrass();
    }

    /// <summary>What is left of a fallen building: only its burnt ground.</summary>
    public void ShowBurnOnGrass()
    {
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.Name != GrassName || child.FindChild(ExplosionName)?.GetComponent<PackedSprite>() is not { } ruin)
            {
                child.SetActive(false);
                continue;
            }
            child.SetActive(true);
            child.FindChild(ScaffoldChildName)?.SetActive(false);
            ruin.Hidden = false;
            var frames = ruin.GetFrameCount(0);
            if (frames > 0)
            {
                var variant = EngineRandom.Range(0, Math.Min(RuinFrames, frames));
                ruin.SetFrame(0, Qx.Village.RuinLooks.Frame(RuinKind, variant, frames));
            }
        }
    }

    // An effect of the impact's template shown under this view, at its own depth brought to the ground.
    private void ShowImpactEffect(int effect, Vector3 at, float scale)
    {
        if (DefenceLooks.Explosion(mapManager, effect) is not { } template)
            return;
        var burst = template.Instantiate(GameObject);
        burst.LocalPosition = at;
        var size = burst.LocalScale;
        burst.LocalScale = new Vector3(size.X * scale, size.Y * scale, size.Z);
    }
}
