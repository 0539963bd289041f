using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// "Instant Training Panel": announces, once a run, an event in which troops train in no time, with the time it
/// has left and a way to the tavern. It waits for its downloadable picture and for an empty village screen; it
/// stays awake while hidden, so that it notices the event.
/// </summary>
public sealed class InstantTrainingPopupBehviaour : GenericPopupBehaviour
{
    public const string PopupName = "Instant Training Panel";
    public const string PictureName = "InstanceTrainingPicture";

    public static bool shownAtStart;

    public SpriteText? timer;
    public GameObject? picture;
    public GameObject? downloadedPicture;
    public UIButton? showMe;

    private OnSceenIsEmpty? showWhenEmpty;

    public static InstantTrainingPopupBehviaour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<InstantTrainingPopupBehviaour>();

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
    }

    protected override void OnRemove()
    {
        NotificationManager.Current?.UnregisterFromQueue(showWhenEmpty);
        base.OnRemove();
    }

    protected override void OnFrame()
    {
        if (ShouldAnnounce())
        {
            shownAtStart = true;
            if (picture is not null)
                Controller?.resourceManager?.RegisterSpriteToUpdate(picture, PictureName, OnPictureDownloaded);
        }
        if (isVisible)
        {
            var seconds = WorldStats.GetInstance().GetTimeInSecondsTillTheEndOfNoTrainingTimeEvent();
            if (seconds < 0)
                Close();
            else
                timer?.SetText("{(time)_left}", "$time", WorldStats.ConvertSecondsToShortString(seconds), false);
        }
        base.OnFrame();
    }

    private static bool ShouldAnnounce() =>
        !shownAtStart
        && WorldStats.GetInstance().IsNoTraingTimeEvent()
        && Controller?.PlayerData is { } player
        && player.GetLevel() > 0
        && !player.IsInTutorial()
        && !GameManager.isPlayedInAdminTool;

    public void OnPictureDownloaded(GameObject oldSprite, Template? newSprite)
    {
        if (downloadedPicture is null && newSprite is not null && oldSprite.Parent is { } holder)
        {
            downloadedPicture = newSprite.Instantiate(holder);
            downloadedPicture.LocalPosition = oldSprite.LocalPosition;
            downloadedPicture.LocalScale = oldSprite.LocalScale;
        }
        showWhenEmpty ??= OnScreenIsEmpty;
        // The announcement comes by itself, once its picture is in: it waits for an idle village.
        NotificationManager.Current?.RegisterUnasked(showWhenEmpty);
    }

    public void OnScreenIsEmpty()
    {
        Display(0);
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    /// <summary>Shows the announcement; the page is not used.</summary>
    public void Display(int page)
    {
        showMe?.SetValueChangedDelegate(PressShowMe);
        Display();
    }

    public void PressShowMe(UIButton control)
    {
        Close();
        ImportantObjectHolder.EditUI?.DisplayAnyTavern(false);
    }
}
