using System.Numerics;
using Qx.Engine;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Ui;

/// <summary>
/// The widgets placed with the theme in one call each, beside the kit's own pieces: resource bars, countdowns,
/// side buttons, blocking hit areas and floating objects. Every piece gets the name given.
/// </summary>
public static class WidgetBuilder
{
    public const string IconName = "Icon";
    public const string TimeLeftName = "TimeLeft";
    public const string NameLabelName = "Name";

    /// <summary>A resource bar of the heads-up display: the bar, its currency icon at the left end, and the count-up.</summary>
    public static ProgressBarBehaviour ResourceBar(
        this GameObject parent,
        string name,
        ProductionType type,
        Vector2 at,
        Vector2 size
    )
    {
        var bar = parent.ProgressBar(name, at, size, 0f, string.Empty);
        var icon = bar.GameObject.Label(
            IconName,
            IconOf(type).ToString(),
            new Vector2(-size.X / 2f, 0f),
            size.Y * 1.5f,
            Color.White
        );
        icon.offsetZ = 3f * Depth.Step;
        var behaviour = bar.GameObject.AddComponent<ProgressBarBehaviour>();
        behaviour.resourceType = type;
        behaviour.progressBar = bar;
        return behaviour;
    }

    /// <summary>A label counting down to a moment of the server clock.</summary>
    public static TimerBehaviour Countdown(this GameObject parent, string name, Vector2 at, float size, Color color)
    {
        var label = parent.Label(name, string.Empty, at, size, color, outline: 2f);
        var timer = label.GameObject.AddComponent<TimerBehaviour>();
        timer.m_text = label;
        return timer;
    }

    /// <summary>A village side button: a button with the activity's name over the time left.</summary>
    public static T SideButton<T>(
        this GameObject parent,
        string name,
        string buttonName,
        Vector2 at,
        Vector2 size,
        ButtonLook look,
        Action<UIButton>? action
    )
        where T : SideButtonController, new()
    {
        var button = parent.Button(name, string.Empty, at, size, look, action);
        var node = button.GameObject;
        var title = node.Label(
            NameLabelName,
            string.Empty,
            new Vector2(0f, size.Y * 0.18f),
            size.Y * 0.26f,
            Color.White,
            outline: 2f,
            maxWidth: size.X - 16f
        );
        var time = node.Label(
            TimeLeftName,
            string.Empty,
            new Vector2(0f, -size.Y * 0.2f),
            size.Y * 0.24f,
            Color.White,
            outline: 2f,
            maxWidth: size.X - 16f
        );
        title.offsetZ = time.offsetZ = 2f * Depth.Step;
        var side = node.AddComponent<T>();
        side.Name = title;
        side.TimeLeft = time;
        side._buttonName = buttonName;
        return side;
    }

    /// <summary>A bare hit area that swallows presses and reports them while it is clickable.</summary>
    public static ClickableBlockCollider ClickBlocker(this GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        node.AddComponent<Collider>().Size = size;
        return node.AddComponent<ClickableBlockCollider>();
    }

    /// <summary>Makes an object bob from where it stands; with <paramref name="inSprite"/> only its sprite moves.</summary>
    public static FloatingButton Floating(
        this GameObject node,
        float amplitude = 30f,
        float speed = 0.7f,
        bool inSprite = false
    )
    {
        var floating = node.AddComponent<FloatingButton>();
        floating.amplitude = amplitude;
        floating.speed = speed;
        floating.inPackedSprite = inSprite;
        return floating;
    }

    /// <summary>
    /// Makes an object take the look of each level: its sprite's animation (one per level), the offset or
    /// position of each level (an entry at the origin hides it), and the scale when a table is given.
    /// </summary>
    public static LevelSwitcherBehaviour LevelSwitcher(
        this GameObject node,
        Vector3[] positions,
        Vector3[]? scales = null,
        bool inSpriteOffset = true
    )
    {
        var switcher = node.AddComponent<LevelSwitcherBehaviour>();
        switcher.Positions = positions;
        switcher.Scales = scales;
        switcher.changeScale = scales is not null;
        switcher.changeAnim = node.GetComponent<PackedSprite>() is not null;
        switcher.changePositionInSpriteOffset = inSpriteOffset;
        return switcher;
    }

    public static char IconOf(ProductionType type) =>
        type switch
        {
            ProductionType.Gold => GuiTheme.GoldIcon,
            ProductionType.Beer => GuiTheme.BeerIcon,
            ProductionType.Nectar => GuiTheme.NectarIcon,
            ProductionType.Experience => GuiTheme.StarIcon,
            _ => GuiTheme.GemIcon,
        };
}
