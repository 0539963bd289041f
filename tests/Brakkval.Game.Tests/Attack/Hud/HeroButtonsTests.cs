/*
 * Checks the heroes' corner of the battle HUD: the hero buttons and their choice, the level label,
 * the special attack's cooldown, and the hint shown without heroes. Tests of the live HUD build
 * their own BattleHudWorld, change something through the HUD, the keyboard or the language, run
 * frames where the layout has to follow, and then read the labels, bars and buttons. The last
 * three theories need no world and call static rules of AttackUIManager with plain numbers.
 */
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Hud;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other; these share static state
/// such as ImportantObjectHolder and LanguageHelper.Instance, which a world running alongside would
/// overwrite.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HeroButtonsTests
{
    // The time to recharge reads longer in some languages ("16 s para recarregar"): it stands over the card's mark,
    // clear of the bar under the card and of the card's name, at the card's print, on two lines where it needs them;
    // only a word longer than the card is wide gives up a fifth of its size at most.
    [Theory]
    [InlineData(Language.English, "16 s to recharge", 1f)]
    [InlineData(Language.French, "16 s de recharge", 1f)]
    [InlineData(Language.German, "16 s bis bereit", 1f)]
    [InlineData(Language.Portuguese, "16 s para recarregar", 0.8f)]
    public void The_special_attack_s_time_to_recharge_stands_clear_of_its_bar_at_the_card_s_print(
        Language language,
        string shown,
        float share
    )
    {
        using var world = new BattleHudWorld(heroes: [HeroStats.Type.Ragnar]);
        try
        {
            // Set before the cooldown, so that the text is composed in this language; the two
            // frames after it let the label lay itself out before it is measured.
            LanguageHelper.Instance.CurrentLanguage = language;
            world.Hud.SetSpecialAttackCooldown(16, 30);
            world.Driver.Frames(2);
            var count = world.Hud.specialAttackCooldownText!;
            // A break over two lines counts as a space here, so wrapped and unwrapped text compare
            // alike.
            Assert.Equal(shown, count.PlainText.ReplaceLineEndings(" ").Trim());
            // With a share of 1 the label may not shrink at all; Portuguese may go down to 0.8 of
            // its size. The 0.01 only absorbs float rounding.
            Assert.True(
                count.characterSizeFixed >= count.characterSize * share - 0.01f,
                $"shrunk to {count.characterSizeFixed}"
            );
            // World y grows upwards, so standing clear means that the text's bottom is above the
            // top of the bar and of the name.
            var text = count.WorldBounds()!.Value;
            var bar = world.Hud.specialAttackCooldown!.Back!.WorldBounds()!.Value;
            var name = world.Hud.specialAttackLablel!;
            name.Text = "{ThunderGround_nl}";
            world.Driver.Frames(1);
            Assert.True(text.Bottom > bar.Top, $"the time from {text.Bottom} lies on the bar up to {bar.Top}");
            Assert.True(text.Bottom >= name.WorldBounds()!.Value.Top, "the time lies on the card's name");
            Assert.True(count.TotalWidth <= count.maxWidth, $"{count.TotalWidth} wide in {count.maxWidth}");
        }
        finally
        {
            // The language helper is a singleton that outlives the world, so English is put back
            // even when an assertion throws; otherwise later tests would read the wrong texts.
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    // The bar under the special attack's card, and so the hero's life bar beside it, keeps its rim clear of the
    // window's foot at every shape of window the game offers.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void The_bars_under_the_heroes_corner_stand_clear_of_the_window_s_foot(int width, int height)
    {
        // The world starts at its default size and is resized afterwards, so AlignUI has to place
        // the HUD anew for the given window.
        using var world = new BattleHudWorld(heroes: [HeroStats.Type.Ragnar]);
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        world.Driver.Frames();
        world.Hud.AlignUI();
        world.Driver.Frames(2);
        world.Hud.SetSpecialAttackCooldown(16, 30);
        var bar = world.Hud.specialAttackCooldown!;
        var gui = Device.GetCamera(Device.Cameras.Gui)!;
        var bottom = bar.Back!.WorldBounds()!.Value.Bottom;
        // The viewport's y is a share of the window's height counted from its foot, so multiplying
        // by the height gives pixels: at 720 high, 0.01 is 7.2 pixels and passes, 0.005 is 3.6 and
        // fails.
        var foot = gui.WorldToViewportPoint(new System.Numerics.Vector3(0f, bottom, 0f)).Y * height;
        Assert.True(foot >= 4f, $"the bar's rim ends {foot} pixels over the window's foot");
    }

    [Fact]
    public void Each_hero_ready_to_fight_gets_a_button_and_the_one_last_sent_is_chosen_first()
    {
        // Two heroes against three inspected buttons: the third shows that a button without a hero
        // stays hidden.
        using var world = new BattleHudWorld(heroes: [HeroStats.Type.Ragnar, HeroStats.Type.Freya]);
        var hud = world.Hud;

        Assert.True(hud.heroButtons[0]!.GameObject.ActiveSelf);
        Assert.True(hud.heroButtons[1]!.GameObject.ActiveSelf);
        Assert.False(hud.heroButtons[2]!.GameObject.ActiveSelf);
        Assert.False(hud.heroHint!.GameObject.ActiveSelf);
        var first = (Hero)hud.heroButtons[0]!.Data!;
        Assert.Equal(
            "{Troop_Name_" + first.GetTypeId() + "}",
            hud.heroButtons[0]!.GameObject.FindChild("Hero Name")!.GetComponent<SpriteText>()!.text
        );
        // Nothing remembered yet: the first hero is chosen, and no troop.
        Assert.True(hud.heroButtons[0]!.Value);
        Assert.False(hud.buttons[0]!.Value);
    }

    [Fact]
    public void The_hero_cards_level_stays_on_one_line_in_every_language()
    {
        using var world = new BattleHudWorld(heroes: [HeroStats.Type.Ragnar]);
        var level = world.Hud.heroButtons[0]!.GameObject.FindChild("Hero Level")!.GetComponent<SpriteText>()!;
        foreach (var language in LanguageHelper.Offered)
        {
            LanguageHelper.Instance.CurrentLanguage = language;
            // Lays the label out again in the new language, so that the line count and width below
            // belong to it.
            level.ResetText();
            // "Poziom 3" broken over two lines pushes the number down over the hero's face.
            Assert.True(level.GetDisplayLineCount() == 1, $"{language}: \"{level.displayString}\"");
            Assert.True(level.TotalWidth <= AttackHudLayout.HeroLevelWidth + 0.5f, $"{language}: {level.TotalWidth}");
        }
        LanguageHelper.Instance.CurrentLanguage = Language.English;
    }

    [Fact]
    public void Choosing_a_troop_after_a_hero_leaves_only_the_troop_chosen()
    {
        using var world = new BattleHudWorld(heroes: [HeroStats.Type.Ragnar]);
        var hud = world.Hud;

        // The hero is chosen when the battle opens, so this key has to take the choice away from
        // it. Troops and heroes share one choice, and a hero's button blinks while it is not the
        // chosen one.
        world.Driver.Press(Key.D1);

        Assert.True(hud.buttons[0]!.Value);
        Assert.False(hud.heroButtons[0]!.Value);
        Assert.True(hud.heroButtonsFaders[0]!.IsBlinking);
        world.Driver.Press(Key.Q);
        Assert.True(hud.heroButtons[0]!.Value);
        Assert.False(hud.buttons[0]!.Value);
        Assert.False(hud.heroButtonsFaders[0]!.IsBlinking);
    }

    [Fact]
    public void Without_a_hero_the_hint_says_why()
    {
        using var world = new BattleHudWorld();
        Assert.True(world.Hud.heroHint!.GameObject.ActiveSelf);
        Assert.Equal("You have no hero to send", BattleHudWorld.Shown(world.Hud.heroHint));
        Assert.All(world.Hud.heroButtons, b => Assert.False(b!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// A blocked value of -1 matches no button. With 2 buttons used, a last used index of 2 is out
    /// of range and falls back to 0; with 3 used, last used 1 and 1 blocked, the search moves on to
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(2, 2, -1, 0)]
    [InlineData(1, 3, -1, 1)]
    [InlineData(1, 3, 1, 2)]
    [InlineData(0, 2, 0, 1)]
    public void The_button_chosen_first_is_the_last_used_or_the_next_one_that_may_fight(
        int lastUsed,
        int used,
        int blocked,
        int chosen
    ) => Assert.Equal(chosen, AttackUIManager.FirstUsableHeroButton(lastUsed, used, b => b == blocked));

    /// <summary>
    /// 1 of 200 is half a percent and reads 1, so a living hero does not show 0. The alive flag
    /// outweighs the points: 150 of 200 still reads 0 once fallen.
    /// </summary>
    [Theory]
    [InlineData(1, 200, true, "1")]
    [InlineData(200, 200, true, "100")]
    [InlineData(0, 200, false, "0")]
    [InlineData(150, 200, false, "0")]
    public void Hero_health_reads_the_percent_left_rounded_up_and_zero_once_fallen(
        int hp,
        int max,
        bool alive,
        string text
    ) => Assert.Equal(text, AttackUIManager.HealthText(hp, max, alive));

    /// <summary>
    /// The fill is the share of time already passed: 5 of 20 seconds left gives 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(5, 20, 0.75f)]
    [InlineData(0, 20, 1f)]
    [InlineData(20, 20, 0f)]
    public void The_cooldown_bar_fills_as_the_seconds_run_out(int left, int total, float shown) =>
        Assert.Equal(shown, AttackUIManager.CooldownShown(left, total));
}
