using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The mark of a hero stat: its picture from the interface atlas (a heart for hit points, a sword for damage, ...) on
/// a plate in the stat's colour; without the baked atlas (a bare test host) the plate shows the stat's short name.
/// </summary>
public sealed class StatIcon : Component
{
    private static readonly Color[] StatColours =
    [
        new(0.55f, 0.6f, 0.7f, 1f),
        new(0.95f, 0.8f, 0.2f, 1f),
        new(0.85f, 0.2f, 0.15f, 1f),
        new(0.95f, 0.5f, 0.1f, 1f),
        new(0.75f, 0.3f, 0.3f, 1f),
        new(0.3f, 0.75f, 0.9f, 1f),
        new(0.3f, 0.8f, 0.3f, 1f),
        new(0.6f, 0.35f, 0.85f, 1f),
    ];

    public NineSliceFrame? plate;
    public SpriteText? letters;
    public PackedSprite? picture;

    /// <summary>The atlas pictures of the stats, by <see cref="HeroStats.BonusType"/>: "StatARM" to "StatROR".</summary>
    public static readonly string[] PictureNames = HeroStats.BonusTypesIds.Select(id => "Stat" + id).ToArray();

    public HeroStats.BonusType Stat { get; private set; }

    public static StatIcon Build(GameObject parent, string name, Vector2 at, float size)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        var plate = node.AddComponent<NineSliceFrame>();
        plate.Style = GuiTheme.For(parent.Engine).ButtonBlue;
        plate.Size = new Vector2(size, size);
        var letters = node.Label(
            "Letters",
            string.Empty,
            Vector2.Zero,
            size * 0.36f,
            Color.White,
            outline: size * 0.04f
        );
        letters.offsetZ = Depth.Step;
        var art = new GameObject("Picture", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var icon = node.AddComponent<StatIcon>();
        icon.plate = plate;
        icon.letters = letters;
        icon.picture = Qx.Village.ActionIcons.Show(art, new Vector2(size * 0.78f, size * 0.78f), PictureNames);
        if (icon.picture is not null)
            letters.GameObject.SetActive(false);
        return icon;
    }

    public void Show(HeroStats.BonusType stat, Color tint)
    {
        Stat = stat;
        var colour = StatColours[(int)stat % StatColours.Length];
        if (plate is not null)
            plate.Tint = new Color(colour.R * tint.R, colour.G * tint.G, colour.B * tint.B, tint.A);
        letters?.SetLiteralText(HeroStats.BonusTypesIds[(int)stat]);
        // A faded mark fades its letters and picture with it.
        letters?.SetColor(new Color(1f, 1f, 1f, tint.A));
        if (picture is not null)
        {
            picture.SetFrame(0, (int)stat);
            picture.Tint = new Color(1f, 1f, 1f, tint.A);
        }
    }
}
