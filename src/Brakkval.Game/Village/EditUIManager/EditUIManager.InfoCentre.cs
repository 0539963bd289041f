using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

public partial class EditUIManager
{
    /// <summary>The info centre has already opened by itself once in this run.</summary>
    public static bool joinedPopupShownAtStart;

    public UIButton? EventsButton;
    public OnSceenIsEmpty? notificationOnScreenIsEmpty;
    public GameObject? NotificationStamp;
    public UberInfoPopupBehaviour? uberInfoPopup;
    public bool giftsAcknowledged;
    public bool autoShowChangelog;

    public bool AutoShowChangelog
    {
        get => autoShowChangelog;
        set => autoShowChangelog = value;
    }

    public void UpdateNotificationStamp()
    {
        // Pending: info centre button
    }

    public void DisplayChangelogPopup(int page)
    {
        // Pending: feature openers
    }
}
