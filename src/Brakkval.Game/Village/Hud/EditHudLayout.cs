using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The village's heads-up display: the player's plate and the purse along the top, the builders and protection
/// under its middle, the shop, architect, news and bonus buttons at the bottom left, the attack button at the
/// bottom right and the selected building's name above the middle of the bottom edge. Each part stands in a
/// container that the controller moves to its screen edge whenever the window changes shape.
/// </summary>
public static partial class EditHudLayout
{
    public const string RootName = "UIManager";
    public const string TopContainerName = "Top UI Panel Container";
    public const string TopPanelName = "Top UI Panel";
    public const string BottomContainerName = "Bottom UI Panel Container";
    public const string BottomPanelName = "Bottom UI Panel";
    public const string BottomCenterPanelName = "Bottom Center UI Panel";
    public const string SettingsContainerName = "SettingsPanel Container";
    public const string ChatContainerName = "ChatPanel Container";
    public const string BuildingNameLabelName = "BuildingNameLabel";

    /// <summary>How far the edge panels travel when the HUD is dismissed.</summary>
    private const float SlideDistance = 260f;

    /// <summary>Builds the HUD under the village's interface root and hands its pieces to the controller.</summary>
    public static EditUIManager Build(GameObject guiRoot)
    {
        var root = guiRoot.FindChild(RootName) ?? new GameObject(RootName, guiRoot) { LocalPosition = Vector3.Zero };
        if (root.GetComponent<ResizeGuard>() is null)
            root.AddComponent<ResizeGuard>();
        var hud = root.GetComponent<EditUIManager>() ?? root.AddComponent<EditUIManager>();
        var footprint = root.GetComponent<HudFootprint>() ?? root.AddComponent<HudFootprint>();

        var top = new GameObject(TopContainerName, root);
        hud.TopUIPanel = BuildTop(top);
        var bottom = new GameObject(BottomContainerName, root);
        hud.BottomUIPanel = BuildBottom(bottom);
        Qx.Chat.ChatPanelLayout.Build(new GameObject(ChatContainerName, root));
        hud.BottomCenterUIPanel = BuildBottomCenter(root, hud);
        if (hud.BuildingNameLabel is not null)
            footprint.KeepClear(hud.BuildingNameLabel);
        hud.SettingsPanel = AdoptSettings(guiRoot, root);
        return hud;
    }

    /// <summary>
    /// A panel that slides off past its screen edge when the HUD is dismissed, fading as it goes and as it comes
    /// back, so that the HUD never flicks in or out whole.
    /// </summary>
    private static GameObject EdgePanel(GameObject parent, string name, Vector2 away)
    {
        var node = new GameObject(name, parent);
        var panel = node.AddComponent<UIPanel>();
        panel.Style = PanelTransitionStyle.Slide;
        panel.Fades = true;
        panel.SlideOffset = away;
        panel.Duration = 0.3f;
        return node;
    }

    // The name of the selected building sits over the middle of the bottom edge, where its action buttons come.
    private static GameObject BuildBottomCenter(GameObject root, EditUIManager hud)
    {
        var node = EdgePanel(root, BottomCenterPanelName, new Vector2(0f, -SlideDistance));
        hud.BuildingNameLabel = node.Label(
            BuildingNameLabelName,
            string.Empty,
            new Vector2(32f, -190f),
            TypeScale.Design.Heading,
            GuiTheme.TextOnPicture,
            outline: 2.5f,
            maxWidth: 520f
        );
        return node;
    }

    // The settings' gear moves into a container at the right edge, above the attack button, with the guild's props
    // bubble above it.
    private static GameObject? AdoptSettings(GameObject guiRoot, GameObject root)
    {
        var settings = guiRoot.FindChild(SettingsPanelLayout.PanelName);
        if (settings is null)
            return null;
        var container = new GameObject(SettingsContainerName, root);
        var panel = EdgePanel(container, "Settings Button Panel", new Vector2(SlideDistance, 0f));
        if (settings.GetComponent<SettingsPanel>()?.SettingsButton is { } gear)
        {
            gear.GameObject.SetParent(panel);
            gear.GameObject.LocalPosition = new Vector3(-52f, -138f, Depth.Step);
        }
        Qx.Guild.GuildPropInfoLayout.Build(panel, new Vector2(-52f, -56f));
        return panel;
    }
}
