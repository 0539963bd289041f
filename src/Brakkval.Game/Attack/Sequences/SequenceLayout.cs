using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Attack;

/// <summary>
/// The cinematic objects of the battle's intros and star sequences, which the sequences find by name: the cinema
/// bars, the title ribbon, the white flash, the two name plates with the "VS" sign and its lightning, the guild
/// fight banner and the big star. All start hidden; the sequences bring them in and dismiss them.
/// </summary>
public static class SequenceLayout
{
    public const string RootName = "Sequences";
    public const string TopBarName = "BlackLinesTop";
    public const string BottomBarName = "BlackLinesBottom";
    public const string TitleName = "Sequence Title";
    public const string TitleLabelName = "Label";
    public const string SplashName = "WhiteSplash";
    public const string AttackerName = "Attacker";
    public const string DefenderName = "Defender";
    public const string AttackerLabelName = "AttackerName";
    public const string DefenderLabelName = "DefenderName";
    public const string AttackerGuildLabelName = "AttackerGuildName";
    public const string DefenderGuildLabelName = "DefenderGuildName";
    public const string EmblemName = "Sprite";
    public const string GuildFightName = "GuildFight";
    public const string MainLightningName = "mainLightning";
    public const string SecondaryLightningName = "secondaryLightning";
    public const string SecondaryLightning2Name = "secondaryLightning2";
    public const string VersusName = "VS";
    public const string SparksName = "Sparks";
    public const string StarName = "Star";
    public const string VersusScreenName = "Versus";

    /// <summary>
    /// The bars' length at the design shape; they are stretched with the window's width. Once slid in they stand
    /// past the edge they came to, so they are long enough to reach the far edge too, down to windows as narrow as
    /// they are tall.
    /// </summary>
    public const float BarLength = 1300f;
    public const float BarHeight = 76f;

    /// <summary>
    /// The end that leads a bar in and out fades to nothing over this length, so that a bar caught on its way shows
    /// no black corner. It stays within the overshoot past the far edge, at the widest window asked, so that a bar
    /// that has come in is whole to the edge.
    /// </summary>
    public const float BarFeather = 80f;

    private const float RootDepth = -0.6f;

    // The lightning of the names' clash reaches past the screen's middle: the cinema bars frame it, standing in front
    // of it, and behind the title ribbon that slides along them.
    private const float LightningDepth = 0.5f * Depth.Step;
    private const float BarDepth = Depth.Step;
    private const float TitleY = 150f;

    // The title ribbon is cut as a popup's is: a slim band round heavy outlined type.
    private static readonly Vector2 TitleSize = new(620f, 78f);
    private static readonly Vector2 PlateSize = new(330f, 96f);
    private static readonly Vector2 AttackerRest = new(-200f, 70f);
    private static readonly Vector2 DefenderRest = new(200f, -70f);
    private const float PanelSeconds = 0.35f;

    /// <summary>How long the title ribbon takes to slide in or out at the battle's own speed.</summary>
    public const float TitleSeconds = PanelSeconds;
    private const float FlashSeconds = 0.12f;

    public static GameObject Build(GameObject gui)
    {
        var engine = gui.Engine;
        var theme = GuiTheme.For(engine);
        var art = EffectArt.For(engine);
        var root = new GameObject(RootName, gui) { LocalPosition = new Vector3(0f, 0f, RootDepth) };

        Splash(root, art);
        Bar(root, art, TopBarName, Gui.DesignHeight / 2f - BarHeight / 2f, fromLeftEnd: true);
        Bar(root, art, BottomBarName, -Gui.DesignHeight / 2f + BarHeight / 2f, fromLeftEnd: false);
        Title(root, theme);

        var versus = new GameObject(VersusScreenName, root);
        Lightning(versus, art, MainLightningName, new Vector2(-40f, 40f), 1.5f, -8f);
        Lightning(versus, art, SecondaryLightningName, new Vector2(-150f, 10f), 1.1f, 18f);
        Lightning(versus, art, SecondaryLightning2Name, new Vector2(140f, -10f), 1.2f, -22f);
        Plate(versus, theme, AttackerName, AttackerLabelName, AttackerGuildLabelName, AttackerRest);
        Plate(versus, theme, DefenderName, DefenderLabelName, DefenderGuildLabelName, DefenderRest);
        Versus(versus, art);
        GuildFight(versus, theme);
        Star(root, art);
        return root;
    }

    private static UIPanel Panel(GameObject node, PanelTransitionStyle style, float seconds = PanelSeconds)
    {
        var panel = node.AddComponent<UIPanel>();
        panel.Style = style;
        panel.Duration = seconds;
        panel.ShownAtStart = false;
        panel.SetShown(false);
        return panel;
    }

    // A full-screen white that flashes each time it is brought in.
    private static void Splash(GameObject root, EffectArt art)
    {
        var node = new GameObject(SplashName, root) { LocalPosition = new Vector3(0f, 0f, -4f * Depth.Step) };
        var sprite = EffectArt.Show(node, art.Plain, new Vector2(3000f, Gui.DesignHeight + 4f));
        sprite.Hidden = true;
        Panel(node, PanelTransitionStyle.Translate, FlashSeconds);
        node.AddComponent<SplashFlash>();
    }

    // A cinema bar whose pivot is the end that leads it in: the top bar comes from the right, the bottom from the left.
    private static void Bar(GameObject root, EffectArt art, string name, float y, bool fromLeftEnd)
    {
        var node = new GameObject(name, root) { LocalPosition = new Vector3(0f, y, BarDepth) };
        var side = fromLeftEnd ? 1f : -1f;
        var body = BarLength - BarFeather;
        var strip = new GameObject("Strip", node)
        {
            LocalPosition = new Vector3(side * (BarFeather + body / 2f), 0f, 0f),
        };
        EffectArt.Show(strip, art.Plain, new Vector2(body, BarHeight)).Tint = Color.Black;
        // The leading end: the ramp rises from the pivot towards the body, the other way round for the bar led by its
        // right end.
        var feather = new GameObject("Feather", node) { LocalPosition = new Vector3(side * BarFeather / 2f, 0f, 0f) };
        var ramp = EffectArt.Show(feather, art.Ramp, new Vector2(BarFeather, BarHeight));
        ramp.Tint = Color.Black;
        ramp.SetFrame(0, fromLeftEnd ? 0 : 1);
        // The moves keep the bar at its own height; only their x is fitted to the screen.
        var height = new Vector3(0f, y, BarDepth);
        var panel = Panel(node, PanelTransitionStyle.Translate);
        panel.SetTranslateStep(UIPanelTransition.BringInForward, TranslateStep.Between(height, height));
        panel.SetTranslateStep(UIPanelTransition.DismissForward, TranslateStep.Towards(height));
    }

    // The title ribbon comes in from the left and leaves to it. Its pivot is its right end, the end that leads it
    // in: waiting or gone at the screen's left edge, the whole ribbon stands beyond it, and the next title comes in
    // from there whole.
    private static void Title(GameObject root, GuiTheme theme)
    {
        var node = new GameObject(TitleName, root) { LocalPosition = new Vector3(-800f, TitleY, 2f * Depth.Step) };
        var middle = new Vector2(-TitleSize.X / 2f, 0f);
        node.Frame("Ribbon", middle, TitleSize, theme.Ribbon);
        node.Label(
            TitleLabelName,
            "",
            middle + new Vector2(0f, 3f),
            TypeScale.Design.Display,
            GuiTheme.TextOnPicture,
            outline: 4f,
            maxWidth: TitleSize.X - 60f
        );
        var panel = Panel(node, PanelTransitionStyle.Translate);
        panel.SetTranslateStep(
            UIPanelTransition.BringInForward,
            TranslateStep.Towards(new Vector3(TitleSize.X / 2f, TitleY, 2f * Depth.Step))
        );
        panel.SetTranslateStep(
            UIPanelTransition.DismissForward,
            TranslateStep.Towards(new Vector3(-480f, TitleY, 2f * Depth.Step))
        );
    }

    // A name plate that slides in from its side of the screen, with a place for the guild's emblem.
    private static void Plate(GameObject parent, GuiTheme theme, string name, string label, string guild, Vector2 rest)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(rest.X * 5f, rest.Y, 4f * Depth.Step) };
        node.Frame("Ribbon", Vector2.Zero, PlateSize, theme.Ribbon);
        node.Label(
            label,
            "",
            new Vector2(0f, 8f),
            TypeScale.Design.Display,
            GuiTheme.TextOnPicture,
            outline: 2.5f,
            maxWidth: 290f
        );
        node.Label(
            guild,
            "",
            new Vector2(0f, -6f),
            TypeScale.Design.Body,
            new Color(1f, 0.9f, 0.55f, 1f),
            outline: 2f,
            maxWidth: 290f
        );
        var emblemSide = rest.X < 0f ? -1f : 1f;
        new GameObject(EmblemName, node)
        {
            LocalPosition = new Vector3(emblemSide * (PlateSize.X / 2f + 10f), 0f, Depth.Step),
        };
        var panel = Panel(node, PanelTransitionStyle.Translate);
        var at = new Vector3(rest, 4f * Depth.Step);
        panel.SetTranslateStep(UIPanelTransition.BringInForward, TranslateStep.Between(at, at));
        panel.SetTranslateStep(UIPanelTransition.DismissForward, TranslateStep.Towards(at));
    }

    private static void Lightning(GameObject parent, EffectArt art, string name, Vector2 at, float scale, float turn)
    {
        var node = new GameObject(name, parent)
        {
            LocalPosition = new Vector3(at, LightningDepth),
            LocalScale = new Vector3(scale, scale, 1f),
            LocalEulerAngles = new Vector3(0f, 0f, turn),
        };
        EffectArt.Show(node, art.Lightning);
        Panel(node, PanelTransitionStyle.Pop, FlashSeconds);
        node.AddComponent<Flicker>();
    }

    // The "VS" sign: heavy gold letters over a burst, with the sparks that fly off it when the names meet.
    private static void Versus(GameObject parent, EffectArt art)
    {
        var node = new GameObject(VersusName, parent) { LocalPosition = new Vector3(0f, 0f, 6f * Depth.Step) };
        var burst = new GameObject("Burst", node) { LocalPosition = new Vector3(0f, 0f, -2f * Depth.Nudge) };
        EffectArt.Show(burst, art.Sparkle, new Vector2(260f, 260f)).Tint = new Color(1f, 0.75f, 0.25f, 0.9f);
        node.Label("Letters", "VS", Vector2.Zero, 96f, new Color(1f, 0.85f, 0.2f, 1f), outline: 6f);
        Panel(node, PanelTransitionStyle.Pop);
        var sparks = new GameObject(SparksName, node);
        Panel(sparks, PanelTransitionStyle.Translate, FlashSeconds);
        SparkBurst(sparks, EffectBuilder.ParticleTemplate<SmokeParticle>("Versus Spark", art.Sparkle), 40f, 260);
    }

    private static void GuildFight(GameObject parent, GuiTheme theme)
    {
        var node = new GameObject(GuildFightName, parent) { LocalPosition = new Vector3(0f, 190f, 5f * Depth.Step) };
        node.Frame("Ribbon", Vector2.Zero, new Vector2(300f, 64f), theme.Ribbon);
        node.Label(
            "Label",
            "{attack_guild_fight}",
            new Vector2(0f, 4f),
            TypeScale.Design.Title,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        Panel(node, PanelTransitionStyle.Pop);
    }

    // The big star that flies into its slot of the HUD; it bursts into sparkles as it lands.
    private static void Star(GameObject root, EffectArt art)
    {
        var node = new GameObject(StarName, root) { LocalPosition = new Vector3(0f, 30f, 8f * Depth.Step) };
        ActionIcons.Show(node, new Vector2(220f, 220f), "IconStar");
        Panel(node, PanelTransitionStyle.Translate, FlashSeconds);
        SparkBurst(node, EffectBuilder.ParticleTemplate<SmokeParticle>("Star Spark", art.Sparkle), 24f, 90);
    }

    // A generator that bursts only when a sequence asks it to.
    private static void SparkBurst(GameObject node, Template particle, float count, int spread)
    {
        var generator = node.AddComponent<ParticleGenerator>();
        generator.Enabled = false;
        generator.particleTemplate = particle;
        generator.cloudDensity = count;
        generator.spread = spread;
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
