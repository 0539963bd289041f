using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>The gem reward of an achievement level ("arm").</summary>
public sealed class AchievementRewardRequest : PlayerChangeRequest<AchievementRewardRequest>
{
    public const string ACHIEVEMENT_REWARD_METHOD_SIGNATURE = MethodCodes.AchievementReward;

    public readonly int achievementID;
    public readonly int achievementLevel;
    public readonly int gemReward;

    // The village as the level was collected. A claim may wait in the queue, or be sent again after a new login,
    // while the player collects more: the village read only then would show gems of levels the server has not
    // credited yet, and it would store it without them.
    private readonly IReadOnlyList<KeyValuePair<string, string>>? collectedVillage;

    public AchievementRewardRequest(Player? playerData, int achievementId, int achievementLevel, int gemReward)
        : base(ACHIEVEMENT_REWARD_METHOD_SIGNATURE, playerData, Type.Essential)
    {
        achievementID = achievementId;
        this.achievementLevel = achievementLevel;
        this.gemReward = gemReward;
        collectedVillage = playerData is null ? null : [VillageField(playerData)];
    }

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() => collectedVillage;

    public override string GetRequestGETParams() =>
        QueryText
            .Method(Method)
            .Add("achId", achievementID)
            .Add("achLevel", achievementLevel)
            .Add("reward", gemReward)
            .ToString();
}
