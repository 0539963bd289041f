using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

// The bottom of the HUD, laid out from the screen's lower right corner: the attack button there, and the row of the
// shop, architect, news and online-bonus buttons, which the controller moves to the lower left corner.
public static partial class EditHudLayout
{
    public const string LeftButtonsName = "ButtonsLeftPanel";
    public const string RightButtonsName = "ButtonsRightPanel";
    public const string StampName = "Stamp";
    public const string StampLabelName = "Label";
    public const string PointerName = "ShowMeArrow";

    private static readonly Vector2 BottomButtonSize = new(86f, 86f);
    private static readonly Vector2 BonusGlowSize = new(170f, 170f);
    private const float BottomButtonY = 56f;
    private const float BottomButtonStep = 96f;

    private static GameObject BuildBottom(GameObject container)
    {
        var panel = EdgePanel(container, BottomPanelName, new Vector2(0f, -SlideDistance));
        var left = new GameObject(LeftButtonsName, panel);
        var buy = BottomButton(left, "BuildButton", GuiTheme.HouseIcon, "{edit_ui_shop}", 0, ButtonLook.Green);
        // The shop's stamp counts the buildings that may still be built.
        Stamp(buy.GameObject).FindChild(StampLabelName)!.Name = EditUIManager.BuyStampTextName;
        var organize = BottomButton(left, "OrganizeButton", GuiTheme.CompassIcon, "{edit_ui_architect}", 1);
        Pointer(organize.GameObject);
        var events = BottomButton(left, "EventsButton", GuiTheme.ScrollIcon, "{edit_ui_news}", 2);
        Stamp(events.GameObject);
        var bonus = BottomButton(left, "BonusButton", GuiTheme.GiftIcon, "{edit_ui_bonus}", 3);
        OnlineBonus(bonus);
        // On a narrow screen a selected building's actions take the place of the buttons they would cover.
        foreach (var button in (ReadOnlySpan<UIButton>)[buy, organize, events, bonus])
            button.GameObject.AddComponent<UIPanel>();
        var achievements = BottomButton(left, "AchievementsButton", GuiTheme.TrophyIcon, "{edit_ui_achievements}", 0);
        achievements.GameObject.LocalPosition = achievements.GameObject.LocalPosition with { Y = 160f };
        // It bears the name of the window it opens, which some languages write on two lines to keep it readable.
        RoomForTwoLines(achievements);
        var achievementStamp = Stamp(achievements.GameObject);
        achievementStamp.Name = "AchievementStamp";
        achievementStamp.FindChild(StampLabelName)!.Name = "AchievementStampLabel";
        Pointer(achievements.GameObject);
        achievements.GameObject.SetActive(false);

        var right = new GameObject(RightButtonsName, panel);
        var attack = right.Button(
            "AttackButton",
            "{edit_ui_attack}",
            new Vector2(-92f, 62f),
            new Vector2(156f, 104f),
            ButtonLook.Red,
            null
        );
        IconOver(attack, GuiTheme.SwordsIcon, 52f, 22f);
        var pvp = Stamp(attack.GameObject);
        pvp.Name = "ButtonStamp";
        pvp.FindChild(StampLabelName)!.GetComponent<SpriteText>()!.Text = "!";
        // The guild, the hall of fame and the cross-promotion stand beside the attack button; the controller shows
        // the guild's and the hall of fame's outside the tutorial.
        var guild = BottomButton(right, "GuildButton", GuiTheme.BannerIcon, "{edit_ui_guild}", 0);
        guild.GameObject.LocalPosition = new Vector3(-228f, BottomButtonY, Depth.Step);
        // The troop-request stamp stays in place and is only drawn or not; it tells of requests, not a count.
        var requests = Stamp(guild.GameObject);
        requests.FindChild(StampLabelName)!.GetComponent<SpriteText>()!.Text = "!";
        requests.SetActive(true);
        // On a narrow screen a selected building's actions take the place of the buttons they would cover.
        guild.GameObject.AddComponent<UIPanel>();
        guild.GameObject.SetActive(false);
        var leagues = BottomButton(right, "HallOfFameButton", GuiTheme.TrophyIcon, "{edit_ui_leagues}", 0);
        leagues.GameObject.LocalPosition = new Vector3(-324f, BottomButtonY, Depth.Step);
        leagues.GameObject.AddComponent<UIPanel>();
        leagues.GameObject.SetActive(false);
        var promo = BottomButton(right, "CrossPromoButton", GuiTheme.GiftIcon, "{edit_ui_promo}", 0);
        promo.GameObject.LocalPosition = new Vector3(-420f, BottomButtonY, Depth.Step);
        promo.GameObject.AddComponent<UIPanel>();
        promo.GameObject.SetActive(false);
        return panel;
    }

    private static UIButton BottomButton(
        GameObject parent,
        string name,
        char icon,
        string caption,
        int place,
        ButtonLook look = ButtonLook.Blue
    )
    {
        var at = new Vector2(52f + place * BottomButtonStep, BottomButtonY);
        var button = parent.Button(name, caption, at, BottomButtonSize, look, null);
        IconOver(button, icon, 44f);
        return button;
    }

    // The picture in the upper part of a button and the caption, smaller, along its foot.
    private static void IconOver(UIButton button, char icon, float size, float captionSize = 17f)
    {
        var height = button.TouchArea.Y;
        var label = button.GameObject.Label(
            WidgetBuilder.IconName,
            icon.ToString(),
            new Vector2(0f, height * 0.12f),
            size,
            Color.White
        );
        label.offsetZ = 2f * Depth.Step;
        button.Caption!.SetCharacterSize(captionSize);
        // The caption runs along the foot under the picture, from bevel to bevel: long words keep a readable size.
        button.Caption.maxWidth = button.TouchArea.X - 10f;
        button.PlaceCaption(CaptionAtFoot(height, captionSize));
    }

    private static float CaptionAtFoot(float buttonHeight, float captionSize) => -buttonHeight / 2f + captionSize + 2f;

    // Two lines of a caption fill the lower part of the button, from its bevel up, under a smaller picture raised
    // to its upper bevel.
    private const float TwoLinesHeight = 34f;
    private const float TwoLinesIconSize = 36f;
    private const float Bevel = 6f;

    private static void RoomForTwoLines(UIButton button)
    {
        var height = button.TouchArea.Y;
        var caption = button.Caption!;
        caption.multiline = true;
        caption.maxHeight = TwoLinesHeight;
        var icon = button.GameObject.FindChild(WidgetBuilder.IconName)!.GetComponent<SpriteText>()!;
        var oneLineIcon = icon.GameObject.LocalPosition;
        button.GameObject.AddComponent(
            new CaptionRoom
            {
                Button = button,
                Icon = icon,
                IconOnOneLine = (new Vector2(oneLineIcon.X, oneLineIcon.Y), icon.characterSize),
                IconOverTwoLines = (new Vector2(0f, height / 2f - Bevel - TwoLinesIconSize / 2f), TwoLinesIconSize),
                CaptionOnOneLine = CaptionAtFoot(height, caption.characterSize),
                CaptionOnTwoLines = -height / 2f + Bevel + TwoLinesHeight / 2f,
            }
        );
    }

    // A red badge on the upper right corner with a count; hidden until something counts.
    private static GameObject Stamp(GameObject button)
    {
        var size = button.GetComponent<UIButton>()!.TouchArea;
        var stamp = button
            .Frame(
                StampName,
                new Vector2(size.X / 2f - 8f, size.Y / 2f - 8f),
                new Vector2(34f, 34f),
                GuiTheme.For(button.Engine).ButtonRed
            )
            .GameObject;
        stamp.LocalPosition = stamp.LocalPosition with { Z = 4f * Depth.Step };
        stamp.Label(
            StampLabelName,
            "0",
            Vector2.Zero,
            TypeScale.Design.Small,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 30f
        );
        stamp.SetActive(false);
        return stamp;
    }

    // A bobbing arrow over a button that the news' show-me points at.
    private static void Pointer(GameObject button)
    {
        var arrow = button.Label(PointerName, GuiTheme.ArrowIcon.ToString(), new Vector2(0f, 70f), 40f, Color.White);
        arrow.offsetZ = 4f * Depth.Step;
        arrow.Hidden = true;
        arrow.GameObject.AddComponent<UIPanel>();
        arrow.GameObject.Floating(amplitude: 8f, speed: 1.5f);
    }

    // The online-bonus button: the time left on a bar over it, a gift that hops in while the bonus is ready, and a
    // glow behind it then.
    private static void OnlineBonus(UIButton button)
    {
        var node = button.GameObject;
        Pointer(node);
        var theme = GuiTheme.For(node.Engine);
        var bar = node.Frame("Bar", new Vector2(0f, 54f), new Vector2(100f, 26f), theme.BarBack).GameObject;
        bar.LocalPosition = bar.LocalPosition with { Z = 3f * Depth.Step };
        bar.Label(
            "time_text",
            string.Empty,
            Vector2.Zero,
            TypeScale.Design.Fine,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 92f
        );
        var bonusBar = bar.AddComponent<UIPanel>();
        bonusBar.Style = PanelTransitionStyle.Pop;
        var icon = node.FindChild(WidgetBuilder.IconName)!;
        icon.AddComponent<UIPanel>();
        var glow = node.Picture("SkillShining", EffectArt.For(node.Engine).Sparkle, Vector2.Zero, BonusGlowSize);
        glow.Tint = new Color(1f, 0.9f, 0.45f, 0.9f);
        var shine = glow.GameObject;
        shine.LocalPosition = shine.LocalPosition with { Z = -Depth.Step };
        shine.AddComponent<UIPanel>();
        shine.SetActive(false);
    }
}
