using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Village;

namespace Qx.Guild;

/// <summary>
/// The guild fight's panel in the battle: whom the player fights, at what difficulty and for how many war points,
/// and the previous and next enemy members still to fight, each a tap away. Switching loads a new fight of the same
/// war; its compass is paid when that battle starts.
/// </summary>
public sealed class GuildAttackVisualsFiller : Component
{
    public static readonly Color Easy = new(0.517f, 0.713f, 0.09f, 1f);
    public static readonly Color Normal = new(0.968f, 0.627f, 0f, 1f);
    public static readonly Color Hard = new(0.996f, 0.203f, 0.125f, 1f);

    // The main panel's pieces.
    public SpriteText? levelText;
    public SpriteText? pointsText;
    public ColoredArc? pointsIcon;
    public SpriteText? guildNameText;
    public SpriteText? nameText;
    public SpriteText? rankText;
    public GameObject?[] emblemPlaceholder = [];

    // A previous or next opponent button's pieces.
    public SpriteText? playerNameText;
    public SpriteText? playerRankText;
    public ColoredArc? playerPointsIcon;
    public SpriteText? playerPointsText;
    public UIButton? m_attackButton;

    public static Color DifficultyLevelColor(int level) =>
        level switch
        {
            0 => Easy,
            1 => Normal,
            _ => Hard,
        };

    private static WarData? AttackerWar => GameManager.GetBattleContext()?.Attacker?.War;

    /// <summary>The next member from the current one (or the previous) that can still be fought; -1 past the list.</summary>
    public int SearchForAvailableOpponent(bool next) =>
        AttackerWar is { } war ? SearchForAvailableOpponent(war, next) : -1;

    public static int SearchForAvailableOpponent(WarData war, bool next)
    {
        if (war.GuildFightOpponents is not { } members)
            return -1;
        var index = war.CurrentOpponentId;
        while (true)
        {
            index += next ? 1 : -1;
            if (index < 0 || index >= members.Count)
                return -1;
            if (members[index].CurrentDifficulty <= 2)
                return index;
        }
    }

    /// <summary>Brings the panel in and fills it for the fight under way: whom, of which guild, and for what.</summary>
    public void InitMainPanel()
    {
        GameObject.GetComponent<UIPanel>()?.BringIn();
        if (
            GameManager.GetBattleContext() is not { } battle
            || battle.Attacker?.War is not { GuildFightOpponents: { } members } war
            || war.CurrentOpponentId < 0
            || war.CurrentOpponentId >= members.Count
        )
            return;
        var current = members[war.CurrentOpponentId];
        var attackWar = GameManager.Existing?.GuildWarData;
        levelText?.SetLiteralText(Number(battle.Defender?.GetLevel() ?? current.Level));
        pointsText?.SetText(Number(war.CurrentOponentBattlePoints()), null, false);
        Paint(pointsIcon, DifficultyLevelColor(current.CurrentDifficulty));
        guildNameText?.SetLiteralText(attackWar?.oponentGuildName ?? string.Empty);
        nameText?.SetLiteralText(battle.Defender?.pseudo ?? current.Name);
        rankText?.SetText("{rank} " + Number(war.CurrentOpponentId + 1), null, false);
        if (attackWar is null)
            return;
        for (var i = 0; i < emblemPlaceholder.Length; i++)
        {
            if (emblemPlaceholder[i] is not { } slot)
                continue;
            slot.SetActive(true);
            emblemPlaceholder[i] = OnIconHolderDownloaded(slot, attackWar.oponentGuildEmblem);
        }
    }

    /// <summary>The enemy guild's emblem in the placeholder's place.</summary>
    public static GameObject OnIconHolderDownloaded(GameObject placeholder, int emblemId) =>
        GuildViewer.ShowEmblem(
            placeholder,
            emblemId,
            Qx.Ui.EmblemPick.Frame,
            new System.Numerics.Vector3(0.4f, 0.4f, 1f)
        );

    /// <summary>This button offers the next member still to fight (or the previous); hidden when there is none.</summary>
    public void SetPrevNextButton(bool next)
    {
        var index = SearchForAvailableOpponent(next);
        if (index < 0 || AttackerWar is not { GuildFightOpponents: { } members } war)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        var member = members[index];
        playerNameText?.SetLiteralText(member.Name);
        playerRankText?.SetText("{rank} " + Number(index + 1), null, false);
        Paint(playerPointsIcon, DifficultyLevelColor(member.CurrentDifficulty));
        playerPointsText?.SetText(Number(war.OponentBattlePoints(index)), null, false);
        m_attackButton ??= GameObject.GetComponent<UIButton>();
        if (m_attackButton is { } button)
        {
            button.Data = index;
            button.SetValueChangedDelegate(OnScoutAttack);
        }
    }

    /// <summary>A new fight of the same war on the member of the button; its compass is paid when it starts.</summary>
    public void OnScoutAttack(UIButton? button)
    {
        if (
            button?.Data is not int index
            || AttackerWar is not { GuildFightOpponents: { } members } war
            || index >= members.Count
            || GameManager.Existing is not { } controller
        )
            return;
        war.CurrentOpponentId = index;
        this.StartGuardedRoutine(
            controller.LoadAttackModeSceneWithWarBattleDataWithDelay(members[index].ID, controller.GuildWarData)
        );
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 1, true, "{fade_searching}");
    }

    protected override void OnRemove()
    {
        m_attackButton?.SetValueChangedDelegate(null);
        base.OnRemove();
    }

    // The points' mark takes the colour of the fight's difficulty.
    private static void Paint(ColoredArc? mark, Color colour)
    {
        if (mark is null)
            return;
        mark.m_color = colour;
        mark.SetColor(mark.GetColorArray());
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
