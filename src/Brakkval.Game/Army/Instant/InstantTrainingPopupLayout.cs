/*
 * Builds the announcement's node tree and hands its timer, picture and buttons to an
 * InstantTrainingPopupBehviaour, which does the rest at run time. Build sets only fixed captions
 * and places; the behaviour writes the time left on each visible frame and hooks up the show-me
 * button in Display(0).
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>The no-training-time announcement: the event's picture, what it means, the time left, and to the tavern.</summary>
public static class InstantTrainingPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public const string ShowMeButtonName = "ShowMeButton";
    public const string TimerName = "Timer";
    /// <summary>
    /// Names the node in this popup; the behaviour's own PictureName is a different string, the key
    /// for the download.
    /// </summary>
    public const string PictureName = "Picture";

    public static readonly Vector2 Size = new(1500f, 1000f);

    /// <summary>
    /// "Text" is spelled out both here and in Build, so a rename must change both.
    /// </summary>
    public static readonly PopupSample Sample = new(
        InstantTrainingPopupBehviaour.PopupName,
        root => Build(root),
        () => InstantTrainingPopupBehviaour.Find()?.Display(0),
        ["Title", "Text", TimerName, PictureName, ShowMeButtonName, CloseButtonName],
        // The game's no-training event is long over, so the announcement closes as it opens.
        ClosesWhenOver: true
    );

    public static InstantTrainingPopupBehviaour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            InstantTrainingPopupBehviaour.PopupName,
            "{instant_training_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var picture = LargePopupPieces.PictureHolder(
            node,
            PictureName,
            new Vector2(-360f, 60f),
            new Vector2(560f, 520f)
        );
        LargePopupPieces.Heavy(picture, "Hourglass", GuiTheme.HourglassIcon.ToString(), Vector2.Zero, 260f);
        // Centred on x = 300 and at most 620 wide, it spans -10 to 610, clear of the picture,
        // which ends at -360 + 280 = -80.
        LargePopupPieces.Text(node, "Text", "{instant_training_text}", new Vector2(300f, 160f), maxWidth: 620f);
        var timer = LargePopupPieces.Text(
            node,
            TimerName,
            string.Empty,
            new Vector2(300f, -60f),
            TypeScale.Heading,
            620f
        );
        var (showMe, close) = CelebrationPieces.Foot(
            node,
            Size,
            (ShowMeButtonName, "{instant_training_showme}", new Vector2(600f, 150f), -340f),
            CloseButtonName
        );
        // The fields are filled before the component is attached, so it never runs on this node
        // without them.
        var popup = new InstantTrainingPopupBehviaour
        {
            timer = timer,
            picture = picture,
            showMe = showMe,
            CloseButton = close,
        };
        return node.AddComponent(popup);
    }
}
