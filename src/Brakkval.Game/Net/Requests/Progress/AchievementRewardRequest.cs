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

    public AchievementRewardRequest(Player? playerData, int achievementId, int achievementLevel, int gemReward)
        : base(ACHIEVEMENT_REWARD_METHOD_SIGNATURE, playerData, Type.Essential)
    {
        achievementID = achievementId;
        this.achievementLevel = achievementLevel;
        this.gemReward = gemReward;
    }

    public override string GetRequestGETParams() =>
        QueryText
            .Method(Method)
            .Add("achId", achievementID)
            .Add("achLevel", achievementLevel)
            .Add("reward", gemReward)
            .ToString();
}
