using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// A donation to a guild track: the level now and the next one side by side, what the level gives as a bar,
/// how far the donation takes the guild, and the amount with its buttons above the donate button.
/// </summary>
public static class DonateToGuildPanelLayout
{
    // From the levels at the top to the donate button, every row stands inside the parchment: the button's lower
    // edge keeps clear of the frame's rim.
    private const float LevelsY = 290f;
    private const float AmountY = -250f;
    public const float DonateY = -450f;

    public const string DonateButtonName = "DonateButton";
    public const string PlusButtonName = "PlusButton";
    public const string MinusButtonName = "MinusButton";
    public const string MaxButtonName = "MaxButton";
    public const string MinButtonName = "MinButton";
    public const string CloseButtonName = "CloseButton";
    public const string PicturesName = "Pictures";

    /// <summary>In front of the backdrop, which the popup moves in front of the guild panel.</summary>
    public const float PopupDepth = -3f;
    public static readonly Vector2 Size = new(1800f, 1200f);
    private const float FrameScale = 2.5f;

    public static readonly PopupSample Sample = new(
        DonateToGuildPanelBehaviour.PopupName,
        root => Build(root),
        ShowSample,
        [
            "CurrentFrame",
            "NextFrame",
            "ValueLabel",
            "HonorLabel",
            DonateButtonName,
            PlusButtonName,
            MinusButtonName,
            MaxButtonName,
            MinButtonName,
        ]
    );

    /// <summary>The war-horn track at level 5, a third of the way to level 6.</summary>
    private static void ShowSample()
    {
        var levels = GuildDonationRules.Levels(GuildDonationStats.Type.GUILD_WARS);
        var total = levels.Count > 5 ? levels[4].GetTotalPrice() + levels[5].GetPriceDiffFromPreviousLevel() / 3 : 0L;
        DonateToGuildPanelBehaviour.Find()?.Display(GuildDonationStats.Type.GUILD_WARS, 1, 5, total, null);
    }

    public static DonateToGuildPanelBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(parent, DonateToGuildPanelBehaviour.PopupName, string.Empty, Size, PopupDepth);
        var node = panel.GameObject;
        var popup = new DonateToGuildPanelBehaviour
        {
            titleLabel = node.FindChild("Title")?.GetComponent<SpriteText>(),
        };
        BuildLevels(node, popup);
        BuildBars(node, popup);
        BuildAmount(node, popup);
        BuildDonate(node, popup);
        popup.CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject;
        return node.AddComponent(popup);
    }

    /// <summary>The level now and the next one, an arrow between them.</summary>
    private static void BuildLevels(GameObject node, DonateToGuildPanelBehaviour popup)
    {
        popup.currentFrame = LevelFrame(node, "CurrentFrame", -470f, out var currentDescription);
        popup.nextFrame = LevelFrame(node, "NextFrame", 470f, out var nextDescription);
        popup.currentDescription = currentDescription;
        popup.nextDescription = nextDescription;
        var arrow = new GameObject("Arrow", node) { LocalPosition = new Vector3(0f, LevelsY, 2f * Depth.Step) };
        Village.ActionIcons.Show(arrow, new Vector2(160f, 160f), Village.ActionIcons.Arrow);
    }

    /// <summary>What the level gives, and how far the donation takes the guild towards the next.</summary>
    private static void BuildBars(GameObject node, DonateToGuildPanelBehaviour popup)
    {
        var (valueNow, valueNext) = BarPair(node, "ValueBar", "ValueBarNext", new Vector2(200f, -20f), 1100f);
        LargePopupPieces.Text(
            valueNow.GameObject,
            "ProgressBar2Label",
            string.Empty,
            new Vector2(-760f, 0f),
            TypeScale.Small,
            300f
        );
        var (donationNow, donationNext) = BarPair(
            node,
            "ContributionBar",
            "ContributionBarUpdate",
            new Vector2(0f, -140f),
            1500f
        );
        popup.valueBars = [valueNow, valueNext];
        popup.contributionBars = [donationNow, donationNext];
    }

    /// <summary>The amount between its steppers: a thousand less or more beside it, the least or most at the ends.</summary>
    private static void BuildAmount(GameObject node, DonateToGuildPanelBehaviour popup)
    {
        var amount = LargePopupPieces
            .Slot(node, "Amount", new Vector2(0f, AmountY), new Vector2(420f, 120f))
            .GameObject;
        var value = LargePopupPieces.Heavy(amount, "ValueLabel", "1000", Vector2.Zero, TypeScale.Heading);
        value.offsetZ = 2f * Depth.Step;
        popup.valueLabel = value;
        UIButton Stepper(string name, string caption, float x, float width, ButtonLook look) =>
            LargePopupPieces.Button(node, name, caption, new Vector2(x, AmountY), new Vector2(width, 120f), look);
        popup.minusButton = Stepper(MinusButtonName, "-", -330f, 150f, ButtonLook.Red);
        popup.plusButton = Stepper(PlusButtonName, "+", 330f, 150f, ButtonLook.Green);
        popup.minButton = Stepper(MinButtonName, "{guild_donation_min}", -620f, 300f, ButtonLook.Blue);
        popup.maxButton = Stepper(MaxButtonName, "{guild_donation_max}", 620f, 300f, ButtonLook.Blue);
    }

    /// <summary>The honour the donation brings, and the donate button with the currency it takes.</summary>
    private static void BuildDonate(GameObject node, DonateToGuildPanelBehaviour popup)
    {
        popup.honorLabel = LargePopupPieces.Text(
            node,
            "HonorLabel",
            string.Empty,
            new Vector2(0f, -345f),
            TypeScale.Body,
            1400f
        );
        var donate = LargePopupPieces.Button(
            node,
            DonateButtonName,
            "{guild_donation_donate}",
            new Vector2(0f, DonateY),
            new Vector2(520f, 130f),
            ButtonLook.Green
        );
        donate.Caption!.GameObject.LocalPosition = donate.Caption.GameObject.LocalPosition with { X = -40f };
        popup.donateButton = donate;
        popup.goldIcon = CurrencyIcon(donate, "GoldIcon", GuiTheme.GoldIcon);
        popup.beerIcon = CurrencyIcon(donate, "BeerIcon", GuiTheme.BeerIcon);
    }

    private static GameObject CurrencyIcon(UIButton donate, string name, char glyph)
    {
        var icon = LargePopupPieces.Heavy(
            donate.GameObject,
            name,
            glyph.ToString(),
            new Vector2(170f, 4f),
            TypeScale.Title
        );
        icon.offsetZ = 3f * Depth.Step;
        return icon.GameObject;
    }

    /// <summary>One level: the track's picture, its stars, and what the level gives.</summary>
    private static GameObject LevelFrame(GameObject node, string name, float x, out SpriteText description)
    {
        var frame = LargePopupPieces.Slot(node, name, new Vector2(x, LevelsY), new Vector2(700f, 420f)).GameObject;
        var pictures = new GameObject(PicturesName, frame) { LocalPosition = new Vector3(-170f, 40f, 2f * Depth.Step) };
        DonationTrackIcons.Build(pictures, new Vector2(240f, 240f));
        _ = new GameObject(DonationTrackIcons.StarsListName, frame)
        {
            LocalPosition = new Vector3(-170f, -140f, 3f * Depth.Step),
            LocalScale = new Vector3(FrameScale, FrameScale, 1f),
        };
        description = LargePopupPieces.Heavy(frame, "Description", string.Empty, new Vector2(150f, 0f), TypeScale.Body);
        description.multiline = true;
        description.maxWidth = 360f;
        return frame;
    }

    /// <summary>
    /// One bar drawn twice in one place: the faint one behind reaches where the donation would take it, the one in
    /// front shows where it stands now, and the number is the faint one's.
    /// </summary>
    private static (UIProgressBar Now, UIProgressBar Next) BarPair(
        GameObject node,
        string nowName,
        string nextName,
        Vector2 at,
        float width
    )
    {
        var next = LargePopupPieces.Bar(node, nextName, at, width);
        FaintFill(next);
        next.Label!.GameObject.LocalPosition = next.Label.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        var now = LargePopupPieces.Bar(node, nowName, at, width);
        Front(now);
        now.Label!.Hidden = true;
        return (now, next);
    }

    private static void FaintFill(UIProgressBar bar)
    {
        if (bar.Fill is { } fill)
            fill.Tint = new Color(1f, 1f, 1f, LargePopupPieces.NextLevelAlpha);
    }

    private static void Front(UIProgressBar bar)
    {
        bar.GameObject.LocalPosition = bar.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        if (bar.Back is { } back)
            back.Hidden = true;
    }
}
