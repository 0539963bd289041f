/*
 * Builds the node tree of the craft reveal and hands its parts to the component that animates
 * them. Build makes the popup frame, then each helper adds one group of nodes and stores it in the
 * component's fields; Shield hangs its stones on the centre node that Reveal returns. The shine,
 * the stars and the click area start hidden or switched off until the component calls for them.
 * Array positions and child order matter, because the component finds stones, stage marks and
 * their plates by them.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The reveal: the four stage marks along the top, the crafted piece in its rarity frame behind a shield of five
/// stones, the hammer that follows the pointer, the stage text and the stars of the end.
/// </summary>
public static class ItemCraftPopupLayout
{
    public const string ClickAreaName = "ClickArea";
    public static readonly Vector2 Size = new(1500f, 1150f);
    private static readonly Vector2 StoneSize = new(250f, 225f);

    // Four stones round a keystone; the keystone is never the one a blow picks.
    private static readonly Vector2[] StonePlaces =
    [
        new(-125f, 105f),
        new(125f, 105f),
        new(-125f, -105f),
        new(125f, -105f),
        new(0f, 0f),
    ];

    public static readonly PopupSample Sample = new(
        ItemCraftPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            // The inventory is filled first if it is empty, since [^1] would throw on an empty
            // list. The bonus of 0.5 gives the hammer level 1, as 0.5 * 3 is rounded down.
            var hero = HeroSamples.AnyHero();
            if (hero.GetInventory().Count == 0)
                HeroSamples.GiveItems(hero);
            ItemCraftPopupBehaviour.GetPopup()?.Display(hero, false, hero.GetInventory()[^1], 0.5f);
        },
        ["StageText", ClickAreaName, "Stone 1", "Stage 1"]
    );

    /// <summary>The stage's words stand in front of the reveal, the shield and the stars.</summary>
    public const float StageTextDepth = 54f * Depth.Step;

    public static ItemCraftPopupBehaviour Build(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(parent, ItemCraftPopupBehaviour.PopupName, "{item_craft_title}", Size);
        var popup = new ItemCraftPopupBehaviour { CloseButton = node.FindChild("CloseButton") };
        // The ribbon and title come from LargePopup and are looked up by name; if either is
        // missing, this throws while the popup is being built.
        popup.m_TitleBanner = node.FindChild("Ribbon")!.GetComponent<NineSliceFrame>();
        popup.m_TitleText = node.FindChild("Title")!.GetComponent<SpriteText>();
        StageMarks(node, popup);
        var centre = Reveal(node, popup);
        Shield(centre, popup);
        popup.StageText = node.Bold("StageText", new Vector2(0f, 0f), 1.2f);
        popup.StageText.GameObject.LocalPosition = new Vector3(0f, 700f, StageTextDepth);
        Stars(node, popup);
        Hammer(node, popup);
        ClickArea(node, popup);
        // Attached once the fields are filled, because the component's OnCreate places
        // HammerContainer and a null there would be skipped.
        node.AddComponent(popup);
        return popup;
    }

    // The four stage marks along the top, each popping in as its stage begins.
    private static void StageMarks(GameObject node, ItemCraftPopupBehaviour popup)
    {
        var theme = GuiTheme.For(node.Engine);
        var stages = new GameObject[ItemCraftPopupBehaviour.STAGES];
        for (var i = 0; i < stages.Length; i++)
        {
            // The marks stand 220 apart and centred on the popup: x is -330, -110, 110 and 330.
            var stage = new GameObject("Stage " + (i + 1), node)
            {
                LocalPosition = new Vector3(-330f + i * 220f, 430f, Depth.Step),
            };
            // The plate has to be the stage's first child, as TintStageButton reaches it by index.
            // The UIPanel goes on the stage itself, where Replay looks for it.
            var plate = new GameObject("Plate", stage);
            var frame = plate.AddComponent<NineSliceFrame>();
            frame.Style = theme.ButtonBlue;
            frame.Size = new Vector2(150f, 110f);
            plate
                .Bold("Number", Vector2.Zero, TypeScale.Title)
                .SetLiteralText((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            stage.AddComponent<UIPanel>().Style = PanelTransitionStyle.Pop;
            stages[i] = stage;
        }
        popup.StageButton = stages;
    }

    // The crafted piece in its rarity frame, with its shadow and its shine; an artifact has pictures of its own.
    private static GameObject Reveal(GameObject node, ItemCraftPopupBehaviour popup)
    {
        var theme = GuiTheme.For(node.Engine);
        var centre = new GameObject("Reveal", node) { LocalPosition = new Vector3(0f, -60f, Depth.Step) };
        // The right frame is 50 units larger than the left one, so 25 units of it show on each
        // side as a rim. ShowFrames gives both the same rarity colour, this one at half opacity.
        popup.FrameRight = centre.Frame("FrameRight", Vector2.Zero, new Vector2(560f, 560f), theme.ButtonBlue);
        popup.FrameLeft = centre.Frame("FrameLeft", Vector2.Zero, new Vector2(510f, 510f), theme.Parchment);
        popup.FrameLeft.OffsetZ = Depth.Step;
        var icon = new GameObject("ItemIcon", centre)
        {
            LocalPosition = new Vector3(0f, 0f, 3f * Depth.Step),
            LocalScale = new Vector3(
                ItemDetailsPopupLayout.ItemPictureScale,
                ItemDetailsPopupLayout.ItemPictureScale,
                1f
            ),
        };
        popup.ItemIcon = icon.AddComponent<HeroItemIcon>();
        // Shares the icon's place and scale, so the silhouette of stage 1 gives way to the icon at
        // stage 2 without a jump. RefreshItemImage keeps one of the two switched on at a time.
        var shadow = new GameObject("ItemShadow", centre)
        {
            LocalPosition = icon.LocalPosition,
            LocalScale = icon.LocalScale,
        };
        popup.ItemShadow = shadow.AddComponent<HeroItemIcon>();
        var artifact = new GameObject("ArtifactIcon", centre)
        {
            LocalPosition = new Vector3(0f, 0f, 3f * Depth.Step),
            LocalScale = new Vector3(ArtifactScale, ArtifactScale, 1f),
        };
        popup.m_ArtifactIcon = artifact.AddComponent<ArtifactIconLoader>();
        var artifactShadow = new GameObject("ArtifactShadow", centre)
        {
            LocalPosition = artifact.LocalPosition,
            LocalScale = artifact.LocalScale,
        };
        popup.m_ArtifactShadow = artifactShadow.AddComponent<ArtifactIconLoader>();
        var shining = centre.Bold("Shining", new Vector2(0f, 230f), TypeScale.Title);
        shining.SetLiteralText("* * *");
        shining.SetColor(HeroLayouts.Gold);
        popup.ItemShining = shining.GameObject.AddComponent<UIPanel>();
        // Hidden until reviveShield brings it in when the shield bursts.
        popup.ItemShining.SetShown(false);
        return centre;
    }

    // The shield of stones over the piece: four round a keystone that no blow picks.
    private static void Shield(GameObject centre, ItemCraftPopupBehaviour popup)
    {
        var theme = GuiTheme.For(centre.Engine);
        var stones = new GameObject[StonePlaces.Length];
        for (var i = 0; i < stones.Length; i++)
        {
            // The rows are 210 apart but the stones 225 high, so they overlap by 15, and the
            // keystone covers the middle of all four. The small step of 0.001 gives each plate a
            // depth of its own. FinalizeDisplay records these positions as the resting places.
            var stone = new GameObject("Stone " + (i + 1), centre)
            {
                LocalPosition = new Vector3(StonePlaces[i], 6f * Depth.Step - 0.001f * i),
            };
            var face = stone.AddComponent<NineSliceFrame>();
            face.Style = theme.ButtonBlue;
            // Index 4 is the keystone at (0, 0), drawn at 200 by 180. It must stay the same index
            // as in hardStones below and the last entry of StonePlaces.
            face.Size = i == 4 ? StoneSize * 0.8f : StoneSize;
            stone.AddComponent<UIPanel>().Style = PanelTransitionStyle.Pop;
            stones[i] = stone;
        }
        popup.Stones = stones;
        popup.hardStones = [4];
    }

    // The stars of the end, in a ring round the piece.
    private static void Stars(GameObject node, ItemCraftPopupBehaviour popup)
    {
        var stars = new GameObject("Stars", node) { LocalPosition = new Vector3(0f, -60f, 8f * Depth.Step) };
        var starPanels = new List<UIPanel>();
        for (var i = 0; i < 5; i++)
        {
            // Five stars, 72 degrees apart, starting at the right. The radius of 330 puts their
            // centres outside the frame, which reaches 280 from the middle.
            var angle = i / 5f * MathF.Tau;
            var star = stars.Bold(
                "Star " + (i + 1),
                new Vector2(MathF.Cos(angle) * 330f, MathF.Sin(angle) * 330f),
                TypeScale.Sign
            );
            star.SetLiteralText(GuiTheme.StarIcon.ToString());
            star.SetColor(HeroLayouts.Gold);
            var panel = star.GameObject.AddComponent<UIPanel>();
            // The panels are hidden one by one as well as through their container, so that BringIn
            // in reviveShield starts each star from its hidden state.
            panel.SetShown(false);
            starPanels.Add(panel);
        }
        stars.SetActive(false);
        popup.StarContainer = stars;
        popup.Stars = [.. starPanels];
    }

    // The hammer that follows the pointer, its head glowing brighter with each level of the blow.
    private static void Hammer(GameObject node, ItemCraftPopupBehaviour popup)
    {
        var theme = GuiTheme.For(node.Engine);
        // Starts at y = 1500, well outside the popup, the same place as HAMMER_RESET_POSITION, to
        // which Close returns it.
        var hammerHolder = new GameObject("HammerContainer", node)
        {
            LocalPosition = new Vector3(0f, 1500f, 80f * Depth.Step),
        };
        // A node of its own inside the container: the blow's tweens turn and move this one around
        // zero, while OnFrame writes the container's position and tilt, so neither overwrites the
        // other.
        var hammer = new GameObject("Hammer", hammerHolder);
        var handle = hammer.AddComponent<NineSliceFrame>();
        handle.Style = theme.ButtonRed;
        handle.Tint = new Color(0.6f, 0.4f, 0.25f, 1f);
        handle.Size = new Vector2(40f, 300f);
        hammer.Frame("Head", new Vector2(0f, 150f), new Vector2(200f, 110f), theme.ButtonBlue).Tint = new Color(
            0.75f,
            0.77f,
            0.8f,
            1f
        );
        for (var level = 1; level <= 2; level++)
        {
            // Each glow is larger than the head of 200 by 110, so it shows as a border round it:
            // 240 by 150 for level 1 and 260 by 170 for level 2.
            var glow = hammer.Frame(
                "Level " + level,
                new Vector2(0f, 150f),
                new Vector2(220f + 20f * level, 130f + 20f * level),
                theme.ButtonGreen
            );
            glow.Tint = level == 1 ? new Color(0.5f, 0.9f, 1f, 0.8f) : new Color(1f, 0.8f, 0.2f, 0.8f);
            glow.OffsetZ = -2f * Depth.Nudge;
            glow.GameObject.SetActive(false);
        }
        popup.Hammer = hammer;
        popup.HammerContainer = hammerHolder;
    }

    private static void ClickArea(GameObject node, ItemCraftPopupBehaviour popup)
    {
        var click = new GameObject(ClickAreaName, node) { LocalPosition = new Vector3(0f, -40f, 10f * Depth.Step) };
        click.AddComponent<Collider>().Size = new Vector2(1400f, 950f);
        popup.ClickCollider = click.AddComponent<ClickableBlockCollider>();
        // Off until FinalizeDisplay subscribes the click handler and switches it on; Close
        // switches it off again, so taps count during a reveal and not after it.
        click.SetActive(false);
    }

    // Artifact pictures are baked for the small storage cells; the reveal draws them this much bigger.
    public const float ArtifactScale = 3.5f;
}
