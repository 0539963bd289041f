using System.Globalization;
using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.App;

/// <summary>The event of the in-game loading overlay: true when it shows, false when it goes.</summary>
public delegate void OnLoadingPanel(bool shown);

/// <summary>
/// The overlay that covers the village or the battle while the resource manager still downloads bundles, with
/// the download's progress and rotating tips. The popup queue, the tutorial and the chat wait while it shows.
/// </summary>
public sealed class LoadingPanel : Component
{
    public const string ObjectName = "LoadingPanel";
    public const float TipSeconds = 7f;

    public UIProgressBar? MainProgressBar;
    public SpriteText? MainLabel;
    public SpriteText? Tip;
    private bool isWorking;
    private float tipTimer;

    public static event OnLoadingPanel? OnLoadingPanelEvent;

    public bool IsWorking => isWorking;

    /// <summary>Shows the overlay, unless every bundle has already arrived.</summary>
    public void Display()
    {
        var controller = GameManager.Instance;
        if (controller is not null && controller.resourceManager.IsReady())
            return;
        EngineRandom.InitState(unchecked((int)GameManager.GetTimeNowInMiliseconds()));
        if (Tip is not null)
            Tip.Text = GameTip.GetNext();
        OnLoadingPanelEvent?.Invoke(true);
        PopupBackdrop.FadeBlackBackground(-1f, 1f, 0.2f, -1f, -1f, 1, true, string.Empty);
        if (MainProgressBar is not null)
            MainProgressBar.Value = 0f;
        isWorking = true;
        GameObject.LocalScale = Vector3.One;
        if (controller is not null)
            controller.loadinScreenDone = false;
    }

    /// <summary>Removes the overlay once the downloads are done; the loading screen counts as done either way.</summary>
    public void Close()
    {
        if (GameManager.Instance is { } controller)
            controller.loadinScreenDone = true;
        if (!isWorking)
            return;
        OnLoadingPanelEvent?.Invoke(false);
        PopupBackdrop.FadeBlackBackground(-1f, 1f, 1f, -1f, 1f, 0, false, string.Empty);
        isWorking = false;
        GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!isWorking || GameManager.Instance is not { } controller || controller.resourceManager.IsReady())
            return;
        var progress = controller.resourceManager.GetProgressOfOverallDownloading();
        if (MainLabel is not null)
            MainLabel.Text = PercentText(progress);
        if (MainProgressBar is not null)
            MainProgressBar.Value = progress;
        tipTimer += Time.DeltaTime;
        if (tipTimer > TipSeconds)
        {
            if (Tip is not null)
                Tip.Text = GameTip.GetNext();
            tipTimer = 0f;
        }
    }

    /// <summary>
    /// The scene's bundles are in: its overlay goes, or, when none was showing, whoever began waiting for one while
    /// bundles were still coming in hears that there is nothing left to wait for.
    /// </summary>
    public static void BundlesArrived(LoadingPanel? overlay)
    {
        if (overlay is { IsWorking: true })
        {
            overlay.Close();
            return;
        }
        overlay?.Close();
        OnLoadingPanelEvent?.Invoke(false);
    }

    /// <summary>The progress in whole percent: 0.999 shows "99%".</summary>
    public static string PercentText(float progress) => WorldStats.PercentText((int)(progress * 100f));

    /// <summary>Forgets the listeners, for a new game in the same process.</summary>
    public static void ResetClassState() => OnLoadingPanelEvent = null;
}
