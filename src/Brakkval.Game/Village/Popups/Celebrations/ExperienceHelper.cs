using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// Listens to the player: experience a building yields flies to the bar of the scene in view, and a new level
/// is shown in the village, at once or once the player is back from a battle. It lives on the game controller's
/// object for the whole run; when a reconnect loads another player object it listens to that one instead.
/// </summary>
public sealed class ExperienceHelper : Component
{
    public int levelPending = -1;

    /// <summary>The game controller's helper, or null before the village first loaded with a player.</summary>
    public static ExperienceHelper? Current => GameManager.Existing?.GetComponent<ExperienceHelper>();

    private Player? listened;
    private OnSceenIsEmpty? showWhenEmpty;

    private static Player? CurrentPlayer => GameManager.InstanceExists ? GameManager.GetPlayerData() : null;

    public void Init()
    {
        RegisterExperienceEvents();
        if (listened is { leveledUp: true } player)
            OnLevelUp(player.GetLevel());
    }

    /// <summary>Listens to the current player, and to it alone.</summary>
    public void RegisterExperienceEvents()
    {
        var player = CurrentPlayer;
        if (player == listened)
            return;
        if (listened is { } old)
        {
            old.LevelUpEvent -= OnLevelUp;
            old.ExperienceGainedEvent -= OnExperienceGained;
        }
        listened = player;
        if (player is null)
            return;
        player.LevelUpEvent += OnLevelUp;
        player.ExperienceGainedEvent += OnExperienceGained;
    }

    protected override void OnRemove()
    {
        if (listened is { } old)
        {
            old.LevelUpEvent -= OnLevelUp;
            old.ExperienceGainedEvent -= OnExperienceGained;
        }
        listened = null;
        NotificationManager.Current?.UnregisterFromQueue(showWhenEmpty);
    }

    /// <summary>After every scene load: a player loaded meanwhile is listened to, and a level waiting for the village is shown.</summary>
    public void OnLevelLoaded(int scene)
    {
        RegisterExperienceEvents();
        if (scene != GameManager.EDIT_SCENE || levelPending < 1)
            return;
        // The village's popups register in its first frame, after this: the level waits for its turn in the queue.
        TellInTheVillage();
    }

    public void OnExperienceGained(Building building, int experience)
    {
        if (Engine.ActiveScene.Index == GameManager.EDIT_SCENE)
            VillageObjects.Hud?.CollectExperience(building, experience);
        else
            ImportantObjectHolder.AttackUI?.CollectExperience(building, experience);
    }

    public void OnLevelUp(int level)
    {
        if (CurrentPlayer is { } player && player.IsInTutorial())
            return;
        levelPending = level;
        if (Engine.ActiveScene.Index == GameManager.EDIT_SCENE)
            TellInTheVillage();
    }

    // The HUD shows the new level at once, its bar counting towards the next; the popup is queued, or the helper's
    // turn that queues it.
    private void TellInTheVillage()
    {
        VillageObjects.Hud?.UpdateLevel();
        VillageObjects.Hud?.UpdateExperienceProgressBar();
        if (ShowLevelUp())
            return;
        showWhenEmpty ??= OnScreenIsEmpty;
        NotificationManager.Current?.RegisterAnswer(showWhenEmpty);
    }

    /// <summary>
    /// Queues the popup of the level that waits. The level stays waiting until the popup is on screen: a battle that
    /// empties the queue before its turn does not lose it, and the village shows it when it is back.
    /// </summary>
    public bool ShowLevelUp()
    {
        if (
            levelPending < 1
            || GenericPopupBehaviour.GetPopupWithoutActivation(LevelUpPopupBehaviour.PopupName) is not { } popup
        )
            return false;
        popup.GetComponent<LevelUpPopupBehaviour>()?.Display(levelPending);
        return true;
    }

    public void OnScreenIsEmpty() => ShowLevelUp();

    /// <summary>The popup is on screen with the newest level: nothing waits any more.</summary>
    public void LevelUpShown() => levelPending = -1;
}
