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
    private const float PanelSeconds = 0.35f;

    /// <summary>The ribbon that carries a name plate's name, as a popup's title ribbon is drawn.</summary>
    public const string PlateRibbonName = "Ribbon";

    /// <summary>The wooden board under a plate's ribbon that carries the guild's name and emblem in a guild war.</summary>
    public const string GuildBoardName = "GuildBoard";

    private const float PlateRibbonHeight = 62f;
    private const float PlateMinWidth = 260f;
    private const float PlateMaxWidth = 420f;
    private const float PlateNameRoom = 80f;
    private const float PlateNameSize = 34f;
    private const float PlateGuildSize = 26f;

    // The board stands out past the ribbon's ends and hangs below it, its top edge just above the ribbon's middle,
    // as a popup hangs under its title; its wood is drawn thinner than a popup's, for its size.
    private const float BoardWider = 44f;
    private const float BoardHeight = 100f;
    private const float BoardTop = 4f;
    private const float BoardBorderScale = 0.55f;
    private const float GuildLineBottom = -66f;

    /// <summary>The emblem's size on a plate, against the holder's own.</summary>
    public const float PlateEmblemScale = 0.8f;

    // The emblem hangs on the board's outer corner, half over its rim, like a shield nailed to it.
    private const float EmblemOverhang = 8f;
    private const float EmblemY = -34f;
    private static float EmblemHalfWidth => GuildEmblems.HolderSize.X * PlateEmblemScale / 2f;

    // How much of the ribbon's outer end the emblem covers.
    private static float EmblemRoom => 2f * EmblemHalfWidth - BoardWider / 2f - EmblemOverhang;

    // Where the plates rest: the attacker above and left of the "VS", the defender below and right, pulled in from
    // the screen's edges as far as a plate needs to stand whole, and higher up and lower down with the guilds'
    // boards under them.
    private const float RestX = 200f;
    private const float EdgeMargin = 16f;
    private const float PlateY = 70f;
    private const float GuildAttackerY = 110f;
    private const float GuildDefenderY = -50f;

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
        Plate(versus, theme, AttackerName, AttackerLabelName, AttackerGuildLabelName, -1f);
        Plate(versus, theme, DefenderName, DefenderLabelName, DefenderGuildLabelName, 1f);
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
        // Caught on its way, cut by the screen's edge, it shows faint: a ribbon on the move, not one stuck half out.
        panel.Fades = true;
        panel.SetTranslateStep(
            UIPanelTransition.BringInForward,
            TranslateStep.Towards(new Vector3(TitleSize.X / 2f, TitleY, 2f * Depth.Step))
        );
        panel.SetTranslateStep(
            UIPanelTransition.DismissForward,
            TranslateStep.Towards(new Vector3(-480f, TitleY, 2f * Depth.Step))
        );
    }

    // A name plate that slides in from its side of the screen: the player's name on a ribbon cut as a popup's title,
    // and under it, in a guild war, a small wooden board with the guild's name and a place for its emblem.
    private static void Plate(GameObject parent, GuiTheme theme, string name, string label, string guild, float side)
    {
        var rest = new Vector3(side * RestX, -side * PlateY, 4f * Depth.Step);
        var node = new GameObject(name, parent) { LocalPosition = rest with { X = side * 1000f } };
        var board = node.Frame(
            GuildBoardName,
            new Vector2(0f, BoardTop - BoardHeight / 2f),
            new Vector2(PlateMinWidth + BoardWider, BoardHeight),
            theme.Popup with
            {
                BorderScale = BoardBorderScale,
            }
        );
        board.GameObject.LocalPosition = board.GameObject.LocalPosition with { Z = 0f };
        var guildLine = board.GameObject.Label(
            guild,
            "",
            new Vector2(0f, GuildLineBottom - (BoardTop - BoardHeight / 2f)),
            PlateGuildSize,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.LowerCenter,
            outline: 2.5f
        );
        guildLine.GameObject.LocalPosition = guildLine.GameObject.LocalPosition with { Z = Depth.Nudge };
        board.GameObject.SetActive(false);
        var ribbon = node.Frame(
            PlateRibbonName,
            Vector2.Zero,
            new Vector2(PlateMinWidth, PlateRibbonHeight),
            theme.Ribbon
        );
        ribbon.GameObject.LocalPosition = ribbon.GameObject.LocalPosition with { Z = 2f * Depth.Nudge };
        // The name's first line stands on the ribbon; in a guild war the line break after it leaves room for the
        // guild's line, which stands on the board instead.
        var nameLine = node.Label(
            label,
            "",
            new Vector2(0f, 2f + PlateNameSize / 2f),
            PlateNameSize,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.UpperCenter,
            outline: 3f
        );
        nameLine.GameObject.LocalPosition = nameLine.GameObject.LocalPosition with { Z = 3f * Depth.Nudge };
        new GameObject(EmblemName, node) { LocalPosition = new Vector3(0f, EmblemY, 3f * Depth.Nudge) };
        var panel = Panel(node, PanelTransitionStyle.Translate);
        panel.SetTranslateStep(UIPanelTransition.BringInForward, TranslateStep.Between(rest, rest));
        panel.SetTranslateStep(UIPanelTransition.DismissForward, TranslateStep.Towards(rest));
    }

    /// <summary>
    /// Fits a name plate to the names just written on it: the ribbon as long as the name needs, within its bounds;
    /// with <paramref name="withGuild"/> the board under it, the guild's line on it and the emblem's place at its
    /// outer corner. Without a guild the board is put away.
    /// </summary>
    public static void FitPlate(UIPanel plate, bool withGuild)
    {
        var node = plate.GameObject;
        var side = Side(node);
        var name = node.FindChild(side < 0f ? AttackerLabelName : DefenderLabelName)?.GetComponent<SpriteText>();
        // In a guild war the emblem takes the ribbon's outer end: the name keeps clear of it, nearer the "VS".
        var emblemRoom = withGuild ? EmblemRoom : 0f;
        var room = PlateNameRoom + emblemRoom;
        var width = Math.Clamp(
            ShrinkToFit(name, PlateNameSize, PlateMaxWidth - room) + room,
            PlateMinWidth,
            PlateMaxWidth
        );
        if (name is not null)
            name.GameObject.LocalPosition = name.GameObject.LocalPosition with { X = -side * emblemRoom / 2f };
        if (node.FindChild(PlateRibbonName)?.GetComponent<NineSliceFrame>() is { } ribbon)
            ribbon.Size = ribbon.Size with { X = width };
        if (node.FindChild(GuildBoardName) is { } board)
        {
            board.SetActive(withGuild);
            if (board.GetComponent<NineSliceFrame>() is { } frame)
                frame.Size = frame.Size with { X = width + BoardWider };
            // The guild's line keeps clear of the emblem on the board's outer end.
            var line = board.FindChild(side < 0f ? AttackerGuildLabelName : DefenderGuildLabelName);
            if (line is not null)
            {
                line.LocalPosition = line.LocalPosition with { X = -side * emblemRoom / 2f };
                ShrinkToFit(line.GetComponent<SpriteText>(), PlateGuildSize, width - emblemRoom - PlateNameRoom / 2f);
            }
        }
        if (node.FindChild(EmblemName) is { } emblem)
            emblem.LocalPosition = emblem.LocalPosition with
            {
                X = side * ((width + BoardWider) / 2f - EmblemHalfWidth + EmblemOverhang),
            };
        Rest(plate, side * 1000f);
    }

    /// <summary>
    /// Where a plate comes to rest in a window whose edge on the plate's side stands at <paramref name="edge"/> (in
    /// the plates' units): as far out as it always stood, or pulled in so that the whole plate stays on screen.
    /// </summary>
    public static void Rest(UIPanel plate, float edge)
    {
        var node = plate.GameObject;
        var side = Side(node);
        var guild = node.FindChild(GuildBoardName) is { ActiveSelf: true };
        var reach = PlateReach(node);
        var x = side * Math.Clamp(MathF.Abs(edge) - EdgeMargin - reach, 0f, RestX);
        var y = guild ? (side < 0f ? GuildAttackerY : GuildDefenderY) : -side * PlateY;
        if (plate.GetTranslateStep(UIPanelTransition.BringInForward) is { } bringIn)
        {
            bringIn.From = bringIn.From with { Y = y };
            bringIn.To = bringIn.To with { X = x, Y = y };
        }
        if (plate.GetTranslateStep(UIPanelTransition.DismissForward) is { } dismiss)
            dismiss.To = dismiss.To with { Y = y };
        node.LocalPosition = node.LocalPosition with { Y = y };
    }

    /// <summary>How far a plate reaches out from its middle: its ribbon, or its board with the emblem past it.</summary>
    private static float PlateReach(GameObject plate)
    {
        var ribbon = plate.FindChild(PlateRibbonName)?.GetComponent<NineSliceFrame>()?.Size.X ?? PlateMinWidth;
        if (plate.FindChild(GuildBoardName) is not { ActiveSelf: true } board)
            return ribbon / 2f;
        var boardWidth = board.GetComponent<NineSliceFrame>()?.Size.X ?? ribbon + BoardWider;
        return boardWidth / 2f + EmblemOverhang;
    }

    // A name of any length stays on its line: a long one is drawn smaller until it fits. The names' labels break
    // lines only where their text does, so each line is as wide as the name it holds.
    private static float ShrinkToFit(SpriteText? label, float size, float room)
    {
        if (label is null)
            return 0f;
        label.SetCharacterSize(size);
        var width = label.TotalWidth;
        if (width <= room)
            return width;
        label.SetCharacterSize(size * room / width);
        return label.TotalWidth;
    }

    // The attacker's plate comes from the left, the defender's from the right.
    private static float Side(GameObject plate) => plate.Name == AttackerName ? -1f : 1f;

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
