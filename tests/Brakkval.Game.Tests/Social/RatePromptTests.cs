using Qx.Engine;
using Qx.Model;
using Qx.Social;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Social;

/// <summary>The rating prompt: at its intervals, never again after "no thanks", once a data version after rating.</summary>
[Collection(GameCollection.Name)]
public sealed class RatePromptTests : IDisposable
{
    private readonly VillageWorld village = new(openConsole: false);

    public void Dispose() => village.Dispose();

    private KeyValueStore Store => village.Driver.Engine.Settings;

    private bool AlertShown => village.Driver.Engine.Find(ModalAlert.ObjectName) is not null;

    // The queue opens one popup for each second of empty screen.
    private void Settle() => village.Driver.Seconds(2.5);

    // The question comes by itself: a second after the player's last touch, here a move of his hand on the mouse.
    private void WaitForAlert()
    {
        var ground = village.Driver.ScreenPointOf(Qx.App.ImportantObjectHolder.EditMap!.GameObject);
        var at = village.Driver.Engine.Input.PointerPosition;
        village.Driver.Hover(at == ground ? ground + System.Numerics.Vector2.UnitX : ground);
        village.Driver.WaitUntil(() => AlertShown, TimeSpan.FromSeconds(8), "the rating question");
    }

    private void ShownAgo(int seconds) =>
        Store.SetInt(RateGamePopup.RATE_POPUP_SHOW_TIME_KEY, RateGamePopup.Timestamp() - seconds);

    private void Answer(int button)
    {
        village.Driver.Click(ModalAlert.ObjectName + "/Dialog/Button" + button);
        village.Driver.Frames(3);
    }

    [Fact]
    public void The_first_trigger_starts_the_clock_and_a_town_hall_waits_a_day()
    {
        Store.DeleteKey(RateGamePopup.RATE_POPUP_SHOW_TIME_KEY);
        RateGamePopup.ShowOnTowhhallUpgraded();
        Settle();
        Assert.False(AlertShown);
        Assert.True(Store.HasKey(RateGamePopup.RATE_POPUP_SHOW_TIME_KEY));

        ShownAgo(RateGamePopup.SHOW_POPUP_ON_TOWNHALL_DELAY);
        RateGamePopup.ShowOnTowhhallUpgraded();
        Settle();
        Assert.False(AlertShown);

        // A day and a half: too soon for a battle's trigger, late enough for a town hall's.
        ShownAgo(RateGamePopup.SHOW_POPUP_ON_TOWNHALL_DELAY * 3 / 2);
        RateGamePopup.ShowDuringGameplay();
        Settle();
        Assert.False(AlertShown);
        RateGamePopup.ShowOnTowhhallUpgraded();
        WaitForAlert();

        // Remind me: only the time moves on.
        Answer(RateGamePopup.RemindMeButton);
        Assert.False(AlertShown);
        Assert.InRange(RateGamePopup.Timestamp() - Store.GetInt(RateGamePopup.RATE_POPUP_SHOW_TIME_KEY), 0, 5);
        Assert.False(RateGamePopup.IsDisabled());
    }

    [Fact]
    public void No_thanks_ends_it_for_good_and_rating_ends_it_for_the_data_version()
    {
        ShownAgo(RateGamePopup.SHOW_POPUP_GAMPLAY_DELAY + 1);
        RateGamePopup.ShowDuringGameplay();
        WaitForAlert();
        // Rating is the answer that goes ahead: it alone is green, the declining answers look alike.
        var theme = GuiTheme.For(village.Driver.Engine);
        NineSliceStyle? Look(int button) =>
            village
                .Driver.Find(ModalAlert.ObjectName + "/Dialog/Button" + button)
                .GetComponent<UIButton>()!
                .NormalStyle;
        Assert.Same(theme.ButtonGreen, Look(RateGamePopup.RateNowButton));
        Assert.Same(theme.ButtonBlue, Look(RateGamePopup.NoThanksButton));
        Assert.Same(theme.ButtonBlue, Look(RateGamePopup.RemindMeButton));
        Answer(RateGamePopup.RateNowButton);
        Assert.True(RateGamePopup.IsAlreadyRated());
        ShownAgo(RateGamePopup.SHOW_POPUP_GAMPLAY_DELAY + 1);
        RateGamePopup.ForceShow();
        Settle();
        Assert.False(AlertShown);

        // Another data version may ask again; no thanks ends it.
        Store.SetString(RateGamePopup.RATE_POPUP_ALREADY_RATED_KEY, "an older version");
        RateGamePopup.ForceShow();
        WaitForAlert();
        Answer(RateGamePopup.NoThanksButton);
        Assert.True(RateGamePopup.IsDisabled());
        ShownAgo(RateGamePopup.SHOW_POPUP_GAMPLAY_DELAY + 1);
        RateGamePopup.ForceShow();
        Settle();
        Assert.False(AlertShown);
    }
}
