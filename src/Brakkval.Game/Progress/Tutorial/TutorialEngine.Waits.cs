using Qx.App;
using Qx.Engine;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

// The keyword "wait" and the hooks through which the other screens tell the engine what the player did.
public sealed partial class TutorialEngine
{
    public const string FirstTroopButtonName = "TrainUnit0";
    public const string TrainingPanelName = "Training Panel";

    public void Wait(Command c)
    {
        wait = true;
        var player = GameManager.GetPlayerData();
        switch (Arg(c, 0))
        {
            case "startBuild":
                waitForStartBuild = true;
                blockAllInput = false;
                // The building the shop has just offered was judged while everything was behind the gate.
                UpdateBlock();
                if (
                    ImportantObjectHolder.EditMap?.selectedBuilding is
                    { TryToBuyBuilding: true, building: { } held } offered
                )
                    offered.TryMoveTo(held.GetMapPosition());
                break;
            case "battle":
                blockAllInput = false;
                // The battle's end has come and gone: no hook would end this wait.
                if (BattleIsOver())
                    wait = false;
                break;
            case "level":
                blockAllInput = false;
                waitForLevel = true;
                CleanMapManager();
                break;
            case "upgrade":
                if (Named(Arg(c, 1))?.GetComponent<BuildingEditBehaviour>() is { building: { } building } view)
                {
                    buildingWaitingFor = view;
                    building.BuildingBuiltEvent += BuildingUpgraded;
                }
                break;
            case "unit":
                waitForUnits = Integer(c, 1);
                var landed = unitsSinceHint ?? 0;
                unitsSinceHint = null;
                // The units the hint's press landed count; they may be all the wait asks for.
                if (waitForUnits > 0 && landed > 0)
                {
                    waitForUnits = Math.Max(0, waitForUnits - landed);
                    if (waitForUnits == 0)
                    {
                        ResetWait();
                        break;
                    }
                }
                if (BattleIsOver())
                {
                    waitForUnits = 0;
                    wait = false;
                }
                break;
            case "queueTrain":
                waitForUnits =
                    Integer(c, 1)
                    - (player?.GetTotalTrainingQueueSpaceUsage() ?? 0)
                    - (player?.GetTotalTroopsCount() ?? 0);
                if (waitForUnits < 1)
                {
                    waitForUnits = 0;
                    wait = false;
                }
                break;
            case "train":
                waitForUnits = Integer(c, 1) - (player?.GetTotalTroopsCount() ?? 0);
                if (waitForUnits > 0 && player is not null)
                {
                    player.TroopTrainedEvent -= UnitTrained;
                    player.TroopTrainedEvent += UnitTrained;
                }
                else
                {
                    waitForUnits = 0;
                    wait = false;
                }
                break;
            case "levelUpPopup":
                wait = false;
                foreach (var hero in player?.heroes ?? [])
                {
                    if (!hero.HasLeveledRecently())
                        continue;
                    blockAllInput = false;
                    wait = true;
                    GenericPopupBehaviour
                        .GetPopup<HeroLevelUpPopupBehaviour>(HeroLevelUpPopupBehaviour.PopupName)
                        ?.Display(hero);
                    hero.ResetLevelUpFlag();
                }
                break;
            default:
                var target = Named(Arg(c, 0));
                if (target?.GetComponent<UIButton>() is { } button)
                {
                    button.AddValueChangedDelegate(OneTimeDelegateForButtons);
                    buttonWaitingFor = button;
                }
                else if (target?.GetComponent<BuildingEditBehaviour>() is { } selectable)
                    buildingWaitingFor = selectable;
                break;
        }
    }

    // A battle of this scene that has already finished: no unit lands in it any more and its end is behind us.
    private static bool BattleIsOver() =>
        ImportantObjectHolder.AttackMap is not null
        && GameManager.GetBattleContext()?.State is BattleContext.BattleState.Finished;

    /// <summary>The player model has taken the construction of a new building.</summary>
    public void StartBuilding()
    {
        if (waitForStartBuild)
            ResetWait();
    }

    /// <summary>A building view was selected, by the player or by the script.</summary>
    public void SelectBuilding(BuildingEditBehaviour building)
    {
        if (building != buildingWaitingFor)
            return;
        if (PictureOf(building)?.GetComponent<FadingSprite>() is { } blink)
        {
            blink.StopToNormal();
            Engine.Destroy(blink);
        }
        ResetWait();
        ignoreOneFrame = true;
    }

    /// <summary>
    /// The battle has ended. Warriors sent early can raze the village while the player still reads of the hero: the
    /// battle ends with its victory all the same, and the lessons left in it, which no press can play any more, are
    /// passed over (each still counts as a step) up to the wait for the next scene. A dialogue still on screen is
    /// taken away in place of the last of them.
    /// </summary>
    public void EndOfBattle()
    {
        if (ImportantObjectHolder.AttackMap is not null)
            PassTheBattlesLessons();
        ResetWait();
    }

    private void PassTheBattlesLessons()
    {
        var left = commands.FindIndex(c => c.command == "wait" && Arg(c, 0) == "level");
        if (left < 1)
            return;
        StopAttackHint();
        waitForUnits = 0;
        unitsSinceHint = null;
        if (buttonWaitingFor?.GetComponent<FadingSprite>() is { } blink)
        {
            blink.StopToNormal();
            Engine.Destroy(blink);
        }
        commands.RemoveRange(0, left);
        var passed = left;
        if (
            waitForTransitionEnd
            || cutscene is { characterShown: true } or { textShown: true } or { blackoutShown: true }
        )
        {
            commands.Insert(0, new Command { command = "hidecutscene" });
            passed--;
        }
        command += passed;
        GameManager.Existing?.SetTutorialCommandNumber(command);
    }

    public void UnitSpawned()
    {
        if (waitForUnits < 1 && unitsSinceHint is { } landed)
            unitsSinceHint = landed + 1;
        else
            CountDownUnit();
    }

    public void UnitQueuedTraining()
    {
        if (waitForUnits < 1)
            return;
        waitForUnits--;
        if (waitForUnits != 0)
            return;
        if (Engine.Find(FirstTroopButtonName)?.GetComponent<FadingSprite>() is { } blink)
        {
            blink.StopToNormal();
            Engine.Destroy(blink);
        }
        GenericPopupBehaviour.GetPopup<Qx.Army.TrainingPopupBehaviour>(TrainingPanelName)?.ClearHoldMouseInfo();
        ResetWait();
    }

    public void UnitTrained(Building? trainingCamp, Building finalContainer, Troop troop) => CountDownUnit();

    private void CountDownUnit()
    {
        if (waitForUnits < 1)
            return;
        waitForUnits--;
        if (waitForUnits == 0)
            ResetWait();
    }

    public void BuildingUpgraded(Building buildingBuilt) => ResetWait();

    public void EndOfFakeAttack()
    {
        if (!waitForEndOfFakeAttack)
            return;
        waitForEndOfFakeAttack = false;
        ResetWait();
    }

    public void LevelUpPopupClosed() => ResetWait();

    public void OneTimeDelegateForButtons(UIButton button)
    {
        if (button != buttonWaitingFor)
            return;
        if (button.GetComponent<FadingSprite>() is { } blink)
            EndButtonBlink(blink);
        ResetWait();
    }

    /// <summary>The dialogue button: it goes on unless its scene is still coming or going.</summary>
    public void NextCallback(UIButton button)
    {
        if (button.GetComponent<FadingSprite>() is { } blink)
            Engine.Destroy(blink);
        if (!waitForTransitionEnd)
            ResetWait();
    }
}
