using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "Leagues List Panel": the six leagues as cards, each with the crowns it takes and its first place's reward, and
/// the countdown to the season's end. It returns to whichever opened it: the attack panel or the league ranking.
/// </summary>
public sealed class LeaguesListPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Leagues List Panel";
    private const int Cards = 6;

    public Template? leagueDetailsTemplate;
    public SpriteText? seasonEnd;
    public DateTime seasonEndTime;
    public bool returnToAttackPanel;
    public bool isPanelVisible;
    public bool ItemsWereAdded;

    public static LeaguesListPopupBehaviour? Find() => GetPopup<LeaguesListPopupBehaviour>(PopupName);

    // The close button returns to the opener; the back key closes with the base close and returns nowhere.
    protected override void OnCreate()
    {
        base.OnCreate();
        CloseButtonControl?.SetValueChangedDelegate(_ => Close());
    }

    public void Display(bool returnToAttackPanel)
    {
        isPanelVisible = true;
        seasonEndTime = WorldStats.GetInstance().CalculateCurrentSeasonEndDateTime();
        GameObject.SetActive(true);
        base.Display();
        if (!ItemsWereAdded && leagueDetailsTemplate is not null)
        {
            ItemsWereAdded = true;
            AddCards(leagueDetailsTemplate);
        }
        this.returnToAttackPanel = returnToAttackPanel;
    }

    private void AddCards(Template template)
    {
        var leagues = WorldStats.GetInstance().GetLeagueStats();
        for (var i = 0; i < Cards && Cards - 1 - i < leagues.Count; i++)
        {
            var card = template.Instantiate(Engine, GameObject);
            card.Name = "League" + RankingPieces.Plain(i + 1);
            card.LocalEulerAngles = Vector3.Zero;
            card.LocalPosition = new Vector3((i % 3 - 1) * 420f, i < 3 ? 240f : -220f, 2f * Depth.Step);
            var row = leagues[Cards - 1 - i];
            if (card.GetComponent<LeagueDetailsBehaviour>() is not { } details)
                continue;
            details.SetLeague(i + 1);
            details.requiredValue?.SetText(
                i == Cards - 1 ? "{leagues_top_20_crowns}" : " + " + RankingPieces.Crowns(row.GetMinCrownsToEnter()),
                (Dictionary<string, string>?)null,
                false
            );
            if (row.GetRewards() is { Count: > 0 } rewards)
                details.SetReward(RankingPieces.Beer(rewards[0]));
            details.leagueName?.SetText(
                "{League_" + RankingPieces.Plain(row.GetLeagueType()) + "_Short}",
                (Dictionary<string, string>?)null,
                false
            );
        }
    }

    /// <summary>Back to the attack panel, or to the league ranking; the back key closes without going anywhere.</summary>
    public new void Close()
    {
        isPanelVisible = false;
        if (returnToAttackPanel)
        {
            base.Close();
            Qx.Attack.AttackPanelPopupBehaviour.GetPopup()?.Display();
            return;
        }
        CloseWithoutFading();
        LeaguesPopupBehaviour.Find()?.Display();
    }

    protected override void OnFrame()
    {
        if (isPanelVisible && seasonEnd is not null)
        {
            var remaining = WorldStats.TicksToMilliseconds(seasonEndTime.Ticks) - GameManager.GetTimeNowInMiliseconds();
            if (remaining <= -1000L)
            {
                seasonEndTime = WorldStats.GetInstance().CalculateCurrentSeasonEndDateTime();
                remaining = WorldStats.TicksToMilliseconds(seasonEndTime.Ticks) - GameManager.GetTimeNowInMiliseconds();
            }
            seasonEnd.SetLiteralText(WorldStats.ConvertSecondsToStringDHM((int)(remaining / 1000L)));
        }
        base.OnFrame();
    }
}
