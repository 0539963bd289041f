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

    public SpriteText? pointsText;
    public SpriteText? levelText;
    public SpriteText? nameText;
    public SpriteText? guildNameText;
    public SpriteText? rankText;
    public GameObject? emblemPlaceholder;

    /// <summary>The labels of an opponent button: the member's name, and the rank and war points at stake.</summary>
    public const string PlayerNameName = "PlayerName";
    public const string PlayerPointsName = "PlayerPoints";

    public static Color DifficultyLevelColor(int level) =>
        level switch
        {
            0 => Easy,
            1 => Normal,
            _ => Hard,
        };

    /// <summary>The next member from the current one (or the previous) that can still be fought; -1 past the list.</summary>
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

    /// <summary>Fills the panel for the fight about to begin and points the two buttons at their members.</summary>
    public void InitMainPanel(BattleContext battle, UIButton? next, UIButton? previous)
    {
        if (
            battle.Attacker?.War is not { GuildFightOpponents: { } members } war
            || war.CurrentOpponentId >= members.Count
        )
            return;
        var current = members[war.CurrentOpponentId];
        var difficulty = Math.Min(current.CurrentDifficulty, 2);
        var attackWar = GameManager.Existing?.GuildWarData;
        levelText?.SetLiteralText(Number(battle.Defender?.GetLevel() ?? current.Level));
        nameText?.SetLiteralText(battle.Defender?.pseudo ?? current.Name);
        guildNameText?.SetLiteralText(attackWar?.oponentGuildName ?? string.Empty);
        rankText?.SetText("{rank} " + Number(war.CurrentOpponentId + 1), null, false);
        if (pointsText is { } label)
        {
            label.SetText(Number(war.CurrentOponentBattlePoints()) + " {points}", null, false);
            label.SetColor(DifficultyLevelColor(difficulty));
        }
        if (emblemPlaceholder is { } slot && attackWar is not null)
        {
            slot.SetActive(true);
            emblemPlaceholder = GuildViewer.ShowEmblem(
                slot,
                attackWar.oponentGuildEmblem,
                Qx.Ui.EmblemPick.Frame,
                new System.Numerics.Vector3(0.4f, 0.4f, 1f)
            );
        }
        SetPrevNextButton(war, next, true);
        SetPrevNextButton(war, previous, false);
    }

    public void SetPrevNextButton(WarData war, UIButton? button, bool next)
    {
        if (button is null)
            return;
        var index = SearchForAvailableOpponent(war, next);
        button.GameObject.SetActive(index >= 0);
        if (index < 0)
            return;
        button.Data = index;
        button.SetValueChangedDelegate(b => OnScoutAttack(war, b));
        var member = war.GuildFightOpponents![index];
        button.GameObject.FindChild(PlayerNameName)?.GetComponent<SpriteText>()?.SetLiteralText(member.Name);
        if (button.GameObject.FindChild(PlayerPointsName)?.GetComponent<SpriteText>() is { } points)
        {
            points.SetText("{rank} " + Number(index + 1) + "  " + Number(war.OponentBattlePoints(index)), null, false);
            points.SetColor(DifficultyLevelColor(member.CurrentDifficulty));
        }
    }

    public void OnScoutAttack(WarData war, UIButton? button)
    {
        if (button?.Data is not int index || war.GuildFightOpponents is not { } members || index >= members.Count)
            return;
        if (GameManager.Existing is not { } controller)
            return;
        war.CurrentOpponentId = index;
        this.StartGuardedRoutine(
            controller.LoadAttackModeSceneWithWarBattleDataWithDelay(members[index].ID, controller.GuildWarData)
        );
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 1, true, "{fade_searching}");
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
