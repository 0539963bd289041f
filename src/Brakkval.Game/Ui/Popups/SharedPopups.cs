using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The popups every scene carries: the black backdrop and the shared dialogs. A scene builds them under its
/// interface root; they register by name on their first frame and hide.
/// </summary>
public static class SharedPopups
{
    public static void Build(GameObject guiRoot)
    {
        PopupLayers.Define(guiRoot.Engine);
        PopupBackdrop.Build(guiRoot);
        MessagePopupLayout.Build(guiRoot);
        ConfirmationPopupLayout.Build(guiRoot);
        NewConfirmationPopupLayout.Build(guiRoot);
        DetailsPopupLayout.Build(guiRoot);
        NotificationPanelLayout.Build(guiRoot);
    }
}
