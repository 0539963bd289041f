using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// Each rendered frame: the scouting countdown or the battle timer (whose polling starts the battle after scouting
// and ends it at the time limit), the end of a replay, the troop counts, the loot, the destruction and the report
// button.
public sealed partial class AttackUIManager
{
    /// <summary>From this many seconds left the battle timer blinks red.</summary>
    public const int BlinkFromSeconds = 30;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    protected override void OnFrame()
    {
        var battle = Battle;
        if (battle is null)
            return;
        // A dialog closed without its close action (another question put in its place, then answered) must not
        // leave the fight held.
        if (
            IsFightHeld
            && GenericPopupBehaviour.GetPopup<ConfirmationPopupBehaviour>(ConfirmationPopupBehaviour.PopupName)
                is not { isVisible: true }
        )
            ResumeTheFight();
        if (battle.isReplay)
            ShowReplayTime(battle);
        else if (!battle.isVisit && (!battle.isMission || battle.isGuildQuestMap))
            ShowBattleTime(battle);
        if (troopLeftChanged)
            RedrawTroopsCount();
        PassChoiceOnOnceLetGo();
        if (lootLeftChanged)
            UpdateLoots();
        if (transitioningAnimation)
            DrainLootBars(battle);
        ShowDamage(battle);
        LightEarnedStars(battle);
        if (!battle.isMission)
            ShowReportButton();
    }

    private int starsLit;

    // A star lights its slot as its sequence flies it in. One earned while another sequence played, or while none
    // could play (the third star's waits for the held finger's releases to end), lights as soon as no sequence is
    // flying a star: the slots never show fewer stars than the battle has earned. A replay earns its stars again
    // as it plays: the stars its record arrived with light nothing.
    private void LightEarnedStars(BattleContext battle)
    {
        if (battle.isReplay && Map is not { PlaybackStarted: true })
            return;
        var earned = battle.GetNumberOfStarsEarned();
        if (earned <= starsLit || Map is { playingSequence: true })
            return;
        ShowStar(earned);
        starsLit = earned;
    }

    /// <summary>Whether a replay has shown all there is: past its end frame, the village razed, or no one left.</summary>
    public static bool IsReplayOver(BattleContext battle, bool allMovesExecuted)
    {
        long frame = battle.GetCurrentFrameNumber();
        if (frame <= 0)
            return false;
        return frame > battle.clientEndBattleFrame + 1
            || battle.star100PercentEarned
            || (allMovesExecuted && !battle.IsOneTroopStillAlive());
    }

    // A replay ends with its summary, brought in once.
    private bool replaySummaryShown;

    private void ShowReplayTime(BattleContext battle)
    {
        if (IsReplayOver(battle, Map?.AllMovesExecuted ?? false))
        {
            BattleStartingLabel?.Text = string.Empty;
            TimeLeftLabel?.Text = "{attack_ui_replay_finished}";
            Map?.StartVictoryAnimationForTroops();
            battle.FinishBattle();
            Time.TimeScale = 1f;
            ReplayButton?.Text = ReplaySpeedText(Time.TimeScale);
            if (!replaySummaryShown && Map is { } map)
            {
                replaySummaryShown = true;
                map.StartGuardedRoutine(map.ReplaySummarySequence());
            }
            return;
        }
        long frame = battle.GetCurrentFrameNumber();
        long end = battle.clientEndBattleFrame;
        var seconds = Math.Max(0L, (end - frame) / WorldStats.FRAME_NUMBER_FOR_1000MS);
        TimeLeftLabel?.Text = seconds.ToString(Invariant) + "{seconds_short}";
        if (frame > 0 && !isBattleArtifactBonusDisplayed)
        {
            isBattleArtifactBonusDisplayed = true;
            ShowBattleArtifactBonus();
        }
    }

    private void ShowBattleTime(BattleContext battle)
    {
        if (battle.State == BattleContext.BattleState.Scooting)
        {
            var scouting = battle.GetTimeLeftBeforeBattleStarts();
            // Polling can start the battle, which moves the display to fight mode at once.
            if (battle.State != BattleContext.BattleState.Scooting)
                return;
            TimeLeftLabel?.Text = scouting < 0 ? string.Empty : scouting.ToString(Invariant) + "{seconds_short}";
            ShowCountdown(scouting);
            return;
        }
        var left = battle.GetTimeLeftBeforeBattleEnds();
        if (TimeLeftLabel is null)
            return;
        TimeLeftLabel.Text = WorldStats.ConvertSecondsToString(Math.Max(0, left));
        if (left >= 0 && left <= BlinkFromSeconds)
            TimeLeftLabel.SetColor(BlinkStep(TimeLeftLabel.Color, left, Time.FrameDeltaTime));
    }

    /// <summary>
    /// One frame of the timer's blink: green and blue rise on odd seconds and fall on even ones, so the label swings
    /// between white and red once a second.
    /// </summary>
    public static Color BlinkStep(Color color, int secondsLeft, float frameSeconds)
    {
        var step = secondsLeft % 2 == 1 ? frameSeconds : -frameSeconds;
        return color with { G = Math.Clamp(color.G + step, 0f, 1f), B = Math.Clamp(color.B + step, 0f, 1f) };
    }

    // The last three seconds of scouting slide in one by one in the middle of the screen.
    private void ShowCountdown(int secondsLeft)
    {
        if (Countdown?.GetComponentInChildren<SpriteText>(true) is not { } label)
            return;
        if (secondsLeft is >= 1 and <= 3)
        {
            var number = secondsLeft.ToString(Invariant);
            if (label.Text == number)
                return;
            label.Text = number;
            Countdown.GetComponent<UIPanel>()?.BringIn();
        }
        else if (label.Text.Length > 0)
        {
            label.Text = string.Empty;
        }
    }

    /// <summary>The destruction shown: the whole percent of the village destroyed (0.999 shows 99%).</summary>
    public static string DamageText(float destroyed) => WorldStats.PercentText((int)(destroyed * 100f));

    private void ShowDamage(BattleContext battle)
    {
        var destroyed = 1f - (float)battle.defenderHPLeftRatio;
        if (destroyed == lastDamage)
            return;
        DamageLabel?.Text = DamageText(destroyed);
        lastDamage = destroyed;
    }
}
