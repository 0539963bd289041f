using System.Globalization;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.App;

// What the loading screen says: the previous error, the update progress, the lock countdown, the village's
// loading progress and the tips, and the reconnect alert that ends a failed start.
public sealed partial class LoadingBehaviour
{
    public const float LargeInfoSize = 45.5f;
    public const float LongInfoSize = 30f;

    /// <summary>From this share of the village's load on the label shows it done.</summary>
    public const int ShownAsDoneFrom = 85;

    public void DisplayPreviousError(string message)
    {
        if (previousError is not null)
        {
            previousError.characterSize = LargeInfoSize;
            previousError.GameObject.SetActive(true);
            previousError.Text = message;
        }
        SetProgressText(string.Empty);
    }

    public void DisplayInfoMessage(string message, bool isLong)
    {
        if (previousError is null)
            return;
        previousError.characterSize = isLong ? LongInfoSize : LargeInfoSize;
        previousError.Text = message;
    }

    /// <summary>
    /// A maintenance message ("text#seconds") as its text and the time left, or the plain maintenance notice
    /// once none is left or none was given.
    /// </summary>
    public static string CalculateMaintenenceEnd(string maintenanceText)
    {
        var parts = maintenanceText.Split('#');
        if (parts.Length >= 2 && parts[1].Length > 0)
        {
            var now = EngineLoop.Current?.Time.UtcNow ?? default;
            var end = GameManager.timetoEndMaintenance;
            var seconds = (end.Ticks / TimeSpan.TicksPerMillisecond - now.Ticks / TimeSpan.TicksPerMillisecond) / 1000;
            if (seconds > 0)
                return parts[0] + " " + WorldStats.ConvertSecondsToStringDHM((int)Math.Min(seconds, int.MaxValue));
        }
        return "{maintenance_message_0}";
    }

    /// <summary>Whether the errors counted so far end the start; sets the failure when they do.</summary>
    public bool MaxErrors()
    {
        if (m_numOfErrors > ErrorLimit - 1)
            error = true;
        return error;
    }

    /// <summary>Stops the village progress and shows the error that ended the attempt.</summary>
    public void StopLoadingAndShowError()
    {
        loading = false;
        DisplayPreviousError(
            GameManager.isMaintenance ? CalculateMaintenenceEnd(GameManager.lastError) : GameManager.lastError
        );
    }

    /// <summary>Counts one more error; the sixth in a row ends the start with the error shown.</summary>
    public void LogError(string errorMessage, string errorText)
    {
        m_numOfErrors++;
        if (m_numOfErrors < ErrorLimit)
            return;
        error = true;
        errorMessageToShow = errorText;
        Debug.LogWarning("TAMSELAG" + errorMessage);
        GameManager.Instance?.SendCustomLog(errorMessage, "TAMSELAG", null);
        SetProgressText(string.Empty);
        if (previousError is not null)
        {
            previousError.GameObject.SetActive(true);
            previousError.Text = errorText;
        }
        m_state = LauncherState.Error;
    }

    /// <summary>The alert that ends a failed start: its button starts the loading scene over.</summary>
    public void ShowReconnect() =>
        SystemAlertPopup.Show(
            "{NativeNotifications_Problem_Occured}",
            errorMessageToShow,
            "{NativeNotifications_Reconnect}",
            _ => Engine.LoadScene(GameManager.LOADING_SCENE)
        );

    /// <summary>The connection-lost message's button.</summary>
    public void RestartGameClicked(UIButton? control)
    {
        MessagePopupBehaviour.Dismiss();
        GameManager.RestartGame();
    }

    // The platform and compression names address the bundle catalogue, and mean nothing to a player at a desktop:
    // the label says which version of the game this is and what it runs on.
    private void ShowVersion()
    {
        if (versionText is null)
            return;
        versionText.Text = VersionText(WorldStats.GetInstance().GetVersion());
    }

    /// <summary>The version label's text for a data version: "V1.0 - Desktop".</summary>
    public static string VersionText(string version) =>
        version.Length == 0 ? ShownPlatform : version + " - " + ShownPlatform;

    public const string ShownPlatform = "Desktop";

    /// <summary>The bundle update's progress, until the login takes over.</summary>
    private void UpdateLauncher()
    {
        if (m_state != LauncherState.Updating)
            return;
        var progress = m_activeBundleWWW?.Progress ?? m_progress;
        var fraction = (m_progressMin + progress) / m_progressMax;
        var percent = WorldStats.PercentText(Math.Round(fraction * 100d, 2));
        var updating = fraction > 0f && fraction < 1f && m_updating;
        SetProgressText((updating ? "{Launcher_Updating}" : "{Launcher_CheckingForUpdate}") + "...\n" + percent);
    }

    /// <summary>The back key during the login asks whether to quit.</summary>
    private void UpdateLoading()
    {
        if (authenticationPopup is { isVisible: true } || !Input.BackPressed)
            return;
        SystemAlertPopup.AskToQuit();
    }

    private void ShowLockCountdown()
    {
        DisplayInfoMessage("{loading_under_attack}", false);
        var seconds = (GameManager.GetLockExpirationTimeInMiliseconds() - GameManager.GetTimeNowInMiliseconds()) / 1000;
        SetProgressText(WorldStats.ConvertSecondsToString((int)Math.Clamp(seconds, int.MinValue, int.MaxValue)));
    }

    private void WatchConnection()
    {
        if (
            GameManager.Instance is not { } controller
            || controller.internetConnectionMonitor.Available == Qx.Net.InternetConnectionMonitor.Availability.Connected
            || GenericPopupBehaviour
                .GetPopupWithoutActivation(MessagePopupBehaviour.PopupName)
                ?.GetComponent<MessagePopupBehaviour>()
                is not { isVisible: false }
        )
            return;
        MessagePopupBehaviour.DisplayMessage(
            "{loading_connection_lost}",
            "{loading_connection_lost_message}",
            "{loading_connection_lost_button}",
            RestartGameClicked,
            PopupLayers.Message,
            true
        );
    }

    /// <summary>Every scene is built by code, so the village can always be loaded and never streams in.</summary>
    private void ShowVillageProgress()
    {
        if (GameManager.Instance?.currentLoadingOperation is not { } load)
        {
            SetProgressText(ConnectingText);
            return;
        }
        SetProgressText("{loading_brewing}", "$d", ShownPercent(load.Progress).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The village's load in whole percent; from 85 on it shows done.</summary>
    public static int ShownPercent(float progress)
    {
        var percent = (int)(progress * 100f);
        return percent >= ShownAsDoneFrom ? 100 : percent;
    }

    /// <summary>The share of the start that is done: the files' update, the login, and the village's load.</summary>
    public float DoneShare()
    {
        if (!startLoadingProcedure)
        {
            if (m_state != LauncherState.Updating)
                return 0f;
            var progress = m_activeBundleWWW?.Progress ?? m_progress;
            return UpdateShare * Math.Clamp((m_progressMin + progress) / m_progressMax, 0f, 1f);
        }
        var done = Math.Max(UpdateShare, SceneChange.Progress);
        if (GameManager.Instance?.currentLoadingOperation is { } load)
            done = Math.Max(done, SceneChange.VillageAskedMark + (1f - SceneChange.VillageAskedMark) * load.Progress);
        return done;
    }

    /// <summary>The files' update fills this much of the bar; the login and the village the rest.</summary>
    public const float UpdateShare = 0.3f;

    // The bar says how far the start has come while it goes on; an error, the lock's countdown or an unsupported
    // device stops the start, and the bar goes with it.
    private void MoveBar()
    {
        if (bar is null)
            return;
        var going =
            !error && !locked && supportedDevice && m_state != LauncherState.Error && GameManager.lastError.Length == 0;
        if (bar.GameObject.ActiveSelf != going)
            bar.GameObject.SetActive(going);
        if (going)
            bar.Value = LoadingBarMotion.Next(bar.Value, DoneShare(), Time.DeltaTime);
    }

    private void UpdateGameTip()
    {
        if (tipTimer <= 0f)
        {
            DisplayInfoMessage(GameTip.GetNext(), true);
            tipTimer = TipSeconds;
            return;
        }
        tipTimer -= Time.FixedDeltaTime;
    }

    private void SetProgressText(string text) => loadingLabel?.SetText(text, (Dictionary<string, string>?)null, false);

    private void SetProgressText(string text, string tag, string value) =>
        loadingLabel?.SetText(text, tag, value, false);

    private void SetInfoText(string text)
    {
        if (previousError is not null)
            previousError.Text = text;
    }
}
