using System.Numerics;
using Qx.Engine;
using Qx.Heroes;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The reward widget, in large units: a coloured disc with a glow behind the icons, a thin frame, and the caption
/// of every reward under them. Its icons come from four small templates.
/// </summary>
public static class QuestRewardLayout
{
    public const string TemplateName = "QuestReward";
    private static readonly Vector2 IconSize = new(170f, 170f);

    // The widget is drawn at a third to a half of its size: its figures are set large to stay readable there.
    private const float CaptionSize = 72f;
    private const float CaptionTop = -142f;

    /// <summary>
    /// Sets the captions beside the icons, one reward a line down their right side, where there is no room under
    /// them for a stack of several.
    /// </summary>
    public static void CaptionBeside(GameObject widget)
    {
        if (widget.GetComponent<QuestRewardBehaviour>()?.m_label is not { } label)
            return;
        label.anchor = SpriteTextAnchor.MiddleLeft;
        label.alignment = SpriteTextAlignment.Left;
        label.maxWidth = 420f;
        label.GameObject.LocalPosition = label.GameObject.LocalPosition with { X = 175f, Y = 20f };
    }

    public static Template Template(EngineLoop engine) => engine.Templates.Register(TemplateName, Build);

    public static void Build(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        var background = root.Frame("Background", new Vector2(0f, 20f), new Vector2(300f, 300f), theme.Inset);
        background.OffsetZ = 2f * Depth.Step;
        var glow = background.GameObject.Frame("Glow", Vector2.Zero, new Vector2(260f, 260f), theme.Parchment);
        glow.Tint = new Color(1f, 1f, 1f, 0.35f);
        glow.OffsetZ = Depth.Nudge;
        background.GameObject.SetActive(false);
        var frame = root.Frame("Frame", new Vector2(0f, 20f), new Vector2(310f, 310f), null);
        frame.Tint = new Color(0f, 0f, 0f, 0f);
        // Hung from just under the frame, so that a caption of several rewards runs down, never up over the icons.
        var label = root.Label(
            "Caption",
            "",
            new Vector2(0f, CaptionTop),
            CaptionSize,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.UpperCenter,
            outline: 3f,
            maxWidth: 520f
        );
        label.offsetZ = 3f * Depth.Step;
        var widget = new QuestRewardBehaviour
        {
            m_heroIconTemplate = new Template("QuestRewardHero", node => Portrait(node)),
            m_troopIconTemplate = new Template("QuestRewardTroop", node => Portrait(node)),
            m_currencyIconTemplate = new Template(
                "QuestRewardCurrency",
                node => RewardIcons.Sheet(node, IconSize, RewardIcons.RewardPictures)
            ),
            m_artifactIconTemplate = new Template("QuestRewardArtifact", ArtifactIcon),
            m_artifactFrameTemplate = new Template("QuestRewardArtifactFrame", ArtifactFrame),
            m_label = label,
            m_frame = frame.GameObject,
            m_background = background,
        };
        root.AddComponent(widget);
    }

    // The artifact's picture is drawn small; at the widget's artifact scale it is made as large as a currency icon.
    private const float ArtifactPictureScale = 3.8f;

    private static void ArtifactIcon(GameObject node)
    {
        var loader = node.AddComponent<ArtifactIconLoader>();
        loader.m_artifactIcon = ArtifactIconBehaviour.Build(node, "Artifact Icon");
        var picture = loader.m_artifactIcon.GameObject;
        picture.LocalScale = new Vector3(ArtifactPictureScale, ArtifactPictureScale, 1f);
        // In front of the rarity frame, which stands behind the icon.
        picture.LocalPosition = picture.LocalPosition with
        {
            Z = 3f * Depth.Step,
        };
    }

    // The rarity frame, drawn at the widget's frame scale round the artifact's picture: a border in the rarity's
    // colour over a pale field.
    private static readonly Vector2 ArtifactFrameSize = new(96f, 96f);

    private static void ArtifactFrame(GameObject node)
    {
        var theme = GuiTheme.For(node.Engine);
        var frame = node.AddComponent<ItemFrameBehaviour>();
        frame.background = node.Frame("Background", Vector2.Zero, ArtifactFrameSize, theme.Inset);
        frame.basicFrame = node.Frame(
            "BasicFrame",
            Vector2.Zero,
            ArtifactFrameSize - new Vector2(8f, 8f),
            theme.Parchment
        );
        frame.betterFrameRight = node.Frame("BetterFrameRight", Vector2.Zero, ArtifactFrameSize, theme.ButtonBlue);
        frame.betterFrameLeft = node.Frame(
            "BetterFrameLeft",
            Vector2.Zero,
            ArtifactFrameSize - new Vector2(10f, 10f),
            theme.Parchment
        );
        // Stepped by place, not by drawing offset: the widget flattens its icons' depth, and the picture in front of
        // the frame must stay in front.
        frame.betterFrameLeft.GameObject.LocalPosition = frame.betterFrameLeft.GameObject.LocalPosition with
        {
            Z = 2f * Depth.Step,
        };
        node.AddComponent<Collider>().Size = ArtifactFrameSize;
        node.AddComponent<UIButton>();
        frame.HideFrame();
    }

    private static void Portrait(GameObject node)
    {
        var holder = new GameObject("SmallThumbTroop", node) { LocalPosition = new Vector3(0f, 20f, -Depth.Step) };
        Qx.Army.TrainingGridLayout.Portrait(holder, 1.4f);
    }
}
