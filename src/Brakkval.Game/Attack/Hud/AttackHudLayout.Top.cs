using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Attack;

// The top of the HUD: the opponent and the loot at the left, the timer and what is at stake in the middle, the
// destruction and the stars at the right.
public static partial class AttackHudLayout
{
    public const string TimerBackName = "TimerBack";

    /// <summary>The guild fight's plate, and the buttons of the enemy members before and after.</summary>
    private static readonly Vector2 GuildWarPlateSize = new(260f, 70f);
    private static readonly Vector2 GuildWarLevelAt = new(-112f, -17f);
    private static readonly Vector2 OpponentSwitchSize = new(124f, 44f);
    private const float OpponentSwitchX = 68f;
    private const float OpponentSwitchY = -62f;

    private static readonly Vector2 LootBarSize = new(136f, 24f);

    // The HUD's plates and bars lie over the battlefield's edges: the fight shows through them.
    private static readonly Color SeeThroughPlate = new(1f, 1f, 1f, 0.8f);
    private static readonly Color SeeThroughBarBack = new(1f, 1f, 1f, 0.55f);
    private static readonly Color SeeThroughBarFill = new(1f, 1f, 1f, 0.8f);
    private static readonly Color StarGold = new(1f, 0.82f, 0.15f, 1f);

    // An empty slot is the star's dark outline round a pale hollow: on the see-through plate over a green field a
    // faint gold star would vanish into the grass.
    private static readonly Color StarEmpty = new(1f, 1f, 1f, 0.9f);

    /// <summary>The height of the opponent's name on its plate, over the crowns; a mission's name, alone, stands at 0.</summary>
    public const float OpponentNameY = 14f;

    private static readonly Vector2 OpponentPlateAt = new(146f, -50f);
    private static readonly Vector2 OpponentPlateSize = new(272f, 82f);
    private const float OpponentNameX = -62f;
    private const float OpponentNameWidth = 176f;

    /// <summary>A mission's plate, which holds its name alone: one line high under the same top edge.</summary>
    public const float MissionPlateHeight = 48f;

    /// <summary>
    /// Fits the opponent's plate to what it shows: a player's level, name and crowns, or a mission's name alone,
    /// in the middle of a plate one line high rather than at the side of an empty box.
    /// </summary>
    public static void FitOpponentPlate(SpriteText name, bool mission)
    {
        var node = name.GameObject;
        node.LocalPosition = mission
            ? new Vector3(0f, 0f, node.LocalPosition.Z)
            : new Vector3(OpponentNameX, OpponentNameY, node.LocalPosition.Z);
        name.anchor = mission ? SpriteTextAnchor.MiddleCenter : SpriteTextAnchor.MiddleLeft;
        name.maxWidth = mission ? OpponentPlateSize.X - 28f : OpponentNameWidth;
        if (node.Parent is not { } plate || plate.GetComponent<NineSliceFrame>() is not { } frame)
            return;
        var height = mission ? MissionPlateHeight : OpponentPlateSize.Y;
        frame.Size = OpponentPlateSize with { Y = height };
        var top = OpponentPlateAt.Y + OpponentPlateSize.Y / 2f;
        plate.LocalPosition = new Vector3(OpponentPlateAt.X, top - height / 2f, plate.LocalPosition.Z);
    }

    /// <summary>What a caption alone keeps clear on each side on its plate.</summary>
    private const float CaptionRim = 24f;

    /// <summary>
    /// A caption alone on the opponent's plate, as a guild fight shows over its loot: one line high, and no wider than
    /// its words from the plate's left edge, so that the fight's own plate at the top's middle stands clear of it in a
    /// 4:3 window.
    /// </summary>
    public static void FitCaptionPlate(SpriteText caption)
    {
        FitOpponentPlate(caption, mission: true);
        if (caption.GameObject.Parent is not { } plate || plate.GetComponent<NineSliceFrame>() is not { } frame)
            return;
        var width = Math.Min(OpponentPlateSize.X, caption.TotalWidth + 2f * CaptionRim);
        frame.Size = frame.Size with { X = width };
        plate.LocalPosition = plate.LocalPosition with { X = OpponentPlateAt.X - (OpponentPlateSize.X - width) / 2f };
    }

    // The opponent's plate: the level in a star, the name and the crowns; below it what can be looted.
    private static UIPanel BuildOpponent(GameObject container, AttackUIManager hud)
    {
        var panel = EdgePanel(container, OpponentPanelName, new Vector2(0f, SlideDistance));
        var top = panel.GameObject;
        var theme = GuiTheme.For(top.Engine);
        var plateFrame = top.Frame("OpponentPlate", OpponentPlateAt, OpponentPlateSize, theme.Parchment);
        plateFrame.Tint = SeeThroughPlate;
        var plate = plateFrame.GameObject;
        var level = Icon(plate, "OpponentLevelIcon", GuiTheme.StarIcon, new Vector2(-100f, 0f), 66f, Color.White);
        hud.OpponentLevelIcon = level.GameObject;
        hud.OpponentLevelLabel = Heavy(
            level.GameObject,
            "OpponentLevelLabel",
            string.Empty,
            new Vector2(0f, -2f),
            TypeScale.Design.Body
        );
        hud.OpponentNameLabel = plate.Label(
            "OpponentNameLabel",
            string.Empty,
            new Vector2(OpponentNameX, OpponentNameY),
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: OpponentNameWidth
        );
        hud.OpponentNameLabel.multiline = false;
        hud.OpponentCrownsIcon = Icon(
            plate,
            "OpponentCrownsIcon",
            GuiTheme.CrownIcon,
            new Vector2(-50f, -16f),
            24f,
            Color.White
        ).GameObject;
        hud.OpponentCrowns = plate.Label(
            "OpponentCrowns",
            string.Empty,
            new Vector2(-62f, -16f),
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: 150f
        );
        var worthy = Icon(plate, "WorthyOpponent", GuiTheme.StarIcon, new Vector2(118f, 22f), 34f, Color.White);
        Icon(worthy.GameObject, "Star", GuiTheme.StarIcon, Vector2.Zero, 34f, Color.White);
        var glow = Icon(worthy.GameObject, "Glow", GuiTheme.StarIcon, Vector2.Zero, 42f, Color.White);
        glow.offsetZ = 0f;
        Icon(glow.GameObject, "Glow", GuiTheme.StarIcon, Vector2.Zero, 24f, Color.White);
        PopPanel(worthy.GameObject, shown: true);
        worthy.GameObject.SetActive(false);
        hud.m_worthyOpponnentIcon = worthy.GameObject;
        BuildLoot(top, hud);
        return panel;
    }

    // What is left to take: the three bars with their icons, the nectar bar only once nectar is known.
    private static void BuildLoot(GameObject top, AttackUIManager hud)
    {
        var node = new GameObject("Panel", top) { LocalPosition = new Vector3(0f, -100f, 0f) };
        var panel = node.AddComponent<UIPanel>();
        panel.Style = PanelTransitionStyle.Slide;
        panel.SlideOffset = new Vector2(-300f, 0f);
        var caption = Heavy(
            node,
            "LeftToLootLabel",
            "{attack_ui_available_loot}",
            new Vector2(18f, -6f),
            TypeScale.Design.Note,
            SpriteTextAnchor.MiddleLeft,
            200f
        );
        hud.LeftToLootLabel = caption;
        hud.LootablesLabel = caption;
        hud.GoldProgressBar = LootBar(node, "GoldProgressBar", ProductionType.Gold, 0);
        hud.BeerProgressBar = LootBar(node, "BeerProgressBar", ProductionType.Beer, 1);
        hud.NectarProgressBar = LootBar(node, "NectarProgressBar", ProductionType.Nectar, 2);
        // Level 1 is the bar without nectar, level 2 with it; an entry at the origin hides the bar.
        var nectar = hud.NectarProgressBar.GameObject;
        nectar.LevelSwitcher([Vector3.Zero, nectar.LocalPosition], inSpriteOffset: false);

        var compasses = node.Frame(
            "CompassesPanel",
            new Vector2(96f, -32f),
            LootBarSize,
            GuiTheme.For(node.Engine).BarBack
        ).GameObject;
        Icon(compasses, "Icon", GuiTheme.CompassIcon, new Vector2(-LootBarSize.X / 2f, 0f), 36f, Color.White);
        hud.compassesText = Heavy(
            compasses,
            "CompassesText",
            string.Empty,
            new Vector2(8f, 0f),
            TypeScale.Design.Small
        );
        hud.compassesPanel = compasses;
        compasses.SetActive(false);
    }

    private static UIProgressBar LootBar(GameObject parent, string name, ProductionType type, int row)
    {
        var bar = parent.ProgressBar(name, new Vector2(96f, -32f - LootRowStep * row), LootBarSize, 1f, string.Empty);
        bar.Fill!.Style = GuiTheme.For(parent.Engine).BarFill;
        bar.Fill.Tint = SeeThroughBarFill;
        bar.Back?.Tint = SeeThroughBarBack;
        bar.Label!.SetCharacterSize(TypeScale.Design.Note);
        bar.Label.maxWidth = LootBarSize.X - 36f;
        Icon(
            bar.GameObject,
            "Icon",
            WidgetBuilder.IconOf(type),
            new Vector2(-LootBarSize.X / 2f, 0f),
            32f,
            Color.White
        );
        return bar;
    }

    // The timer with its caption, and under it the banner of crowns (or war points) to win and to lose.
    private static UIPanel BuildTimer(GameObject root, AttackUIManager hud)
    {
        var panel = EdgePanel(root, TopPanelName, new Vector2(0f, SlideDistance), new Vector2(0f, 282f));
        var node = panel.GameObject;
        var theme = GuiTheme.For(root.Engine);
        var back = node.Frame(TimerBackName, new Vector2(0f, TimerBackY), TimerBackSize, theme.BarBack);
        back.Tint = new Color(1f, 1f, 1f, 0.75f);
        hud.BattleStartingLabel = Heavy(
            node,
            "BattleStartingLabel",
            "{attack_ui_battle_starts}",
            new Vector2(0f, TimerCaptionY),
            TypeScale.Design.Note
        );
        hud.TimeLeftLabel = Heavy(node, "TimeLeftLabel", string.Empty, new Vector2(0f, TimerY), TypeScale.Design.Title);
        hud.TimeLeftLabel.multiline = false;
        WarBanner(node, hud, theme);
        ArtifactPanel(node, hud, theme);
        GuildWarPlate(node, hud, theme);
        return panel;
    }

    /// <summary>The timer, its caption and its plate, at the top of the middle.</summary>
    public const float TimerY = -60f;
    public const float TimerCaptionY = -37f;
    public const float TimerBackY = -34f;

    // The stakes of a war raid in the fight: right under the timer's plate, in the band of the display's plates.
    private const float StakesGap = 4f;
    private const float BannerScale = 0.72f;
    private static readonly Vector2 BannerSize = new(300f, 66f);
    private static readonly Vector2 TimerBackSize = new(170f, 62f);

    /// <summary>
    /// Once a war raid runs, what it is worth stays where every battle shows its stakes, under the timer, as far up
    /// as the timer's plate lets it, without the ribbon under it: off the loot counters at the left and as little
    /// over the field as it can be.
    /// </summary>
    public static void RaiseStakes(AttackUIManager hud)
    {
        if (hud.WarBanner is not { } banner)
            return;
        // Whom the guild is at war with was told while the player scouted: in the fight its ribbon would only hide
        // more of the village's top.
        hud.WarSubBanner?.SetActive(false);
        var top = TimerBackY - TimerBackSize.Y / 2f - StakesGap;
        var size = BannerSize * BannerScale;
        banner.LocalPosition = new Vector3(0f, top - size.Y / 2f, banner.LocalPosition.Z);
    }

    /// <summary>Puts a piece of the loot panel on the row under its last bar.</summary>
    public static void PlaceUnderLootBars(AttackUIManager hud, GameObject piece) =>
        piece.LocalPosition = piece.LocalPosition with { Y = LowestLootBarY(hud) - LootRowStep };

    private const float LootRowStep = 29f;

    // The height, in the loot panel, of its lowest bar that shows (a bar at the origin is the hidden nectar bar).
    private static float LowestLootBarY(AttackUIManager hud)
    {
        var lowest = 0f;
        foreach (
            var bar in (ReadOnlySpan<UIProgressBar?>)[hud.GoldProgressBar, hud.BeerProgressBar, hud.NectarProgressBar]
        )
        {
            if (bar is { GameObject: { ActiveSelf: true } node } && node.LocalPosition != Vector3.Zero)
                lowest = MathF.Min(lowest, node.LocalPosition.Y);
        }
        return lowest;
    }

    // Under the timer while the player scouts: the crowns (in a war attack also the war points) won and lost, and
    // whom the guild is at war with. It stands in a panel of its own, which the battle's start puts away unless
    // the war's banner has more to tell, so that it never hides the fight.
    private static void WarBanner(GameObject node, AttackUIManager hud, GuiTheme theme)
    {
        var stakes = new GameObject("Panel", node);
        PopPanel(stakes, shown: true);
        var banner = stakes.Frame("WarBanner", new Vector2(0f, -130f), BannerSize, theme.BarBack).GameObject;
        banner.GetComponent<NineSliceFrame>()!.Tint = new Color(1f, 1f, 1f, 0.8f);
        banner.LocalScale = new Vector3(BannerScale, BannerScale, 1f);
        hud.WarBanner = banner;
        hud.VictoryPoints = Heavy(
            banner,
            "VictoryPoints",
            string.Empty,
            new Vector2(-72f, 0f),
            TypeScale.Design.Caption,
            maxWidth: 150f
        );
        hud.DefeatPoints = Heavy(
            banner,
            "DefeatPoints",
            string.Empty,
            new Vector2(72f, 0f),
            TypeScale.Design.Caption,
            maxWidth: 150f
        );
        var sub = banner.Frame("WarSubBanner", new Vector2(0f, -52f), new Vector2(300f, 36f), theme.Ribbon).GameObject;
        hud.WarSubBanner = sub;
        hud.AtWarWith = Heavy(sub, "AtWarWith", string.Empty, Vector2.Zero, TypeScale.Design.Small, maxWidth: 270f);
    }

    // The battle's artifact, when one works in it: what it does, on a parchment that pops up.
    private static void ArtifactPanel(GameObject node, AttackUIManager hud, GuiTheme theme)
    {
        var artifact = node.Frame(
            "BattleArtifactPanel",
            new Vector2(0f, -196f),
            new Vector2(380f, 70f),
            theme.Parchment
        ).GameObject;
        hud.BattleArtifactInfo = artifact.Label(
            "BattleArtifactInfo",
            string.Empty,
            Vector2.Zero,
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            maxWidth: 350f
        );
        PopPanel(artifact);
    }

    // A guild fight's own plate at the top, where the timer stood (the timer moves under it): whom the player
    // fights, of which guild, their place on the enemy's list and the war points at stake; under it the previous
    // and next members still to fight. Narrow enough to stand clear of the side plates in a 4:3 window.
    private static void GuildWarPlate(GameObject node, AttackUIManager hud, GuiTheme theme)
    {
        var guildWar = new GameObject("GuildWarPanel", node) { LocalPosition = new Vector3(0f, -38f, 0f) };
        hud.guildWarPanel = PopPanel(guildWar);
        var plate = guildWar.Frame("GuildWarPlate", Vector2.Zero, GuildWarPlateSize, theme.BarBack).GameObject;
        plate.GetComponent<NineSliceFrame>()!.Tint = new Color(1f, 1f, 1f, 0.85f);
        var emblem = new GameObject("EmblemPlaceholder", guildWar)
        {
            LocalPosition = new Vector3(-98f, 4f, 2f * Depth.Step),
        };
        emblem.SetActive(false);
        // The member's level in a star on the shield's lower corner, clear of the names and inside the plate, as a
        // raid shows the rival's.
        var level = Icon(guildWar, "LevelStar", GuiTheme.StarIcon, GuildWarLevelAt, 32f, Color.White);
        level.GameObject.LocalPosition = new Vector3(GuildWarLevelAt, 4f * Depth.Step);
        var levelText = Heavy(level.GameObject, "LevelText", string.Empty, new Vector2(0f, -1f), TypeScale.Design.Fine);
        levelText.offsetZ = 4f * Depth.Step;
        var points = Heavy(
            guildWar,
            "BattleCostLabel",
            string.Empty,
            new Vector2(97f, -12f),
            TypeScale.Design.Note,
            maxWidth: 62f
        );
        hud.battleCostLabel = points.GameObject;
        guildWar.AddComponent(
            new Qx.Guild.GuildAttackVisualsFiller
            {
                levelText = levelText,
                nameText = Heavy(
                    guildWar,
                    "NameText",
                    string.Empty,
                    new Vector2(-74f, 14f),
                    TypeScale.Design.Small,
                    SpriteTextAnchor.MiddleLeft,
                    120f
                ),
                guildNameText = Heavy(
                    guildWar,
                    "GuildNameText",
                    string.Empty,
                    new Vector2(-74f, -14f),
                    TypeScale.Design.Fine,
                    SpriteTextAnchor.MiddleLeft,
                    120f
                ),
                rankText = Heavy(
                    guildWar,
                    "RankText",
                    string.Empty,
                    new Vector2(88f, 14f),
                    TypeScale.Design.Fine,
                    maxWidth: 76f
                ),
                pointsText = points,
                // Its colour tells the difficulty of the fight.
                pointsIcon = PointsMark(guildWar, "PointsIcon", new Vector2(58f, -12f), 8f),
                emblemPlaceholder = [emblem],
            }
        );
        hud.PrevOponentButton = OpponentSwitch(guildWar, "PrevOponentButton", "<", -OpponentSwitchX);
        hud.NextOponentButton = OpponentSwitch(guildWar, "NextOponentButton", ">", OpponentSwitchX);
    }

    // The button of the enemy member before or after: an arrow, the member's name, rank and war points.
    private static UIButton OpponentSwitch(GameObject guildWar, string name, string arrow, float x)
    {
        var button = guildWar.Button(
            name,
            string.Empty,
            new Vector2(x, OpponentSwitchY),
            OpponentSwitchSize,
            ButtonLook.Blue,
            null
        );
        var node = button.GameObject;
        Heavy(node, "Arrow", arrow, new Vector2(x < 0 ? -52f : 52f, 0f), 18f);
        node.AddComponent(
            new Qx.Guild.GuildAttackVisualsFiller
            {
                playerNameText = Heavy(
                    node,
                    "PlayerName",
                    string.Empty,
                    new Vector2(0f, 9f),
                    TypeScale.Design.Tag,
                    maxWidth: 84f
                ),
                playerRankText = Heavy(
                    node,
                    "PlayerRank",
                    string.Empty,
                    new Vector2(-22f, -10f),
                    TypeScale.Design.Tag,
                    maxWidth: 44f
                ),
                playerPointsIcon = PointsMark(node, "PlayerPointsIcon", new Vector2(6f, -10f), 6f),
                playerPointsText = Heavy(
                    node,
                    "PlayerPoints",
                    string.Empty,
                    new Vector2(26f, -10f),
                    TypeScale.Design.Fine,
                    maxWidth: 34f
                ),
                m_attackButton = button,
            }
        );
        return button;
    }

    // A round mark before a fight's war points, coloured by its difficulty.
    private static ColoredArc PointsMark(GameObject parent, string name, Vector2 at, float radius)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, 3f * Depth.Step) };
        var mark = node.AddComponent<ColoredArc>();
        mark.SetSize(new Vector2(radius, 360f));
        return mark;
    }

    // Destruction in percent beside the three stars of the battle: empty slots, and the earned ones over them.
    private static UIPanel BuildDestruction(GameObject container, AttackUIManager hud)
    {
        var panel = EdgePanel(container, "Top Right Panel", new Vector2(0f, SlideDistance));
        var node = panel.GameObject;
        var plateFrame = node.Frame(
            "DamagePlate",
            new Vector2(-118f, -50f),
            new Vector2(216f, 82f),
            GuiTheme.For(node.Engine).Parchment
        );
        plateFrame.Tint = SeeThroughPlate;
        var plate = plateFrame.GameObject;
        plate.Label(
            "DamageCaption",
            "{attack_ui_damage}",
            new Vector2(-56f, 20f),
            TypeScale.Design.Note,
            GuiTheme.TextOnParchment,
            maxWidth: 96f
        );
        hud.DamageLabel = plate.Label(
            "DamageLabel",
            WorldStats.PercentText(0),
            new Vector2(-56f, -10f),
            TypeScale.Design.Display,
            GuiTheme.TextOnParchment,
            maxWidth: 96f
        );
        var backs = new GameObject[3];
        var earned = new GameObject("StarEarnedPanel", plate);
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector2(16f + 32f * i, -2f);
            backs[i] = Icon(plate, "StarSlot" + (i + 1), GuiTheme.EmptyStarIcon, at, 38f, StarEmpty).GameObject;
            var star = Icon(earned, "Star" + (i + 1), GuiTheme.StarIcon, at, 38f, StarGold);
            star.offsetZ = 4f * Depth.Step;
            star.GameObject.SetActive(false);
        }
        hud.StarEarnedPanel = earned;
        hud.stars = [earned];
        hud.starsBackground = backs;
        return panel;
    }
}
