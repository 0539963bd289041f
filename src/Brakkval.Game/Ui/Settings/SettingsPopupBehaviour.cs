namespace Qx.Ui;

/// <summary>The settings popup itself; the settings panel fills and drives it.</summary>
public sealed class SettingsPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Settings";
}
