using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Heroes;

/// <summary>
/// The mark of a special attack: a bevelled plate in the attack's background colour holding the attack's own
/// picture, so every attack is told apart at a glance. Without the baked interface art it shows a star in the
/// attack's icon colour.
/// </summary>
public sealed class SpecialAttackBadge : Component
{
    public const string PicturePrefix = "SpecialAttack";
    private const float PictureShare = 0.84f;

    public NineSliceFrame? plate;
    public SpriteText? rune;
    public PackedSprite? picture;
    public int shownId = -1;

    public static SpecialAttackBadge Build(GameObject parent, string name, Vector2 at, float size)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        var plate = node.AddComponent<NineSliceFrame>();
        plate.Style = GuiTheme.For(parent.Engine).ButtonBlue;
        plate.Size = new Vector2(size, size);
        var rune = node.Label(
            "Rune",
            string.Empty,
            new Vector2(0f, size * 0.04f),
            size * 0.62f,
            Color.White,
            outline: size * 0.05f
        );
        rune.offsetZ = Depth.Step;
        var badge = node.AddComponent<SpecialAttackBadge>();
        badge.plate = plate;
        badge.rune = rune;
        var pictureNode = new GameObject("Picture", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        badge.picture = ActionIcons.Show(
            pictureNode,
            new Vector2(size * PictureShare),
            PicturePrefix + "ThunderGround"
        );
        badge.picture?.Hidden = true;
        return badge;
    }

    /// <summary>The atlas picture of an attack, by the name in its table row.</summary>
    public static string PictureName(SpecialAttackStats stats) => PicturePrefix + stats.GetName();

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
        var pictured = stats is not null && ShowPicture(PictureName(stats));
        if (rune is null)
            return;
        rune.Hidden = stats is null || pictured;
        if (stats is null || pictured)
            return;
        rune.SetColor(HeroTexts.ToColor(stats.GetIconColor()));
        rune.SetLiteralText(GuiTheme.StarIcon.ToString());
    }

    /// <summary>Tints the plate and the picture together, as a locked or ready button shows.</summary>
    public void Tint(Color tint)
    {
        plate?.Tint = tint;
        picture?.Tint = tint;
    }

    private bool ShowPicture(string name)
    {
        if (picture is null)
            return false;
        var definition = GameObject.Engine.Content.SpriteSheet(ActionIcons.SheetPath)?.Find(name);
        picture.Hidden = definition is null;
        if (definition is null)
            return false;
        picture.Definition = definition;
        return true;
    }
}
