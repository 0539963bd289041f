using System.Collections;
using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Net;
using Qx.Platform;
using Qx.Ui;

namespace Qx.App;

// What comes back from the player's actions: purchase and troop replies, the gems a tree gave, the gem-spending
// confirmation rule and the tutorial's step bookkeeping.
public sealed partial class GameManager
{
    private const int ItemsBundleTutorialCommand = 91;
    private const int FirstTutorialCommand = 1;
    private const int TutorialStartedCommand = 2;
    public const string CurrencyExchangeFunction = "getCurrencyExchange";

    private readonly BrowserCommunicator browserCommunicator = new();

    /// <summary>Nothing is rolled back on a failure: the next full save reconciles the server.</summary>
    public void OnBuyRequestCompleteHandler(BuyRequest req)
    {
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return;
        }
        Debug.Log("Item bought successfully");
        if (Engine.ActiveScene.Name == GameApplication.EditSceneName)
            UpdatePlayerDataAchievements();
    }

    public void OnRegainTroopsCompleteHandler(RegainTroopsRequest req)
    {
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return;
        }
        Debug.Log("Troop Regained");
    }

    /// <summary>
    /// The gems a tree gave come only from the server, and are the player's as its answer comes: the server counted
    /// them then, so every later request shows them. A failed collection counts as no answer: the error is handled
    /// and the tree's own fallback ends its animation, never a "+0".
    /// </summary>
    public void OnGetRandomGemNum(BuyRequest req) => OnGemsCollected(req, req.collectedGems, req.treeId);

    public void OnGetRandomGemNum(PlayerDataRequest req) => OnGemsCollected(req, req.collectedGems, req.treeId);

    private void OnGemsCollected(Request req, int collectedGems, int treeId)
    {
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return;
        }
        if (collectedGems > 0)
            PlayerData?.StoreHardCurrency(collectedGems);
        StartGemCollectAnimation(collectedGems, treeId);
    }

    public void StartGemCollectAnimation(int collectedGems, int treeId)
    {
        if (collectedGems < 0)
            return;
        VillageHud?.PopTreeAnimFormDictionary(treeId)?.SetGemValue(collectedGems);
    }

    /// <summary>Spending more than one gem is confirmed, unless the player switched it off or the feature is off.</summary>
    public bool ShouldDisplayGemSpendingConfirmation(int gems)
    {
        if (Engine.Settings.GetInt(SettingsPanel.GemsConfirmKey) != 0)
            return false;
        return gems > 1
            && PlayerData is { } player
            && FeatureExtensions.IsEnabled(Feature.GemsConfirmation, player.AbGroup);
    }

    public void SetTutorialCommandNumber(int command)
    {
        EventsManager.Instance.LogTutorialStep(command);
        if (PlayerData is { } player)
            player.tutorialStep = command;
        switch (command)
        {
            case ItemsBundleTutorialCommand:
                resourceManager.PreloadItemsBundle();
                break;
            case FirstTutorialCommand:
                resourceManager.PreloadBundlesForTutorial();
                EventsManager.Instance.LogConversionEvent(EventsManager.ConversionEvent.EDIT_SCENE_DISPLAYED);
                break;
            case TutorialStartedCommand:
                EventsManager.Instance.LogConversionEvent(EventsManager.ConversionEvent.TUTORIAL_STARTED);
                break;
        }
    }

    /// <summary>The tutorial engine of the scene, or null outside the tutorial.</summary>
    public static Qx.Progress.TutorialEngine? TutorialEngine => Qx.Progress.TutorialEngine.Current;

    public int GetTutorialCommandNumber() => PlayerData?.tutorialStep ?? -1;

    public bool FinishTutorial()
    {
        if (PlayerData is not { } player || !player.IsInTutorial())
            return false;
        EventsManager.Instance.LogTutorialFinished();
        EventsManager.Instance.LogConversionEvent(EventsManager.ConversionEvent.TUTORIAL_FINISHED);
        player.tutorialStep = -1;
        SavePlayerData();
        ResumePlayerDataAutosave();
        VillageHud?.OnTutorialFinished();
        return true;
    }

    /// <summary>
    /// Asks a hosting web page for the player's currency and its rate, "code;rate"; whatever cannot be read leaves
    /// the rate at 1. Without a page nothing would ever answer, so the rate stays 1 at once.
    /// </summary>
    public IEnumerator GetPlayerCurrencyData()
    {
        userCurrencyExchangeRate = 1f;
        if (!PlatformServices.WebHost.IsPresent)
            yield break;
        browserCommunicator.callFromHost(CurrencyExchangeFunction, string.Empty, 0);
        while (!browserCommunicator.isDone)
            yield return Wait.Frame;
        var parts = (browserCommunicator.returnedData ?? string.Empty).Split(';');
        if (
            parts.Length > 1
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var rate)
        )
            userCurrencyExchangeRate = rate;
    }
}
