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

    // The card's reward line starts with the gems glyph; the first place's beer follows with its own glyph.
    protected override void OnBegin() =>
        rewardIcon?.SetLiteralText(WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems));

    /// <summary>Card <paramref name="league"/> from 1 (the entry league) to 6 (the top league).</summary>
    public void SetLeague(int league)
    {
        leagueNumber?.SetLiteralText(RankingPieces.Plain(league));
        // The cards count up from the entry league, whose type is 6.
        leagueLogo?.SetLiteralText(RankingPieces.LeagueGlyph(GuiTheme.LeagueCount + 1 - league));
        logoShine?.SetColor(new Color(1f, 1f, 1f, (league - 1) / 5f));
    }
}
