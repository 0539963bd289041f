using System.Numerics;
using Qx.Engine;
using Qx.Heroes;
using Qx.Ui;

namespace Qx.Attack;

// The bottom of the HUD: the heroes and their special attack at the left, the troop bar in the middle; and the
// buttons down the right edge.
public static partial class AttackHudLayout
{
    public const string TroopButtonTemplateName = "AddUnitButton";

    private static readonly Vector2 UnitButtonSize = new(76f, 88f);

    // The heroes' corner is drawn at seven tenths (the scene scales it so): its cards and their print are made
    // larger by as much, and stand as large as the troops' cards.
    private static readonly Vector2 HeroButtonSize = new(98f, 114f);

    // The bar under a hero's or the special attack's card: the hero's health, the special attack's time left.
    private static readonly Vector2 CardBarSize = new(100f, 26f);
    private const float CardPrint = TypeScale.Design.Body;
    private const float BarY = 54f;

    // The heroes stand a little higher than the troops: a released hero's life bar, and the special attack's time
    // left, hang under their buttons with their rims clear of the window's foot.
    private const float HeroBarY = 92f;

    // The special attack's time to recharge, over its mark: from the bar under the card up to the mark's middle.
    private const float CooldownCountY = 92f;
    private static readonly Vector2 CooldownCountSize = new(96f, 56f);
    private static readonly Color SelectedRim = new(1f, 0.9f, 0.35f, 1f);
    private static readonly Color Shade = new(0.08f, 0.05f, 0.03f, 0.62f);

    // Three hero buttons side by side, the hint that stands in for them, and the special attack's button.
    private static UIPanel BuildHeroes(GameObject container, AttackUIManager hud)
    {
        var panel = EdgePanel(container, "HeroPanel", new Vector2(-SlideDistance, 0f));
        var node = panel.GameObject;
        for (var i = 0; i < AttackUIManager.HeroButtonCount; i++)
            hud.heroButtons[i] = HeroButton(node, i);
        // Where the heroes would stand, a slim note says why none does: in the corner, not over the field.
        var hint = new GameObject("HeroCirclePanel", node) { LocalPosition = new Vector3(118f, 46f, 0f) };
        hint.Frame("HintPlate", Vector2.Zero, new Vector2(210f, 48f), GuiTheme.For(node.Engine).Parchment).Tint =
            SeeThroughPlate;
        hud.heroHint = hint.Label(
            "HeroHint",
            string.Empty,
            Vector2.Zero,
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            maxWidth: 194f
        );
        hud.heroHint.GameObject.SetActive(false);
        hud.heroCirclePanel = PopPanel(hint);
        BuildSpecialAttack(node, hud);
        return panel;
    }

    private static float HeroX(int slot) => 58f + 105f * slot;

    /// <summary>The hero card's level and the special attack's mark beside it, side by side along its top.</summary>
    public const float HeroLevelX = -11f;

    public const float HeroLevelWidth = 66f;
    public const float HeroBadgeX = 37f;
    public const float HeroBadgeSize = 26f;

    private static UIRadioBtn HeroButton(GameObject parent, int index)
    {
        var button = parent.RadioButton(
            "Hero Button " + (index + 1),
            string.Empty,
            new Vector2(HeroX(index), HeroBarY),
            HeroButtonSize,
            "heroes"
        );
        var node = button.GameObject;
        node.AddComponent<UIPanel>().Duration = 0.2f;
        Rim(node, HeroButtonSize);
        var face = new GameObject("Hero Face", node) { LocalPosition = new Vector3(0f, 5f, Depth.Step) };
        face.AddComponent<BlinkingFace>();
        Heavy(node, "Hero Name", string.Empty, new Vector2(0f, -38f), CardPrint, maxWidth: 92f);
        // The level stands left of the special attack's mark in the card's top corner, clear of it at any width,
        // on one line: a longer word for "level" shrinks rather than pushing the number down over the face.
        Heavy(
            node,
            "Hero Level",
            string.Empty,
            new Vector2(HeroLevelX, 43f),
            CardPrint,
            maxWidth: HeroLevelWidth
        ).multiline = false;
        var health = node.ProgressBar("Hero Health", new Vector2(0f, -70f), CardBarSize, 1f, string.Empty);
        health.Fill!.Style = GuiTheme.For(node.Engine).BarFill;
        health.Fill.Tint = new Color(0.45f, 0.95f, 0.35f, 1f);
        health.Label!.SetCharacterSize(CardPrint);
        health.GameObject.SetActive(false);
        var item = MiniSpecialAttackRestrictionItem.Build(
            node,
            "SpecialAttack",
            new Vector2(HeroBadgeX, 43f),
            HeroBadgeSize
        );
        item.GameObject.LocalPosition = item.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        Locked(node, HeroButtonSize);
        return button;
    }

    // The special attack: its mark, its name, the cooldown filling over it and a lock when the rules forbid it.
    private static void BuildSpecialAttack(GameObject parent, AttackUIManager hud)
    {
        var node = new GameObject("SpecialAttackPanel", parent) { LocalPosition = new Vector3(HeroX(1), HeroBarY, 0f) };
        hud.specialAttackPanel = PopPanel(node, shown: true);
        var button = node.Button(
            "SpecialAttackButton",
            string.Empty,
            Vector2.Zero,
            HeroButtonSize,
            ButtonLook.Blue,
            null
        );
        hud.specialAttackButton = button;
        hud.specialAttackIcon = SpecialAttackBadge.Build(button.GameObject, "Icon", new Vector2(0f, 22f), 56f);
        // A name of two words takes two lines under the mark.
        hud.specialAttackLablel = Heavy(
            button.GameObject,
            "Label",
            string.Empty,
            new Vector2(0f, -30f),
            CardPrint,
            maxWidth: 94f
        );
        var cooldown = button.GameObject.ProgressBar("Cooldown", new Vector2(0f, -70f), CardBarSize, 0f, string.Empty);
        cooldown.Fill!.Style = GuiTheme.For(parent.Engine).BarFill;
        hud.specialAttackCooldown = cooldown;
        // The time to recharge is written over the greyed mark, on a shade of its own and on two lines where it needs
        // them: in the slim bar it shrank to a speck over the fill. It comes and goes with the bar.
        var count = cooldown.GameObject.Frame(
            "CountShade",
            new Vector2(0f, CooldownCountY),
            CooldownCountSize,
            GuiTheme.For(parent.Engine).BarBack
        );
        count.Tint = Shade;
        count.OffsetZ = 5f * Depth.Step;
        hud.specialAttackCooldownText = Heavy(
            cooldown.GameObject,
            "Count",
            string.Empty,
            new Vector2(0f, CooldownCountY),
            CardPrint,
            maxWidth: CooldownCountSize.X - 2f
        );
        hud.specialAttackCooldownText.offsetZ = 6f * Depth.Step;
        var lockMark = Icon(button.GameObject, "Lock", AttackHudIcons.LockIcon, new Vector2(0f, 12f), 50f, Color.White);
        lockMark.offsetZ = 6f * Depth.Step;
        hud.specialAttackLock = lockMark.GameObject;
        lockMark.GameObject.SetActive(false);
        node.SetActive(false);
    }

    // The troop bar: buttons made from the template, centred between the heroes and the right edge.
    private static UIPanel BuildTroopBar(GameObject root, AttackUIManager hud)
    {
        // The bar is fitted between the corners by moving its anchor; the panel slides within it.
        var anchor = new GameObject(TroopBarAnchorName, root) { LocalPosition = new Vector3(0f, -300f, 0f) };
        var panel = EdgePanel(anchor, ActionsPanelName, new Vector2(0f, -SlideDistance));
        var node = panel.GameObject;
        var border = new GameObject("Border", node) { LocalPosition = new Vector3(-300f, 0f, 0f) };
        var row = new GameObject(AttackUIManager.TroopButtonsContainerName, node);
        var layout = row.AddComponent<CenteredButtonLayout>();
        layout.alignmentBorder = border;
        layout.elementWidth = UnitButtonSize.X;
        layout.defaultSpacing = 84;
        layout.minSpacing = 78;
        layout.spacingStep = 2;
        layout.scalingStep = 0.02f;
        layout.elementY = BarY;
        layout.elementZ = Depth.Step;
        hud.troopButtonsContainer = layout;
        hud.AddUnitButtonTemplate = new Template(TroopButtonTemplateName, UnitButton);
        var notice = Heavy(
            node,
            "NoGuildQuestAttacksLabel",
            "{attack_ui_no_guild_quest_attacks}",
            new Vector2(0f, 132f),
            TypeScale.Design.Body,
            maxWidth: 520f
        );
        notice.GameObject.SetActive(false);
        hud.m_noGuildQuestAttacksLabel = notice.GameObject;
        return panel;
    }

    // One troop button: the troop's portrait, the count left at its top, a lock over it when the rules forbid it,
    // and for wall breakers the mark of the forge's aiming.
    private static void UnitButton(GameObject node)
    {
        var theme = GuiTheme.For(node.Engine);
        var frame = node.AddComponent<NineSliceFrame>();
        frame.Size = UnitButtonSize;
        node.AddComponent<Collider>().Size = UnitButtonSize;
        var button = new UIRadioBtn
        {
            Frame = frame,
            NormalStyle = theme.ButtonBlue,
            PressedStyle = theme.ButtonBluePressed,
            DisabledStyle = theme.ButtonDisabled,
            OnStyle = theme.ButtonGreen,
            Group = "troops",
        };
        node.AddComponent(button);
        Rim(node, UnitButtonSize);
        new GameObject("Icon", node) { LocalPosition = new Vector3(0f, -9f, Depth.Step) };
        var count = Heavy(
            node,
            "Left",
            string.Empty,
            new Vector2(-31f, 29f),
            TypeScale.Design.Body,
            SpriteTextAnchor.MiddleLeft,
            62f
        );
        count.offsetZ = 5f * Depth.Step;
        var target = Icon(
            node,
            "SpecialTargetIcon",
            AttackHudIcons.TargetIcon,
            new Vector2(24f, -26f),
            24f,
            Color.White
        );
        target.GameObject.SetActive(false);
        Locked(node, UnitButtonSize);
    }

    // A bright rim that marks the chosen button.
    private static void Rim(GameObject node, Vector2 size)
    {
        var rim = node.Frame("Selected", Vector2.Zero, size + new Vector2(8f, 8f), GuiTheme.For(node.Engine).BarBack);
        rim.Tint = SelectedRim;
        rim.OffsetZ = -Depth.Step * 1.5f;
        rim.GameObject.SetActive(false);
    }

    private static void Locked(GameObject node, Vector2 size)
    {
        var shade = node.Frame("Locked", Vector2.Zero, size - new Vector2(10f, 10f), GuiTheme.For(node.Engine).BarBack);
        shade.Tint = Shade;
        shade.OffsetZ = 5f * Depth.Step;
        Icon(shade.GameObject, "Lock", AttackHudIcons.LockIcon, Vector2.Zero, 40f, Color.White).offsetZ =
            2f * Depth.Step;
        // A press on a locked card reaches this and not the card, which takes none: the HUD has it say why.
        var why = new GameObject(LockedPressName, shade.GameObject) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        why.AddComponent<Collider>().Size = size;
        why.AddComponent<UIButton>();
        shade.GameObject.SetActive(false);
    }

    /// <summary>The press area over a locked card.</summary>
    public const string LockedPressName = "Why Locked";

    // Down the right edge: the report flag under the stars, the settings gear, and at the bottom the next-opponent,
    // replay-speed and finish buttons.
    private static UIPanel BuildRightEdge(GameObject container, AttackUIManager hud)
    {
        var panel = EdgePanel(container, "SettingsPanel", new Vector2(SlideDistance, 0f));
        var node = panel.GameObject;
        hud.ReportBattleButton = node.Button(
            "ReportBattleButton",
            string.Empty,
            new Vector2(-36f, 182f),
            new Vector2(50f, 50f),
            ButtonLook.Blue,
            null
        );
        Icon(hud.ReportBattleButton.GameObject, "Icon", GuiTheme.BannerIcon, new Vector2(0f, 2f), 30f, Color.White);
        // A flag alone says nothing: its word stands at its left, and goes with it where the button is not shown.
        Heavy(
            hud.ReportBattleButton.GameObject,
            "Caption",
            "{attack_ui_report}",
            new Vector2(-32f, 0f),
            TypeScale.Design.Small,
            SpriteTextAnchor.MiddleRight,
            120f
        );
        Qx.Guild.GuildPropInfoLayout.Build(node, new Vector2(-50f, 120f));

        // The finish button keeps to the corner, as small as its word allows: the fight goes on under it.
        var finish = node.Button(
            "EndBattleButton",
            string.Empty,
            new Vector2(-78f, -262f),
            new Vector2(140f, 54f),
            ButtonLook.Red,
            null
        );
        hud.FinishBattleButton = finish;
        hud.FinishBattleButtonIcon = Icon(
            finish.GameObject,
            "Icon",
            GuiTheme.BannerIcon,
            new Vector2(-46f, 2f),
            30f,
            Color.White
        ).GameObject;
        hud.FinishBattleButtonLabel = Heavy(
            finish.GameObject,
            "Label",
            "{attack_ui_end_battle}",
            new Vector2(12f, 2f),
            TypeScale.Design.Small,
            maxWidth: 94f
        );

        var next = node.Button(
            "NextButton",
            string.Empty,
            new Vector2(-86f, -180f),
            new Vector2(156f, 66f),
            ButtonLook.Green,
            null
        );
        next.GameObject.AddComponent<UIPanel>();
        Heavy(
            next.GameObject,
            "Title",
            "{attack_ui_next}",
            new Vector2(0f, 12f),
            TypeScale.Design.Body,
            maxWidth: 130f
        );
        next.Caption!.SetCharacterSize(TypeScale.Design.Note);
        next.PlaceCaption(-14f);
        hud.NextButton = next;

        var replay = node.Button(
            "ReplayButton",
            AttackUIManager.ReplaySpeedText(1f),
            new Vector2(-86f, -180f),
            new Vector2(156f, 58f),
            ButtonLook.Blue,
            null
        );
        Icon(replay.GameObject, "Icon", AttackHudIcons.FastForwardIcon, new Vector2(-46f, 2f), 30f, Color.White);
        replay.Caption!.SetCharacterSize(TypeScale.Design.Lead);
        // The two share their place: the battle shows the one its kind has (a raid's next, a replay's speed).
        replay.GameObject.SetActive(false);
        hud.ReplayButton = replay;
        return panel;
    }
}
