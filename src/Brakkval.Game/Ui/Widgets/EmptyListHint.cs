using Qx.Engine;

namespace Qx.Ui;

/// <summary>A line written across an empty list (the architect's stash), gone as soon as the list has an entry.</summary>
public sealed class EmptyListHint : Component
{
    public UIScrollList? List { get; set; }

    private SpriteText? label;

    protected override void OnBegin() => label = GetComponent<SpriteText>();

    protected override void OnLateFrame()
    {
        if (label is not null)
            label.Hidden = List is not { Count: 0 };
    }
}
