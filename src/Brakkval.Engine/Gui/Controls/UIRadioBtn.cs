namespace Qx.Engine;

/// <summary>
/// One of a group of buttons of which one is on. Tapping turns it on and its siblings of the same group off;
/// setting <see cref="Value"/> from code does the same, and every change fires the button's action and listeners.
/// </summary>
public sealed class UIRadioBtn : UIButton
{
    private bool value;

    /// <summary>Buttons of one group under one parent exclude each other.</summary>
    public string Group { get; set; } = string.Empty;

    public NineSliceStyle? OnStyle { get; set; }

    public bool Value
    {
        get => value;
        set => SetValue(value);
    }

    /// <summary>A tap turns the button on; tapping the one that is on changes nothing and tells nobody.</summary>
    public override void Fire() => SetValue(true);

    private void SetValue(bool on)
    {
        if (value == on)
            return;
        value = on;
        if (on)
            TurnOffSiblings();
        ShowState();
        Notify();
    }

    private void TurnOffSiblings()
    {
        if (AttachedObject?.Parent is not { } parent)
            return;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i).GetComponent<UIRadioBtn>();
            if (sibling is not null && sibling != this && sibling.Group == Group && sibling.value)
                sibling.SetValue(false);
        }
    }

    /// <summary>A button that is on keeps its on look through tints, presses and releases.</summary>
    protected override NineSliceStyle? RestingStyle => value && OnStyle is not null ? OnStyle : NormalStyle;

    private void ShowState() => RefreshLook();
}
