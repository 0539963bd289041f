using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The detail panel over the forge's tree: the icon and the levels it brings on the left; the title, description,
/// the value now and after (as bars, one line or two) in the middle; the time, the training surcharge and the
/// price on the buy button, or the gems on the accelerate button, along the bottom.
/// </summary>
public static class ImproveDetailsLayout
{
    public const string PanelName = "DetailPanel";
    public const string BuyButtonName = "BuyUpgradeButton";
    public const string AccelerateButtonName = "AccelerateUpgradeButton";
    public const string CloseButtonName = "DetailCloseButton";
    public static readonly Vector2 Size = new(1560f, 820f);

    private const float MiddleX = 140f;

    public static (ImproveDetailsBehaviour Panel, UIButton Close) Build(GameObject popup, Vector2 at)
    {
        var theme = GuiTheme.For(popup.Engine);
        var node = new GameObject(PanelName, popup) { LocalPosition = new Vector3(at, -2.7f) };
        var frame = node.AddComponent<NineSliceFrame>();
        frame.Style = PopupFrames.Thick(theme.Parchment);
        frame.Size = Size;
        node.AddComponent<Collider>().Size = Size;
        var panel = node.AddComponent<UIPanel>();
        panel.ShownAtStart = false;

        var title = LargePopupPieces.Heavy(
            node,
            ImproveDetailsBehaviour.TitleName,
            string.Empty,
            new Vector2(0f, 330f),
            64f
        );
        title.maxWidth = 1200f;
        var iconSlot = LargePopupPieces.Slot(node, "IconSlot", new Vector2(-560f, 120f), new Vector2(260f, 260f));
        var iconNode = new GameObject("UpgradeIcon", iconSlot.GameObject)
        {
            LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step),
        };
        var icon = UpgradeIcons.Make(iconNode, new Vector2(220f, 220f));
        var newLevels = LargePopupPieces.Heavy(node, "NewLevels", string.Empty, new Vector2(-460f, 20f), 56f);
        newLevels.offsetZ = 4f * Depth.Step;

        var description = LargePopupPieces.Text(
            node,
            "UpgradeLabel",
            string.Empty,
            new Vector2(MiddleX, 230f),
            46f,
            maxWidth: 980f
        );
        var shadow = LargePopupPieces.Slot(node, "ShadowBar", new Vector2(MiddleX, 110f), new Vector2(900f, 96f));
        var upgradeBar = LargePopupPieces.Bar(node, "UpgradeBar", new Vector2(MiddleX, 110f), 860f);
        if (upgradeBar.Fill is { } fill)
            fill.Tint = new Color(1f, 1f, 1f, LargePopupPieces.NextLevelAlpha);
        upgradeBar.Label!.Hidden = true;
        var currentBar = LargePopupPieces.Bar(node, "CurrentBar", new Vector2(MiddleX, 110f), 860f);
        currentBar.GameObject.LocalPosition = currentBar.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        currentBar.Back!.Hidden = true;
        currentBar.Label!.Hidden = true;

        var single = new GameObject("SingleArrow", node) { LocalPosition = new Vector3(MiddleX, -10f, Depth.Step) };
        var singleTexts = ArrowLine(single, Vector2.Zero);
        var doubled = new GameObject("DoubleArrow", node) { LocalPosition = new Vector3(MiddleX, 0f, Depth.Step) };
        var firstTitle = LargePopupPieces.Text(
            doubled,
            "FirstTitle",
            string.Empty,
            new Vector2(-300f, 140f),
            42f,
            maxWidth: 460f
        );
        var firstTexts = ArrowLine(doubled, new Vector2(180f, 140f));
        var secondTitle = LargePopupPieces.Text(
            doubled,
            "SecondTitle",
            string.Empty,
            new Vector2(-300f, 20f),
            42f,
            maxWidth: 460f
        );
        var secondTexts = ArrowLine(doubled, new Vector2(180f, 20f));
        doubled.SetActive(false);

        var time = LargePopupPieces.Heavy(
            node,
            "TimeLabel",
            string.Empty,
            new Vector2(ImproveDetailsBehaviour.TIME_LABEL_CENTER_X, -160f),
            48f
        );
        var training = LargePopupPieces.Heavy(node, "TrainingLabel", string.Empty, new Vector2(420f, -160f), 40f);

        var buy = LargePopupPieces.Button(
            node,
            BuyButtonName,
            string.Empty,
            new Vector2(0f, -300f),
            new Vector2(620f, 150f),
            ButtonLook.Green
        );
        var price = LargePopupPieces.Heavy(buy.GameObject, "PriceLabel", string.Empty, new Vector2(0f, 6f), 50f);
        price.maxWidth = 480f;
        price.offsetZ = 3f * Depth.Step;
        var accelerate = LargePopupPieces.Button(
            node,
            AccelerateButtonName,
            string.Empty,
            new Vector2(0f, -300f),
            new Vector2(620f, 150f),
            ButtonLook.Green
        );
        LargePopupPieces
            .Heavy(
                accelerate.GameObject,
                ImproveDetailsBehaviour.ControlTextName,
                string.Empty,
                new Vector2(0f, 6f),
                60f
            )
            .offsetZ = 3f * Depth.Step;
        accelerate.GameObject.SetActive(false);
        var oldPrice = LargePopupPieces.Heavy(node, "DiscountOldPrice", string.Empty, new Vector2(470f, -270f), 40f);
        var discount = LargePopupPieces.Heavy(node, "DiscountValue", string.Empty, new Vector2(470f, -330f), 44f);

        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var behaviour = new ImproveDetailsBehaviour
        {
            m_progressBarCurrent = currentBar,
            m_progressBarUpgrade = upgradeBar,
            m_shadowBar = shadow,
            m_accelerateButton = accelerate.GameObject,
            m_buyButton = buy,
            m_timeLabel = time,
            m_priceLabel = price,
            m_discountOldPrice = oldPrice,
            m_discountValue = discount,
            m_upgradeIcon = icon,
            m_upgradeLabel = description,
            m_trainingLabel = training,
            m_newLevelsLabel = newLevels,
            m_singleArrowTexts = singleTexts,
            m_firstArrowTexts = firstTexts,
            m_secondArrowTexts = secondTexts,
            m_doubleArrowTitle = [firstTitle, secondTitle],
        };
        node.AddComponent(behaviour);
        panel.SetShown(false);
        return (behaviour, close);
    }

    /// <summary>"now » after" on one line.</summary>
    private static SpriteText?[] ArrowLine(GameObject parent, Vector2 at)
    {
        var now = LargePopupPieces.Heavy(parent, "Now", string.Empty, at + new Vector2(-170f, 0f), 52f);
        LargePopupPieces.Heavy(parent, "Arrow", "\u00BB", at, 64f);
        var after = LargePopupPieces.Heavy(parent, "After", string.Empty, at + new Vector2(170f, 0f), 52f);
        after.SetColor(new Color(0.6f, 0.95f, 0.3f, 1f));
        return [now, after];
    }
}
