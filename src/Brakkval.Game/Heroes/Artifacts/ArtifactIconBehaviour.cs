using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The picture of an artifact: the statue, chest, book or banner of its type with the parts its rarity has, each
/// part shaped and coloured from the artifact's hash, and the glow of its effect; a special artifact has a
/// picture of its own.
/// </summary>
public sealed class ArtifactIconBehaviour : Component
{
    public const string SpecialSheet = "ArtifactSpecials";
    public static readonly string[] TypeSheets = ["ArtifactStatue", "ArtifactChest", "ArtifactBook", "ArtifactBanner"];

    public static readonly int[][] SHOW_PARTS_STATUES =
    [
        [1, 1, 1, 1, 1],
        [1, 1, 1, 1, 1],
        [1, 1, 1, 1, 1],
    ];
    public static readonly int[][] SHOW_PARTS_CHESTS =
    [
        [1, 1, 0, 0, 1, 1],
        [1, 1, 1, 0, 1, 1],
        [1, 1, 1, 1, 1, 1],
    ];
    public static readonly int[][] SHOW_PARTS_BOOKS =
    [
        [1, 1, 1, 0, 1, 1],
        [1, 1, 1, 1, 1, 1],
        [1, 1, 1, 1, 1, 1],
    ];
    public static readonly int[][] SHOW_PARTS_BANNERS =
    [
        [1, 1, 1, 0, 1, 1, 1],
        [1, 1, 1, 1, 1, 1, 1],
        [1, 1, 1, 1, 1, 1, 1],
    ];
    public static readonly int[] EFFECT_STAGES = [3, 3, 3, 3];

    public SpriteLoader? m_specialSprites;
    public readonly SpriteLoader?[] m_nonSpecial = new SpriteLoader?[4];

    public Artifact? Shown { get; private set; }

    /// <summary>Makes an empty icon under the parent: the special picture and the four type pictures, loaded when asked.</summary>
    public static ArtifactIconBehaviour Build(GameObject parent, string name)
    {
        var root = new GameObject(name, parent) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var icon = root.AddComponent<ArtifactIconBehaviour>();
        icon.m_specialSprites = Loader(root, "Special", SpecialSheet);
        for (var t = 0; t < TypeSheets.Length; t++)
            icon.m_nonSpecial[t] = Loader(root, ((Artifact.Type)t).ToString(), TypeSheets[t]);
        return icon;
    }

    private static SpriteLoader Loader(GameObject root, string name, string sheet)
    {
        var node = new GameObject(name, root);
        var loader = node.AddComponent<SpriteLoader>();
        loader.m_templateName = sheet;
        node.SetActive(false);
        return loader;
    }

    public static int[][] ShownParts(Artifact.Type type) =>
        type switch
        {
            Artifact.Type.Production => SHOW_PARTS_STATUES,
            Artifact.Type.Loot => SHOW_PARTS_CHESTS,
            Artifact.Type.Acceleration => SHOW_PARTS_BOOKS,
            _ => SHOW_PARTS_BANNERS,
        };

    /// <summary>The row of a production or loot artifact's glow, by its first effect: gold, beer, nectar.</summary>
    public static readonly Dictionary<int, int> PRODUCTION_EFFECT_INDEX = new()
    {
        [(int)BuildingStats.BuildingProductionType.Gold] = 0,
        [(int)BuildingStats.BuildingProductionType.Beer] = 1,
        [(int)BuildingStats.BuildingProductionType.Nectar] = 2,
    };

    /// <summary>The row of an acceleration artifact's glow: builds, upgrades, hero experience.</summary>
    public static readonly Dictionary<int, int> ACCELERATION_EFFECT_INDEX = new()
    {
        [(int)AccelerationArtifact.AccType.Build] = 0,
        [(int)AccelerationArtifact.AccType.Upgrade] = 1,
        [(int)AccelerationArtifact.AccType.HeroXP] = 2,
    };

    /// <summary>The row of a battle artifact's glow, by the troop effect it lends.</summary>
    public static readonly Dictionary<int, int> BATTLE_EFFECT_INDEX = new()
    {
        [(int)TroopEffectType.ArtifactReduction] = 0,
        [(int)TroopEffectType.ArtifactAttackSpeed] = 1,
        [(int)TroopEffectType.ArtifactDamage] = 2,
        [(int)TroopEffectType.ArtifactWalkSpeed] = 3,
    };

    /// <summary>The place of the artifact's first effect among its type's effects: the row of its glow.</summary>
    public static int EffectIndex(Artifact.Type type, int effect) =>
        (
            type switch
            {
                Artifact.Type.Production or Artifact.Type.Loot => PRODUCTION_EFFECT_INDEX,
                Artifact.Type.Acceleration => ACCELERATION_EFFECT_INDEX,
                _ => BATTLE_EFFECT_INDEX,
            }
        ).GetValueOrDefault(effect);

    public void AdaptSprites(Artifact? artifact)
    {
        silhouette = null;
        Compose(artifact);
    }

    /// <summary>
    /// The outline of an artifact kind in one flat shade, without its glow: the craft reveal hints with it at what
    /// is coming.
    /// </summary>
    public void ShowSilhouette(Artifact.Type type, Color shade)
    {
        silhouette = shade;
        Compose(ArtifactCraftingPopupBehaviour.SampleOfType((int)type));
    }

    // The shade of every part while a silhouette is shown; null for an artifact in its own colours.
    private Color? silhouette;

    private void Compose(Artifact? artifact)
    {
        Shown = artifact;
        if (artifact is null || artifact.IsNew())
        {
            Show(m_specialSprites, false);
            foreach (var loader in m_nonSpecial)
                Show(loader, false);
            return;
        }
        if (artifact.IsSpecial())
        {
            foreach (var loader in m_nonSpecial)
                Show(loader, false);
            Show(m_specialSprites, true);
            Load(
                m_specialSprites,
                instance =>
                {
                    if (
                        instance.GetComponent<PackedSprite>() is { } sprite
                        && Shown is { } special
                        && special.IsSpecial()
                    )
                        sprite.SetFrame(0, special.GetSpecialID());
                }
            );
            return;
        }
        Show(m_specialSprites, false);
        ShowNonSpecial(artifact.GetArtifactType());
    }

    public void ShowNonSpecial(Artifact.Type type)
    {
        for (var t = 0; t < m_nonSpecial.Length; t++)
            Show(m_nonSpecial[t], t == (int)type);
        Load(m_nonSpecial[(int)type], AdaptNonSpecial);
    }

    private void AdaptNonSpecial(GameObject picture)
    {
        if (Shown is not { } artifact || artifact.IsNew() || artifact.IsSpecial())
            return;
        var type = artifact.GetArtifactType();
        var rarity = (int)artifact.GetRarity();
        var stages = EFFECT_STAGES[(int)type];
        if (picture.FindChild("Effect")?.GetComponent<PackedSprite>() is { } effect)
        {
            effect.GameObject.SetActive(true);
            effect.SetFrame(
                0,
                artifact.GetEffectStage(stages) + EffectIndex(type, artifact.GetFirstEffectType()) * stages
            );
        }
        var row = ShownParts(type)[Math.Clamp(rarity, 0, 2)];
        for (var n = 1; picture.FindChild("Part" + n) is { } part; n++)
        {
            var shown = n - 1 < row.Length && row[n - 1] == 1;
            part.SetActive(shown);
            if (!shown)
                continue;
            var painter = part.GetComponent<ArtifactPainter>() ?? part.AddComponent<ArtifactPainter>();
            if (painter.Colors.Count == 0)
                painter.Colors = ArtifactPalettes.For(type, n);
            var sprite = part.GetComponent<PackedSprite>();
            painter.Rarity = rarity;
            painter.ColorID = artifact.GetVisual(n, Math.Max(1, painter.ColourCount(rarity)));
            painter.Frame = artifact.GetVisual(n, Math.Max(1, sprite?.GetFrameCount(rarity) ?? 1));
            painter.Paint();
            if (silhouette is { } shade)
            {
                // The rarity given again settles it, so the painter keeps the shade on the frames that follow.
                painter.Rarity = rarity;
                painter.SetColor(shade);
            }
        }
        if (silhouette is not null)
            picture.FindChild("Effect")?.SetActive(false);
    }

    public void HideEffectSprites()
    {
        foreach (var loader in m_nonSpecial)
        {
            if (loader?.LoadedInstance?.FindChild("Effect") is { } effect)
                effect.SetActive(false);
        }
    }

    private static void Show(SpriteLoader? loader, bool shown)
    {
        if (loader is not null && loader.GameObject.ActiveSelf != shown)
            loader.GameObject.SetActive(shown);
    }

    // Pictures come through the game's resource manager; without a game running there are none to show.
    private static void Load(SpriteLoader? loader, Action<GameObject> ready)
    {
        if (loader is null || !GameManager.InstanceExists || GameManager.Instance is not { IsDestroyed: false } game)
            return;
        loader.Resources = game.resourceManager;
        loader.Load(ready, false);
    }
}
