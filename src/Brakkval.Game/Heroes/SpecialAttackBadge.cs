using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>
/// The mark of a special attack: a bevelled plate in the attack's background colour with a star in its icon
/// colour, so every attack is told apart at a glance.
/// </summary>
public sealed class SpecialAttackBadge : Component
{
    public NineSliceFrame? plate;
    public SpriteText? rune;
    public int shownId = -1;

    public static SpecialAttackBadge Build(GameObject parent, string name, Vector2 at, float size)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, GuiBuilder.Nearer) };
        var plate = node.AddComponent<NineSliceFrame>();
        plate.Style = GuiTheme.For(parent.Engine).ButtonDisabled;
        plate.Size = new Vector2(size, size);
        var rune = node.Label(
            "Rune",
            string.Empty,
            new Vector2(0f, size * 0.04f),
            size * 0.62f,
            Color.White,
            outline: size * 0.05f
        );
        rune.offsetZ = GuiBuilder.Nearer;
        var badge = node.AddComponent<SpecialAttackBadge>();
        badge.plate = plate;
        badge.rune = rune;
        return badge;
    }

    public void Show(int specialAttackId)
    {
        shownId = specialAttackId;
        var stats = WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId);
        if (plate is not null)
        {
            plate.Hidden = stats is null;
            if (stats is not null)
                plate.Tint = HeroTexts.ToColor(stats.GetBackgroundColor());
        }
        if (rune is null)
            return;
        rune.Hidden = stats is null;
        if (stats is null)
            return;
        rune.SetColor(HeroTexts.ToColor(stats.GetIconColor()));
        rune.SetLiteralText(GuiTheme.StarIcon.ToString());
    }
}
