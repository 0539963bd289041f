using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The settings popup itself; the settings panel fills and drives it. Open when a move of the server's clock ends the
/// session, it opens again in the village of the new login, so that the choice the player was making is still
/// there to make.
/// </summary>
public sealed class SettingsPopupBehaviour : GenericPopupBehaviour, IKeptAcrossRelogin
{
    public const string PopupName = "Settings";

    public OnSceenIsEmpty? Reopener() =>
        isVisible ? () => EngineLoop.Current?.FindObjectOfType<SettingsPanel>()?.OnSettingsButton() : null;
}
