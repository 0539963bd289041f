using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// The projectile templates by weapon index, the index that troop and building rows name: each is a baked sprite
/// with a <see cref="BulletBehaviour"/> set for its flight, and a pool marker. Without the pictures (no window)
/// the projectiles still fly and hit; they only draw nothing.
/// </summary>
public static class ProjectileTemplates
{
    public const string SheetPath = "sprites/Effects.sprites";
    public const string ShotsSheetPath = "sprites/DefenceShots.sprites";
    public const string ShadowName = "ShotShadow";
    public const int Count = 44;

    private enum Flight
    {
        Arc,
        HighArc,
        Straight,
        Launch,
    }

    private readonly record struct Shot(
        string Name,
        string Sprite,
        Flight Flight,
        float Scale = 1f,
        bool Shadow = false,
        int Sound = 0
    );

    // Unlisted indexes fire nothing. The trap's particles and holes that share this list are added by their owners.
    // A blast lands where its shadow does, under the unit it was aimed at: the air tower's harpoon, aimed only at
    // fliers, needs one, or it would burst in the air above its target and hit nothing.
    private static readonly (int Index, Shot Shot)[] Shots =
    [
        (1, new("ArcherArrow", "ShotArrow", Flight.Arc, Sound: SoundManager.SOUND_IMPACT_ARROW)),
        (2, new("GoblinBomb", "Cannonball", Flight.Arc, 0.8f, true)),
        (3, new("BreakerBomb", "Cannonball", Flight.Arc, 1f, true)),
        (4, new("FairyDust", "MagicBolt", Flight.Straight, 0.7f)),
        (5, new("SorceressBolt", "MagicBolt", Flight.Arc, Sound: SoundManager.SOUND_IMPACT_TOWER_MAGIC)),
        (6, new("LokiBolt", "MagicBolt", Flight.Straight)),
        (7, new("ValkyrieSpear", "Harpoon", Flight.Arc, 0.8f, Sound: SoundManager.SOUND_IMPACT_ARROW)),
        (8, new("RangerArrow", "ShotArrow", Flight.Arc, Sound: SoundManager.SOUND_IMPACT_ARROW)),
        (9, new("DragonBreath", "DragonFire", Flight.Straight, Sound: SoundManager.SOUND_IMPACT_FIREBALL)),
        (10, new("CannonBall", "Cannonball", Flight.Arc, 1f, true)),
        (11, new("SiegeBall", "Cannonball", Flight.HighArc, 1.4f, true)),
        (12, new("FreyaBolt", "MagicBolt", Flight.Arc, Sound: SoundManager.SOUND_IMPACT_TOWER_MAGIC)),
        (13, new("SorcererBolt", "MagicBolt", Flight.Arc, Sound: SoundManager.SOUND_IMPACT_TOWER_MAGIC)),
        (14, new("NidhoggBreath", "DragonFire", Flight.Straight, 1.2f, Sound: SoundManager.SOUND_IMPACT_FIREBALL)),
        (15, new("ElementBolt", "Fireball", Flight.Arc, Sound: SoundManager.SOUND_IMPACT_FIREBALL)),
        (16, new("SheepShot", "FlyingSheep", Flight.HighArc, 1f, true, SoundManager.SOUND_IMPACT_SHEEP)),
        (17, new("ChickenShot", "FlyingChicken", Flight.Arc, 1f, true)),
        (18, new("AirHarpoon", "Harpoon", Flight.Straight, Shadow: true, Sound: SoundManager.SOUND_IMPACT_PIG)),
        (20, new("HammerBlow", "", Flight.Straight, Sound: SoundManager.SOUND_IMPACT_HAMMER)),
        (22, new("TrainingBall", "Cannonball", Flight.Arc, 0.8f, true)),
        (28, new("SkyRocket", "ShotRocket", Flight.Launch, Sound: SoundManager.SOUND_IMPACT_FIREBALL)),
        (
            38,
            new(
                "GrendelBoulder",
                "ShotBoulder",
                Flight.HighArc,
                1f,
                true,
                SoundManager.SOUND_SPECIAL_ATTACK_GRENDEL_HIT
            )
        ),
        (42, new("DragonSonBreath", "DragonFire", Flight.Straight, Sound: SoundManager.SOUND_IMPACT_FIREBALL)),
        (43, new("HelBolt", "MagicBolt", Flight.Arc, 1.2f, Sound: SoundManager.SOUND_IMPACT_TOWER_MAGIC)),
    ];

    /// <summary>The templates, indexed by weapon index.</summary>
    public static Template?[] Build(EngineLoop engine)
    {
        var templates = new Template?[Count];
        foreach (var (index, shot) in Shots)
            templates[index] = Make(engine, shot);
        return templates;
    }

    /// <summary>The ground shadow that follows an arcing shot.</summary>
    public static Template Shadow(EngineLoop engine) =>
        new(ShadowName, node => ShowSprite(engine, node, ShadowName, 1f));

    private static Template Make(EngineLoop engine, Shot shot) =>
        new(
            shot.Name,
            node =>
            {
                if (shot.Sprite.Length > 0)
                    ShowSprite(engine, node, shot.Sprite, shot.Scale);
                node.AddComponent<Poolable>();
                var bullet = node.AddComponent<BulletBehaviour>();
                bullet.addShadow = shot.Shadow;
                bullet.impactSoundIndex = shot.Sound;
                switch (shot.Flight)
                {
                    case Flight.Straight:
                        bullet.goStraight = true;
                        break;
                    case Flight.Launch:
                        bullet.goStraight = true;
                        bullet.verticalLaunch = true;
                        bullet.followCurve = true;
                        break;
                    case Flight.HighArc:
                        bullet.followCurve = false;
                        break;
                }
            }
        );

    private static void ShowSprite(EngineLoop engine, GameObject node, string name, float scale)
    {
        foreach (var path in (ReadOnlySpan<string>)[ShotsSheetPath, SheetPath])
        {
            if (engine.Content.SpriteSheet(path) is not { } sheet || sheet.Find(name) is not { } definition)
                continue;
            var sprite = node.AddComponent<PackedSprite>();
            sprite.Definition = definition;
            sprite.SetPages(sheet.Pages());
            if (definition.AnimationCount > 0)
                sprite.PlayAnim(0);
            if (scale != 1f)
                node.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            return;
        }
    }
}
