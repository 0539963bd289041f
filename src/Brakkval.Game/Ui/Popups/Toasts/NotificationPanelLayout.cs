using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The toast lines, in a place of their own in front of every popup. Over the map they hang below the village's
/// builder and shield bars and under the side buttons of the left column, clear of the action buttons at the foot,
/// stacking downwards; in battle they stand just above the troop bar, stacking upwards. Over a popup they stand at the foot of
/// the screen on a solid plate one line high, stacking
/// upwards: there they stay clear of the popup's title and texts, and a third line reaches no further than its lower
/// frame.
/// </summary>
public static class NotificationPanelLayout
{
    public const string LabelName = "Text";
    public const string PlateName = "Plate";

    public static readonly Vector2 At = new(0f, 84f);
    public static readonly Vector2 OverPopupAt = new(0f, -282f);

    // In battle the lines stand just above the troop bar, where the player's eyes are while dropping troops, and
    // leave the fight in the middle of the screen clear.
    public static readonly Vector2 BattleAt = new(0f, -178f);
    public static readonly Vector2 PlateSize = new(760f, 36f);

    /// <summary>
    /// How wide a line runs over the map: within the clear middle between the chat's tab and the HUD's right-hand
    /// buttons at every screen shape, 4:3 the narrowest, plate and all; a longer line wraps rather than run over the HUD.
    /// </summary>
    public const float OverMapWidth = 600f;

    /// <summary>How wide a line runs on the plate over a popup.</summary>
    public static float OverPopupWidth => PlateSize.X - 40f;

    /// <summary>Toasts over the message dialog, so the plate shows behind them.</summary>
    public static readonly PopupSample Sample = new(
        NotificationPanel.ObjectName,
        root => Build(root),
        () =>
        {
            MessagePopupBehaviour.DisplayMessage("{message_title}", "{message_sample}", "{ok}", null);
            NotificationPanel.Current?.AddText("{notification_sample}", null);
            NotificationPanel.Current?.AddText(
                "{notification_sample_error}",
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
        },
        [LabelName, PlateName]
    );

    public static NotificationPanel Build(GameObject parent)
    {
        var node = new GameObject(NotificationPanel.ObjectName, parent)
        {
            LocalPosition = new Vector3(At, PopupDepths.Toasts),
        };
        var text = node.Label(
            LabelName,
            string.Empty,
            new Vector2(0f, 3f),
            TypeScale.Design.Lead,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.UpperCenter,
            outline: 2f,
            maxWidth: OverMapWidth
        );
        var plate = node.Frame(PlateName, new Vector2(0f, -NotificationPanel.PlateBaseY), PlateSize, null);
        plate.GameObject.SetActive(false);
        // A dark plate, so that the lines read over parchment as well as over the map.
        var panel = new NotificationPanel
        {
            label = text,
            background = plate,
            backgroundColor = new Color(0.1f, 0.06f, 0.03f, 0f),
        };
        return node.AddComponent(panel);
    }
}
