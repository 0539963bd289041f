using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;

namespace Qx.Army;

/// <summary>One card of a training grid: the troop's portrait, its recruit control with the price, its information
/// and wall-breaker target buttons, and the texts and marks of its status.</summary>
public sealed class TroopCell : Component
{
    public const string PortraitName = "BigThumbTroops";
    public const string AddButtonName = "ButtonAddTroop";
    public const string FrameButtonName = "Frame";
    public const string PriceName = "Price";
    public const string InfoContainerName = "InfoButtonContainer";
    public const string SpecialContainerName = "SpecialInfoButtonContainer";
    public const string InfoButtonName = "InfoButton";
    public const string InfoButtonBlackName = "InfoButtonBlack";
    public const string LockedName = "Locked";
    public const string LockedIconName = "LockedIcon";
    public const string QuestionMarkName = "QuestionMark";
    public const string NameName = "TroopName";

    /// <summary>The recruit control of the cell at an index, which the tutorial finds by name.</summary>
    public const string TrainUnitPrefix = TutorialTargets.TroopCellPrefix;
    public const string FrameTrainUnitPrefix = TutorialTargets.TroopCardPrefix;

    public NineSliceFrame? Background;
    public HeroPicture? Portrait;

    /// <summary>The troop's name over its figure.</summary>
    public SpriteText? Name;
    public UIButton? AddButton;
    public SpriteText? Price;
    public UIButton? FrameButton;
    public GameObject? InfoContainer;
    public UIButton? InfoButton;
    public GameObject? SpecialContainer;
    public UIButton? SpecialInfoButton;
    public UIButton? SpecialInfoButtonBlack;
    public SpriteText? Locked;

    /// <summary>The dark band behind the status text, shown while there is any.</summary>
    public GameObject? LockedBack;
    public GameObject? LockedIcon;
    public GameObject? QuestionMark;

    /// <summary>The marker of the status last applied: normal, tavern level too low, or no room in the queue.</summary>
    public object? Data;

    /// <summary>The troop the cell recruits, or null for a question-mark placeholder.</summary>
    public TroopStats? Troop;

    /// <summary>The look of the recruit control while its troop can be had.</summary>
    public NineSliceStyle? ReadyLook;

    /// <summary>
    /// The card's tint: its own frame, the recruit control with its price, the portrait and the frame control. A
    /// troop out of reach of the tavern's level shows its recruit control greyed out, so that no bright price
    /// invites a tap; the control still answers a tap with its notice.
    /// </summary>
    public void SetTint(Color color, bool outOfReach = false)
    {
        if (Background is not null)
            Background.Tint = color;
        if (AddButton is not null)
        {
            AddButton.NormalStyle = outOfReach ? AddButton.DisabledStyle ?? ReadyLook : ReadyLook;
            AddButton.Tint = color;
        }
        Price?.SetColor(color);
        if (Portrait is not null)
            Portrait.Tint = color;
        if (FrameButton is not null)
            FrameButton.Tint = color;
    }

    /// <summary>The status text, with its band behind it while it says anything.</summary>
    public void ShowStatus(string text, string tag = "", string value = "")
    {
        if (Locked is null)
            return;
        if (tag.Length == 0)
            Locked.Text = text;
        else
            Locked.SetText(text, tag, value, false);
        LockedBack?.SetActive(text.Length > 0);
        FitBand(text.TrimStart('\n').Split('\n').Length);
    }

    // The band holds every line of the status: it grows upwards, over the figure's feet, for a second one.
    private void FitBand(int lines)
    {
        if (LockedBack?.GetComponent<NineSliceFrame>() is not { } band)
            return;
        bandSize ??= band.Size;
        bandAt ??= LockedBack.LocalPosition;
        var extra = (lines - 1) * LineHeight;
        band.Size = bandSize.Value with { Y = bandSize.Value.Y + extra };
        LockedBack.LocalPosition = bandAt.Value with { Y = bandAt.Value.Y + extra / 2f };
    }

    private const float LineHeight = 34f;
    private System.Numerics.Vector2? bandSize;
    private System.Numerics.Vector3? bandAt;
}
