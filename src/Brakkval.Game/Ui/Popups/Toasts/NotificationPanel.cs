using System.Globalization;
using System.Numerics;
using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Ui;

/// <summary>
/// Toasts: short lines of coloured text over the game that block nothing and fade out on their own, at most
/// three at a time, always on a dark plate of their own: over the map and the battle one cut to the lines, over a
/// popup a solid one.
/// </summary>
public sealed class NotificationPanel : Component
{
    public const string ObjectName = "Notification";
    public const int MaxLines = 3;
    public const float LifeSeconds = 3f;
    public const float BattleLifeSeconds = 2f;
    public const int BattleScene = 2;

    /// <summary>The plate's opacity against the most opaque line, over the map: the orange must read over grass.</summary>
    public const float PlateOpacity = 0.6f;

    /// <summary>Over the battle the plate is darker: its lines must read over any ground, roof or fire.</summary>
    public const float BattlePlateOpacity = 0.72f;

    /// <summary>How much wider than its lines the plate runs over the map and the battle.</summary>
    public const float BattlePlatePadding = 48f;

    /// <summary>Over a popup the plate is solid: the lines never mix with the popup's own texts.</summary>
    public const float PopupPlateOpacity = 1f;

    /// <summary>One text line's height on the plate.</summary>
    public const float PlateLineHeight = 18f;
    public const float PlateBaseY = 15f;

    public enum NotificationType
    {
        Information = 0,
        Error = 1,
    }

    /// <summary>One line shown.</summary>
    public sealed class Notification
    {
        public float timer;
        public string text = string.Empty;
        public Color color;

        /// <summary>Whether the caller asked for the plate behind the line; every line stands on one now.</summary>
        public bool forceBackground;
        public Dictionary<string, string>? keys;
        public bool processed;
    }

    public readonly List<Notification> notifications = [];
    public float notificationTime = LifeSeconds;
    public NineSliceFrame? background;
    public Color backgroundColor = new(1f, 1f, 1f, 0f);
    public SpriteText? label;

    private readonly List<Notification> expired = [];
    private readonly StringBuilder built = new();

    /// <summary>The panel of the current scene, or null when it has none.</summary>
    public static NotificationPanel? Current => ImportantObjectHolder.Notifications;

    public static Color GetColorForType(NotificationType type) =>
        type switch
        {
            NotificationType.Information => new Color(0.94509804f, 0.6313726f, 0.0627451f, 1f),
            NotificationType.Error => new Color(1f, 0f, 0f, 1f),
            _ => new Color(1f, 1f, 1f, 1f),
        };

    public void AddText(string text, NotificationType type, bool forceBackground, Dictionary<string, string>? keys)
    {
        notifications.Add(
            new Notification
            {
                text = text,
                color = GetColorForType(type),
                forceBackground = forceBackground,
                keys = keys,
            }
        );
        if (notifications.Count > MaxLines)
            notifications.RemoveAt(0);
    }

    public void AddText(string text, Dictionary<string, string>? keys) =>
        AddText(text, NotificationType.Information, false, keys);

    public void AddText(string text, bool forceBackground, Dictionary<string, string>? keys) =>
        AddText(text, NotificationType.Information, forceBackground, keys);

    public void AddText(string text, string tag, string value) =>
        AddText(text, NotificationType.Information, false, new Dictionary<string, string> { [tag] = value });

    protected override void OnActivate() => ImportantObjectHolder.notificationPanel = this;

    protected override void OnRemove()
    {
        if (ImportantObjectHolder.notificationPanel == this)
            ImportantObjectHolder.notificationPanel = null;
    }

    protected override void OnBegin()
    {
        battle = Engine.ActiveScene.Index == BattleScene;
        notificationTime = battle ? BattleLifeSeconds : LifeSeconds;
        Place(false);
    }

    private bool battle;
    private bool? placedOverPopup;

    /// <summary>
    /// Over the map the lines hang under the top bars, clear of the action buttons at the foot; over a popup they
    /// stand at the foot of the screen, on the popup's lower frame, clear of its title and its texts.
    /// </summary>
    private void Place(bool overPopup)
    {
        if (placedOverPopup == overPopup)
            return;
        placedOverPopup = overPopup;
        var at =
            overPopup ? NotificationPanelLayout.OverPopupAt
            : battle ? NotificationPanelLayout.BattleAt
            : NotificationPanelLayout.At;
        GameObject.LocalPosition = new Vector3(at, GameObject.LocalPosition.Z);
        if (label is null)
            return;
        var rising = StacksUpwards(overPopup);
        label.anchor = rising ? SpriteTextAnchor.LowerCenter : SpriteTextAnchor.UpperCenter;
        label.maxWidth =
            overPopup || battle ? NotificationPanelLayout.OverPopupWidth : NotificationPanelLayout.OverMapWidth;
        label.GameObject.LocalPosition = label.GameObject.LocalPosition with { Y = rising ? -3f : 3f };
    }

    // Over a popup, and in battle where they stand just above the troop bar, the lines stack upwards from the foot.
    private bool StacksUpwards(bool overPopup) => overPopup || battle;

    /// <summary>Takes every line away at once, as when the screen they spoke of is gone.</summary>
    public void Clear()
    {
        notifications.Clear();
        if (label is not null)
            label.Text = string.Empty;
        background?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (notifications.Count == 0 || label is null)
            return;
        Place(!(NotificationManager.Current?.IsScreenEmpty() ?? true));
        backgroundColor = backgroundColor with { A = 0f };
        built.Clear();
        expired.Clear();
        var dt = Time.FrameDeltaTime;
        foreach (var line in notifications)
        {
            if (built.Length > 0)
                built.Append('\n');
            line.timer += dt;
            if (!line.processed)
            {
                if (line.keys is not null)
                    line.text = LanguageDictionary.Instance.ConvertText(line.text, line.keys, false);
                line.processed = true;
            }
            line.color = line.color with { A = AlphaAt(line.timer) };
            if (line.timer >= notificationTime)
                expired.Add(line);
            AppendColour(built, line.color);
            built.Append(line.text);
            backgroundColor = backgroundColor with { A = MathF.Max(backgroundColor.A, line.color.A) };
        }
        label.Text = built.ToString();
        foreach (var line in expired)
            notifications.Remove(line);
        ShowPlate(label.GetDisplayLineCount());
    }

    // Opaque until the last second of its life, then fading linearly to nothing.
    private float AlphaAt(float timer)
    {
        if (timer >= notificationTime)
            return 0f;
        if (timer <= notificationTime - 1f)
            return 1f;
        return notificationTime - timer;
    }

    private void ShowPlate(int lines)
    {
        if (background is null)
            return;
        var plate = background.GameObject;
        var overPopup = !(NotificationManager.Current?.IsScreenEmpty() ?? true);
        // The lines always stand on the plate: over the map and the fight they fall on roofs, grass, the HUD's
        // edges and fire, and a bare line would mix with whatever lies under it.
        plate.SetActive(true);
        var opacity =
            overPopup ? PopupPlateOpacity
            : battle ? BattlePlateOpacity
            : PlateOpacity;
        backgroundColor = backgroundColor with { A = backgroundColor.A * opacity };
        background.Tint = backgroundColor;
        // Over the map and the battle the plate is cut to the lines, so that a short notice hides little.
        var plateSize = NotificationPanelLayout.PlateSize;
        background.Size =
            !overPopup && label is not null
                ? plateSize with
                {
                    X = MathF.Min(plateSize.X, label.TotalWidth + BattlePlatePadding),
                }
                : plateSize;
        plate.LocalScale = new Vector3(1f, lines, 1f);
        // The plate grows the way the lines stack: up from the foot over a popup or the troop bar, down from the top
        // bars else.
        var middle = (lines - 1) * PlateLineHeight + PlateBaseY;
        plate.LocalPosition = new Vector3(0f, StacksUpwards(overPopup) ? middle : -middle, -2f * Depth.Step);
    }

    private static void AppendColour(StringBuilder text, Color color)
    {
        var invariant = CultureInfo.InvariantCulture;
        text.Append("RGBA(")
            .Append(color.R.ToString("0.000", invariant))
            .Append(", ")
            .Append(color.G.ToString("0.000", invariant))
            .Append(", ")
            .Append(color.B.ToString("0.000", invariant))
            .Append(", ")
            .Append(color.A.ToString("0.000", invariant))
            .Append(')');
    }
}
