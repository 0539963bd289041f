using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>The mark of a hero stat: a plate in the stat's colour with its short name.</summary>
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
        var icon = node.AddComponent<StatIcon>();
        icon.plate = plate;
        icon.letters = letters;
        return icon;
    }

    public void Show(HeroStats.BonusType stat, Color tint)
    {
        Stat = stat;
        var colour = StatColours[(int)stat % StatColours.Length];
        if (plate is not null)
            plate.Tint = new Color(colour.R * tint.R, colour.G * tint.G, colour.B * tint.B, tint.A);
        letters?.SetLiteralText(HeroStats.BonusTypesIds[(int)stat]);
        // A faded mark fades its letters with it.
        letters?.SetColor(new Color(1f, 1f, 1f, tint.A));
    }
}
