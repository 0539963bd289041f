using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The achievement reward popup: the title, three stars in a row (the middle one a little higher), the gems and
/// experience counting up under them, each beside its icon, and an OK at the foot. A collider over the whole popup
/// takes the skipping tap; the OK stands above it and does the same, so the popup plainly asks to be put away.
/// </summary>
public static class AchievementRewardConfirmationPopupLayout
{
    public static readonly Vector2 Size = new(760f, 500f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Color GemGreen = new(0.3f, 0.85f, 0.45f, 1f);
    private static readonly Color XpBlue = new(0.35f, 0.65f, 1f, 1f);
    public const string OkButtonName = "OkButton";
    private const float GemRowY = -35f;
    private const float XpRowY = -95f;

    public static readonly PopupSample Sample = new(
        AchievementRewardConfirmationPopupBehaviour.PopupName,
        root => Build(root),
        () => AchievementRewardConfirmationPopupBehaviour.Find()?.Display(25, 120, 0, 2, 1),
        ["Star0", "Star1", "Star2", "GemReward", "XpReward", "ClickCollider", OkButtonName]
    );

    public static AchievementRewardConfirmationPopupBehaviour Build(GameObject parent)
    {
        var node = PopupFrames.Small(
            parent,
            AchievementRewardConfirmationPopupBehaviour.PopupName,
            "{achievements_reward_title}",
            Size,
            PopupDepths.Confirmation
        );
        var popup = new AchievementRewardConfirmationPopupBehaviour
        {
            title = node.FindChild("Title")?.GetComponent<SpriteText>(),
            stars = Stars(node),
            gemIcon = Icon(node, "GemIcon", GuiTheme.GemIcon.ToString(), 52f, GemGreen, GemRowY),
            expIcon = Icon(node, "ExpIcon", "XP", 34f, XpBlue, XpRowY),
            gemReward = Figure(node, "GemReward", GemRowY),
            xpReward = Figure(node, "XpReward", XpRowY),
            ClickCollider = SkipCollider(node),
        };
        OkButton(node, popup);
        node.AddComponent(popup);
        return popup;
    }

    // Three stars, hidden until the popup shows them, the first a little higher, each with its burst of sparks.
    private static UIPanel?[] Stars(GameObject node)
    {
        var art = EffectArt.For(node.Engine);
        var spark = EffectBuilder.ParticleTemplate<SmokeParticle>("Achievement Star Spark", art.Sparkle);
        var stars = new UIPanel?[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var at = new Vector3(0f, i == 0 ? 115f : 95f, 3f * Depth.Step);
            var star = new GameObject("Star" + i, node) { LocalPosition = at };
            if (ActionIcons.Show(star, new Vector2(150f, 150f), "IconStar") is null)
                star.Label("Glyph", GuiTheme.StarIcon.ToString(), Vector2.Zero, 120f, Gold, outline: 3f);
            var starPanel = star.AddComponent<UIPanel>();
            starPanel.ShownAtStart = false;
            stars[i] = starPanel;
            Sparks(star, spark);
        }
        return stars;
    }

    // The icon at the head of a reward's row.
    private static UIPanel Icon(GameObject node, string name, string glyph, float size, Color color, float rowY)
    {
        var icon = new GameObject(name, node) { LocalPosition = new Vector3(-110f, rowY, 3f * Depth.Step) };
        icon.Label("Glyph", glyph, Vector2.Zero, size, color, outline: 2f);
        return icon.AddComponent<UIPanel>();
    }

    // The figure beside a reward's icon, which counts up as the popup shows.
    private static SpriteText Figure(GameObject node, string name, float rowY) =>
        node.Label(
            name,
            "+ 0",
            new Vector2(-60f, rowY),
            TypeScale.Design.Figure,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );

    // Over the whole popup, switched on once it may be put away: a tap anywhere skips.
    private static ClickableBlockCollider SkipCollider(GameObject node)
    {
        var click = new GameObject("ClickCollider", node) { LocalPosition = new Vector3(0f, 0f, 6f * Depth.Step) };
        click.AddComponent<Collider>().Size = Size;
        var clickable = click.AddComponent<ClickableBlockCollider>();
        click.SetActive(false);
        return clickable;
    }

    // The OK stands above the skipping collider and does as a tap on it does.
    private static void OkButton(GameObject node, AchievementRewardConfirmationPopupBehaviour popup)
    {
        var ok = node.Button(
            OkButtonName,
            "{ok}",
            new Vector2(0f, -180f),
            new Vector2(200f, 64f),
            ButtonLook.Green,
            _ => popup.OnMouseClick()
        );
        ok.GameObject.LocalPosition = ok.GameObject.LocalPosition with { Z = 8f * Depth.Step };
    }

    private static void Sparks(GameObject node, Template particle)
    {
        var generator = node.AddComponent<ParticleGenerator>();
        generator.Enabled = false;
        generator.particleTemplate = particle;
        generator.cloudDensity = 20f;
        generator.spread = 80;
        generator.particleInitialScale = 0.4f;
        generator.scaleMaxSize = 0.9f;
        generator.particleFlyInitialSpeed = 3f;
        generator.particleWindInitialSpeed = 0f;
        generator.particleFadeInitialValue = 1f;
        generator.particleFadeSpeed = 0.03f;
        generator.particleMaxLife = 40f;
        generator.particleColor = new Color(1f, 0.9f, 0.5f, 1f);
        generator.useColor = true;
        generator.isExplosion = true;
    }
}
