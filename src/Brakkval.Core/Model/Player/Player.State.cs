using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

// Plain accessors of the player's own values, and the guild, war and one-time-event queries.
public sealed partial class Player
{
    public Building? Townhall
    {
        get
        {
            CreateListOfBuildingCache();
            return townHall;
        }
    }

    /// <summary>The player's choices for bonus gifts, by gift id; made empty on first use.</summary>
    public Dictionary<int, GiftBonusInfo> BonusGiftsToIgnore => m_bonusGiftsToIgnore ??= [];

    /// <summary>The war score, or 0 (not stored) before any war data arrived.</summary>
    public IntProtected WarScore
    {
        get => warScore ?? new IntProtected(0);
        set => warScore!.Set(value.Get());
    }

    public IntProtected DefensiveScore
    {
        get => defensiveScore;
        set => defensiveScore.Set(value.Get());
    }

    public bool IsInTutorial() => tutorialStep >= 0;

    public AbTest.Group AbGroup
    {
        get => abGroup;
        set => abGroup = value;
    }

    public int BonusCurrent
    {
        get => m_BonusCurrent.Get();
        set => m_BonusCurrent.Set(value);
    }

    public int MasterCraftingTokens
    {
        get => masterCraftingTokens.Get();
        set => masterCraftingTokens.Set(value);
    }

    public int MasterArtifactCraftingTokens
    {
        get => masterArtifactCraftingTokens.Get();
        set => masterArtifactCraftingTokens.Set(value);
    }

    public int SuperCraftingTokens
    {
        get => m_superCraftingTokens.Get();
        set => m_superCraftingTokens.Set(value);
    }

    public int SuperArtifactCraftingTokens
    {
        get => m_superArtifactCraftingTokens.Get();
        set => m_superArtifactCraftingTokens.Set(value);
    }

    public int LosesDuringSession
    {
        get => m_losesDuringSession.Get();
        set => m_losesDuringSession.Set(value);
    }

    public bool HaveOneTimeEventBeenUsed(int id)
    {
        foreach (var used in oneTimeEventsIds)
        {
            if (used.Get() == id)
                return true;
        }
        return false;
    }

    public void SetOneTimeEventAsUsed(int id)
    {
        if (!HaveOneTimeEventBeenUsed(id))
            oneTimeEventsIds.Add(new IntProtected(id));
    }

    public bool IsGuilded() => gid > 0;

    /// <summary>The hero gate of the village, once one is built.</summary>
    public Building? RizuvoGate => rizuvoGate;

    /// <summary>A negative role is a membership the server has not confirmed.</summary>
    public bool IsGuildActive() => gid >= 1 && guildRole >= 0;

    public bool IsAtWar(long timeInMiliseconds) =>
        wid >= 1 && timeInMiliseconds < warTimestamp.Ticks / TimeSpan.TicksPerMillisecond;

    public int SecondsLeftInWar(long timeInMiliseconds) =>
        (int)(warTimestamp.Ticks / TimeSpan.TicksPerSecond - timeInMiliseconds / 1000L);

    private static long Now => CoreServices.Clock.GetTimeNowInMiliseconds();
}
