using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The troop regain popup: the luck badge in the upper left corner, the number of units won back, the row of
/// regained troops with a hint to scroll when they overflow it, and "no thanks" and collect. The flying star
/// lives outside the popup, so that it can show before the popup comes in.
/// </summary>
public static class RegainTroopsPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public const string NoButtonName = "NoButton";
    public const string CollectButtonName = "CollectButton";
    public const string ListName = "RegainedTroopsList";
    public const string HeaderName = "PopupText";
    public const string StarName = "OrangeStar";
    public const string BadgeName = "OrangeStarPanel";
    public const string SlideName = "Slide";

    public static readonly Vector2 Size = new(1600f, 1000f);
    private static readonly Vector2 ItemSize = new(250f, 300f);
    private static readonly Vector2 ListArea = new(1100f, 340f);
    private static readonly Color Orange = new(1f, 0.55f, 0.12f, 1f);
    private const float StarSize = 130f;

    // The share of the star's size its caption may take across and down: the body inside the five points.
    public const float CaptionWidthShare = 0.6f;
    public const float CaptionHeightShare = 0.34f;
    private const float FigureHeight = 190f;

    // The whole screen, at any shape, in the star's own units.
    private static readonly Vector2 RevealTapArea = new(8000f, 2000f);

    public static readonly PopupSample Sample = new(
        RegainTroopsPopupBehaviour.PopupName,
        root => Build(root),
        OpenWithSample,
        ["Title", HeaderName, ListName, NoButtonName, CollectButtonName, CloseButtonName, BadgeName]
    );

    public static RegainTroopsPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            RegainTroopsPopupBehaviour.PopupName,
            "{regain_troops_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var header = LargePopupPieces.Text(
            node,
            HeaderName,
            string.Empty,
            new Vector2(120f, 320f),
            TypeScale.Heading,
            1000f
        );

        var list = node.ScrollList(ListName, new Vector2(0f, 20f), ListArea, ScrollOrientation.Horizontal);
        list.ItemSpacing = 24f;
        PopupFrames.Thicken(list.GameObject.GetComponent<NineSliceFrame>());
        var slide = LargePopupPieces.Heavy(
            node,
            SlideName,
            "\u00BB",
            new Vector2(ListArea.X / 2f + 70f, 20f),
            TypeScale.Sign
        );

        var no = LargePopupPieces.Button(
            node,
            NoButtonName,
            "{regain_troops_refuse}",
            new Vector2(-320f, -340f),
            new Vector2(500f, 140f),
            ButtonLook.Red
        );
        var collect = LargePopupPieces.Button(
            node,
            CollectButtonName,
            "{regain_troops_collect}",
            new Vector2(320f, -340f),
            new Vector2(500f, 140f),
            ButtonLook.Green
        );
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);

        // The still badge rests where the star lands, in the popup's larger units.
        var badge = Badge(node, BadgeName, withSparks: false);
        var rest = RegainTroopsPopupBehaviour.StarRest / GuiUnits.LargeScale;
        badge.GameObject.LocalPosition = new Vector3(rest, 8f * Depth.Step);
        var badgeScale = RegainTroopsPopupBehaviour.StarRestScale / GuiUnits.LargeScale;
        badge.GameObject.LocalScale = new Vector3(badgeScale, badgeScale, 1f);
        badge.GameObject.LocalEulerAngles = new Vector3(0f, 0f, RegainTroopsPopupBehaviour.StarRestAngle);
        badge.GameObject.SetActive(false);

        var star = Badge(parent, StarName, withSparks: true);
        star.GameObject.SetActive(false);

        var popup = new RegainTroopsPopupBehaviour
        {
            regainedTroopsListObjectTemplate = new Template("RegainedTroop", Item),
            popupText = header,
            selectableList = list,
            closeButton = close,
            noButton = no,
            collectButton = collect,
            slide = slide.GameObject,
            orangeStar = star.GameObject,
            orangeStarText1 = star.Caption,
            orangeStarPanel = badge.GameObject,
            orangeStarPanelText1 = badge.Caption,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    private readonly record struct StarBadge(GameObject GameObject, SpriteText Caption);

    // An orange star with the luck of the draw written across it; the flying one throws sparks when it lands.
    private static StarBadge Badge(GameObject parent, string name, bool withSparks)
    {
        var node = new GameObject(name, parent)
        {
            LocalPosition = new Vector3(RegainTroopsPopupBehaviour.StarStart, RegainTroopsPopupBehaviour.StarDepth),
        };
        var star = node.Label("Star", GuiTheme.StarIcon.ToString(), Vector2.Zero, StarSize, Orange, outline: 6f);
        star.multiline = false;
        var caption = node.Label(
            "Caption",
            string.Empty,
            new Vector2(0f, -4f),
            19f,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        // Within the star's body, between its arms: a longer word wraps or shrinks rather than reach past the points.
        caption.maxWidth = StarSize * CaptionWidthShare;
        caption.maxHeight = StarSize * CaptionHeightShare;
        caption.offsetZ = 2f * Depth.Step;
        if (withSparks)
        {
            var art = EffectArt.For(parent.Engine);
            var spark = EffectBuilder.ParticleTemplate<SmokeParticle>("RegainStarSpark", art.Sparkle);
            var sparks = node.Particles<ParticleGenerator>("Sparks", Vector2.Zero, spark);
            sparks.cloudDensity = 14f;
            sparks.spread = 80;
            sparks.particleInitialScale = 0.5f;
            sparks.scaleMaxSize = 1f;
            sparks.particleFlyInitialSpeed = 3f;
            sparks.particleWindInitialSpeed = 0f;
            sparks.particleColor = Orange;
            sparks.useColor = true;
            sparks.particleMaxLife = 40f;
            // A cloud comes only when the star lands.
            sparks.Stop();
            // While the star flies alone, a tap anywhere shows the popup at once.
            var hit = node.AddComponent<Collider>();
            hit.Size = RevealTapArea;
            hit.Enabled = false;
            node.AddComponent<ClickableBlockCollider>();
        }
        return new StarBadge(node, caption);
    }

    private static void Item(GameObject item)
    {
        var theme = GuiTheme.For(item.Engine);
        var card = item.Frame("Card", Vector2.Zero, ItemSize, theme.Parchment);
        PopupFrames.Thicken(card);
        card.OffsetZ = 0f;
        // The troop stands whole over its count.
        var thumb = new GameObject(RegainTroopsPopupBehaviour.ThumbName, item)
        {
            LocalPosition = new Vector3(0f, 35f, 2f * Depth.Step),
        };
        TrainingGridLayout.Figure(thumb, FigureHeight);
        var number = item.Label(
            RegainTroopsPopupBehaviour.NumberName,
            string.Empty,
            new Vector2(0f, -100f),
            150f,
            GuiTheme.TextOnPicture,
            outline: 10f
        );
        number.multiline = false;
        number.offsetZ = 4f * Depth.Step;
        number.GameObject.LocalScale = new Vector3(
            RegainTroopsPopupBehaviour.NumberScale,
            RegainTroopsPopupBehaviour.NumberScale,
            1f
        );
    }

    // The screens check's sample: a lucky draw that brought back three kinds of troops.
    private static void OpenWithSample()
    {
        if (RegainTroopsPopupBehaviour.Find() is not { } popup)
            return;
        popup.showFirstTime = false;
        popup.Display(
            new OrderedDictionary<int, int>
            {
                [TroopStats.TROOP_TYPE_WARRIOR] = 7,
                [TroopStats.TROOP_TYPE_ARCHER] = 4,
                [TroopStats.TROOP_TYPE_FAIRIES] = 1,
            },
            false,
            2
        );
    }
}
