using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The battle's heads-up display: the opponent's plate with the loot to take at the top left, the timer and the
/// crowns at stake at the top middle, destruction and stars at the top right, the heroes and their special attack
/// at the bottom left, the troop bar along the bottom, and the settings, finish, next and replay-speed buttons down
/// the right edge. Each corner stands in a container that the HUD moves to its screen edge when the window changes
/// shape; the big countdown and the summary of the battle sit in the middle.
/// </summary>
public static partial class AttackHudLayout
{
    public const string TopLeftContainerName = "Top Left Container";
    public const string TopRightContainerName = "Top Right Container";
    public const string HeroContainerName = "Hero Panel Container";
    public const string SettingsContainerName = "SettingsPanel Container";
    public const string ActionsPanelName = "ActionsButtonsPanel";
    public const string TroopBarAnchorName = "Troop Bar";

    // The middle of the top: the timer and what is at stake, which a visit has no use for.
    public const string TopPanelName = "Top Panel";
    public const string OpponentPanelName = "Opponent Panel";

    /// <summary>How far the edge panels travel when the HUD is dismissed.</summary>
    private const float SlideDistance = 260f;

    private const float EdgeOutline = 2.5f;

    /// <summary>Builds the HUD under its root and hands its pieces to the controller.</summary>
    public static void Build(AttackUIManager hud)
    {
        var root = hud.GameObject;
        if (root.GetComponent<ResizeGuard>() is null)
            root.AddComponent<ResizeGuard>();
        var topLeft = new GameObject(TopLeftContainerName, root) { LocalPosition = new Vector3(-480f, 300f, 0f) };
        var topRight = new GameObject(TopRightContainerName, root) { LocalPosition = new Vector3(480f, 300f, 0f) };
        var topPanel = BuildOpponent(topLeft, hud);
        var timer = BuildTimer(root, hud);
        var stars = BuildDestruction(topRight, hud);
        hud.TopPanels = [topPanel, timer, stars];
        var heroes = new GameObject(HeroContainerName, root) { LocalPosition = new Vector3(-480f, -300f, 0f) };
        hud.HeroPanel = BuildHeroes(heroes, hud);
        hud.ActionsButtonsPanel = BuildTroopBar(root, hud);
        var settings = new GameObject(SettingsContainerName, root) { LocalPosition = new Vector3(480f, 0f, 0f) };
        hud.SettingsPanel = BuildRightEdge(settings, hud);
        BuildCountdown(root, hud);
        BuildSummary(root, hud);
        hud.m_replayRecording = ReplayRecording.Build(root, new Vector2(0f, 200f));
    }

    /// <summary>
    /// A panel that slides off past its screen edge when the HUD is dismissed. It comes back to where it stood
    /// when made, so it is made in its place.
    /// </summary>
    private static UIPanel EdgePanel(GameObject parent, string name, Vector2 away, Vector2 at = default)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at.X, at.Y, 0f) };
        var panel = node.AddComponent<UIPanel>();
        panel.Style = PanelTransitionStyle.Slide;
        panel.SlideOffset = away;
        panel.Duration = 0.3f;
        return panel;
    }

    /// <summary>A panel that pops up where it stands, hidden until brought in.</summary>
    private static UIPanel PopPanel(GameObject node, bool shown = false)
    {
        var panel = new UIPanel
        {
            Style = PanelTransitionStyle.Pop,
            ShownAtStart = shown,
            Duration = 0.25f,
        };
        node.AddComponent(panel);
        return panel;
    }

    private static SpriteText Heavy(
        GameObject parent,
        string name,
        string text,
        Vector2 at,
        float size,
        SpriteTextAnchor anchor = SpriteTextAnchor.MiddleCenter,
        float maxWidth = 0f
    )
    {
        var label = parent.Label(name, text, at, size, GuiTheme.TextOnPicture, anchor, EdgeOutline, maxWidth);
        label.offsetZ = 2f * Depth.Step;
        return label;
    }

    private static SpriteText Icon(GameObject parent, string name, char icon, Vector2 at, float size, Color tint)
    {
        var label = parent.Label(name, icon.ToString(), at, size, tint);
        label.offsetZ = 3f * Depth.Step;
        return label;
    }

    // The big 3, 2, 1 before the battle starts on its own.
    private static void BuildCountdown(GameObject root, AttackUIManager hud)
    {
        var node = new GameObject("Countdown", root) { LocalPosition = new Vector3(0f, 40f, 5f * Depth.Step) };
        var label = node.Label("Number", string.Empty, Vector2.Zero, 150f, new Color(1f, 0.86f, 0.3f, 1f), outline: 6f);
        label.multiline = false;
        PopPanel(node);
        hud.Countdown = node;
    }

    /// <summary>The scene's settings gear moves onto the right edge above the report flag; the report popup joins the scene.</summary>
    public static void AdoptSharedPieces(AttackUIManager hud)
    {
        if (hud.SettingsPanel is not { } panel || hud.GameObject.Parent is not { } gui)
            return;
        var settings = gui.FindChild(SettingsPanelLayout.PanelName) ?? SettingsPanelLayout.Build(gui).GameObject;
        hud.reportBattlePanel ??= ReportBattlePopupBehaviour.GetPopup() ?? ReportBattlePopupLayout.Build(gui);
        if (settings.GetComponent<SettingsPanel>()?.SettingsButton is not { } gear)
            return;
        gear.GameObject.SetParent(panel.GameObject);
        gear.GameObject.LocalPosition = new Vector3(-40f, 240f, Depth.Step);
    }
}
