using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Arrows at the ends of a sideways list that tell there is more of it that way: each stands only while the list
/// can scroll towards it, and a press scrolls the list by a page.
/// </summary>
public sealed class ScrollArrows : Component
{
    public const float ScrollSeconds = 0.35f;

    public UIScrollList? List { get; set; }

    /// <summary>Towards the list's start.</summary>
    public UIButton? Back { get; set; }

    /// <summary>Towards the list's end.</summary>
    public UIButton? Forward { get; set; }

    /// <summary>How far a press scrolls; a whole view when not set.</summary>
    public float Step { get; set; }

    // Within this of an end, the list counts as being there: its soft edge may leave it a hair short.
    private const float Slack = 2f;

    protected override void OnBegin()
    {
        Back?.SetValueChangedDelegate(_ => Scroll(-1f));
        Forward?.SetValueChangedDelegate(_ => Scroll(1f));
        Refresh();
    }

    protected override void OnLateFrame() => Refresh();

    /// <summary>How far the list can scroll from its start.</summary>
    public static float MaxOffset(UIScrollList list) =>
        MathF.Max(
            0f,
            list.ContentLength
                - (list.Orientation == ScrollOrientation.Vertical ? list.ViewableArea.Y : list.ViewableArea.X)
        );

    /// <summary>Whether the list has more to show before (true) or after (false) what is in view.</summary>
    public static bool HasMore(UIScrollList list, bool towardsStart) =>
        towardsStart ? list.ScrollOffset > Slack : list.ScrollOffset < MaxOffset(list) - Slack;

    public void Scroll(float direction)
    {
        if (List is not { } list)
            return;
        var step = Step > 0f ? Step : list.ViewableArea.X;
        list.ScrollToOffset(list.ScrollOffset + direction * step, ScrollSeconds);
    }

    private void Refresh()
    {
        if (List is not { } list)
            return;
        Back?.GameObject.SetActive(HasMore(list, towardsStart: true));
        Forward?.GameObject.SetActive(HasMore(list, towardsStart: false));
    }
}
