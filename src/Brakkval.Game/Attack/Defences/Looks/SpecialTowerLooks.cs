/*
 * Fills in the attack parts that a building's body lacks, as child objects with pictures from the
 * engine's shared art. The ray, the sky shot, the shockwave rings and the trap zone are looked for
 * first and built only when absent, so a repeated call adds no second copy. Those four are left
 * inactive, and whoever plays the attack must activate them. The other parts go through
 * DefenceLooks.Part, and the lens's three also get a UIPanel for their transitions.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// The moving parts of the special towers' and the hero trap's attacks, made from the painted pictures when the
/// building's template does not carry them: the lens's glows and ray, the sorceress's light and sky shot, the
/// invisible tower's shimmer, the shockwave's rings and the hero trap's zone. Looks only.
/// </summary>
public static class SpecialTowerLooks
{
    /// <summary>
    /// Names the picture child under both the lens ray and the sky shot, so a change here reaches
    /// both.
    /// </summary>
    public const string RayBeamName = "Beam";

    // Where the parts stand above the building's ground point, and how near they are drawn.
    private const float LensTop = 62f;
    private const float SorceressTop = 120f;
    private const float InFront = -0.05f;
    private const int HeroTrapRings = 3;

    private static readonly Color LensBlue = new(0.55f, 0.95f, 1f, 1f);
    private static readonly Color LensGreen = new(0.6f, 1f, 0.35f, 1f);
    private static readonly Color SorceressViolet = new(0.85f, 0.55f, 1f, 1f);
    private static readonly Color Shadow = new(0.35f, 0.15f, 0.5f, 0.85f);
    private static readonly Color Dust = new(0.9f, 0.8f, 0.6f, 0.9f);
    private static readonly Color RootGreen = new(0.5f, 1f, 0.4f, 0.9f);

    /// <summary>
    /// Width and height for a reach of one; scaling a zone to a reach of 3 gives 198 by 138.
    /// </summary>
    private static readonly Vector2 OvalOfOne = new(66f, 46f);

    public static void EnsureLens(GameObject body)
    {
        var top = new Vector3(0f, LensTop, InFront);
        Panel(
            DefenceLooks.Part(body, BuildingAttackBehaviour.LensBlastName, a => a.Glow, top, new(110f, 110f), LensBlue)
        );
        Panel(
            DefenceLooks.Part(
                body,
                BuildingAttackBehaviour.LensEnergyCircleName,
                a => a.Ring,
                top,
                new(70f, 70f),
                LensBlue
            )
        );
        Panel(
            DefenceLooks.Part(
                body,
                BuildingAttackBehaviour.LensHitBlastName,
                a => a.Glow,
                top,
                new(150f, 105f),
                LensGreen
            )
        );
        // Only the ray is skipped here, since the three panels above are checked on each call.
        // Anything added below this return would be missed on a body that already has a ray.
        if (body.Find(BuildingAttackBehaviour.LensRayName) is not null)
            return;
        var ray = new GameObject(BuildingAttackBehaviour.LensRayName, body) { LocalPosition = top };
        // With the picture centred on its node, raising it by half its length puts its lower end
        // at the ray's origin, so turning or stretching the ray keeps that end at the lens.
        var beam = new GameObject(RayBeamName, ray) { LocalPosition = new Vector3(0f, DefenceArt.RayLength / 2f, 0f) };
        DefenceLooks.Show(beam, DefenceArt.For(body.Engine).Ray, new(26f, DefenceArt.RayLength), LensGreen);
        ray.SetActive(false);
    }

    public static void EnsureSorceress(GameObject body)
    {
        var top = new Vector3(0f, SorceressTop, InFront);
        DefenceLooks.Part(body, BuildingAttackBehaviour.LightName, a => a.Glow, top, new(90f, 90f), SorceressViolet);
        if (body.Find(BuildingAttackBehaviour.SkyShotName) is not null)
            return;
        var shot = new GameObject(BuildingAttackBehaviour.SkyShotName, body) { LocalPosition = top };
        var beam = new GameObject(RayBeamName, shot) { LocalPosition = new Vector3(0f, DefenceArt.RayLength / 2f, 0f) };
        DefenceLooks.Show(beam, DefenceArt.For(body.Engine).Ray, new(30f, DefenceArt.RayLength), SorceressViolet);
        shot.SetActive(false);
    }

    public static void EnsureAppear(GameObject body) =>
        DefenceLooks.Part(
            body,
            BuildingAttackBehaviour.AppearName,
            a => a.Wave,
            new(0f, 20f, InFront),
            new(200f, 140f),
            Shadow
        );

    public static ShockwaveWave EnsureShockwaveRings(GameObject body)
    {
        // The component marks the rings as present, not the node that holds them. Inactive objects
        // must be searched too, or a switched-off set would be built twice.
        if (body.GetComponentInChildren<ShockwaveWave>(includeInactive: true) is { } existing)
            return existing;
        var waves = new GameObject(ShockwaveWave.WavesName, body) { LocalPosition = new Vector3(0f, 0f, InFront) };
        var art = DefenceArt.For(body.Engine);
        foreach (var name in ShockwaveWave.WaveNames)
        {
            var wave = new GameObject(name, waves);
            // The literal must match the entry in WaveNames, or the air wave would get the ground
            // wave's picture.
            DefenceLooks.Show(wave, name == "WaveAir" ? art.Glow : art.Wave, Vector2.Zero, Dust);
            wave.SetActive(false);
        }
        // Added to the body last, when its named children already exist.
        return body.AddComponent<ShockwaveWave>();
    }

    public static void EnsureHeroTrapZone(GameObject body)
    {
        if (body.Find(BuildingAttackBehaviour.HeroTrapZoneName) is not null)
            return;
        var zone = new GameObject(BuildingAttackBehaviour.HeroTrapZoneName, body)
        {
            LocalPosition = new(0f, 0f, InFront),
        };
        var art = DefenceArt.For(body.Engine);
        for (var i = 0; i < HeroTrapRings; i++)
            DefenceLooks.Show(new GameObject("Ring" + i, zone), art.Ring, OvalOfOne, RootGreen);
        zone.SetActive(false);
    }

    private static void Panel(GameObject part)
    {
        // A panel that is already there keeps its own duration.
        if (part.GetComponent<UIPanel>() is not null)
            return;
        part.AddComponent<UIPanel>().Duration = 0.25f;
    }
}
