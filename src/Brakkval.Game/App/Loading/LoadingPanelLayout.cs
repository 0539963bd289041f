using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The in-game loading overlay: a parchment card in the middle of the darkened screen with a bar and a tip, hidden
/// until it is shown.
/// </summary>
public static class LoadingPanelLayout
{
    public static readonly Vector2 Size = new(620f, 220f);

    public static LoadingPanel Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        var card = parent.Frame(
            LoadingPanel.ObjectName,
            new Vector2(0f, 0f),
            Size,
            GuiTheme.For(parent.Engine).Parchment
        );
        var node = card.GameObject;
        node.LocalPosition = node.LocalPosition with { Z = -8f };
        // Active from the start but drawn at no size: showing it brings it to full size, removing it deactivates it.
        node.LocalScale = Vector3.Zero;
        node.Label("Title", "{loading}", new Vector2(0f, 70f), TypeScale.Design.Sign, ink);
        var bar = node.ProgressBar("MainProgressBar", new Vector2(0f, 10f), new Vector2(520f, 40f), 0f, string.Empty);
        var tip = node.Label("Tip", string.Empty, new Vector2(0f, -60f), TypeScale.Design.Caption, ink, maxWidth: 560f);
        tip.maxHeight = 60f;
        var panel = new LoadingPanel
        {
            MainProgressBar = bar,
            MainLabel = bar.Label,
            Tip = tip,
        };
        node.AddComponent(panel);
        return panel;
    }
}
