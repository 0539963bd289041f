using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>One card of the leagues overview: the league's number and badge, with a shine that grows towards the top.</summary>
public sealed class LeagueDetailsBehaviour : Component
{
    public SpriteText? leagueNumber;
    public SpriteText? leagueLogo;
    public SpriteText? leagueName;
    public SpriteText? logoShine;
    public SpriteText? requiredValue;
    public SpriteText? rewardValue;
    public SpriteText? rewardIcon;

    // The gap between the gems glyph and the first place's figure, in the card's units.
    private const float RewardGap = 12f;

    // The card's reward line starts with the gems glyph; the first place's beer follows with its own glyph.
    protected override void OnBegin() => ShowRewardIcon();

    private void ShowRewardIcon() =>
        rewardIcon?.SetLiteralText(WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems));

    /// <summary>
    /// The first place's reward: the gems glyph just before its figure, the two together centred on the card
    /// however long the figure is.
    /// </summary>
    public void SetReward(string reward)
    {
        if (rewardValue is null)
            return;
        rewardValue.SetLiteralText(reward);
        if (rewardIcon is null)
            return;
        ShowRewardIcon();
        var icon = rewardIcon.TotalWidth;
        var left = -(icon + RewardGap + rewardValue.TotalWidth) / 2f;
        var iconAt = rewardIcon.GameObject.LocalPosition;
        rewardIcon.GameObject.LocalPosition = iconAt with { X = left + icon / 2f };
        var valueAt = rewardValue.GameObject.LocalPosition;
        rewardValue.GameObject.LocalPosition = valueAt with
        {
            X = left + icon + RewardGap + rewardValue.TotalWidth / 2f,
        };
    }

    /// <summary>Card <paramref name="league"/> from 1 (the entry league) to 6 (the top league).</summary>
    public void SetLeague(int league)
    {
        leagueNumber?.SetLiteralText(RankingPieces.Plain(league));
        // The cards count up from the entry league, whose type is 6.
        leagueLogo?.SetLiteralText(RankingPieces.LeagueGlyph(GuiTheme.LeagueCount + 1 - league));
        logoShine?.SetColor(new Color(1f, 1f, 1f, (league - 1) / 5f));
    }
}
