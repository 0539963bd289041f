using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

[Collection(PopupCollection.Name)]
public sealed class NotificationPanelTests
{
    [Fact]
    public void A_fourth_line_pushes_out_the_oldest_and_tags_are_filled_once()
    {
        using var world = new PopupWorld();
        var toasts = world.Toasts;
        toasts.AddText("one", null);
        toasts.AddText("two", null);
        toasts.AddText("three", null);
        toasts.AddText("Welcome back, $name", "$name", "Ragna");
        world.Driver.Frames();
        Assert.Equal(["two", "three", "Welcome back, Ragna"], toasts.notifications.Select(n => n.text));
        Assert.True(world.Driver.Shows("Welcome back, Ragna"));
        Assert.False(world.Driver.Shows("one"));
    }

    [Theory]
    [InlineData(PopupWorld.VillageScene, 3f)]
    [InlineData(NotificationPanel.BattleScene, 2f)]
    public void A_line_stays_opaque_until_its_last_second_and_then_fades_away(int scene, float life)
    {
        using var world = new PopupWorld(scene);
        var toasts = world.Toasts;
        toasts.AddText("{ok}", NotificationPanel.NotificationType.Error, false, null);
        world.Driver.Seconds(life - 1.1f);
        Assert.Equal(1f, toasts.notifications[0].color.A);
        Assert.Equal(0f, toasts.notifications[0].color.R - 1f);
        world.Driver.Seconds(0.6f);
        Assert.InRange(toasts.notifications[0].color.A, 0.3f, 0.65f);
        world.Driver.Seconds(0.6f);
        Assert.Empty(toasts.notifications);
    }

    [Fact]
    public void Over_the_map_a_line_stands_on_a_plate_cut_to_it_and_over_a_popup_on_a_solid_one()
    {
        SamplePopup? shop = null;
        using var world = new PopupWorld(build: root => shop = SamplePopup.Build(root, "Shop Panel"));
        var toasts = world.Toasts;
        var plate = toasts.background!;
        toasts.AddText("{ok}", null);
        world.Driver.Frames();
        // Over the map the lines hang under the top bars, away from the action buttons at the foot, each on a
        // plate no wider than it needs.
        Assert.Equal(NotificationPanelLayout.At.Y, toasts.GameObject.LocalPosition.Y);
        Assert.True(plate.GameObject.ActiveSelf);
        Assert.Equal(NotificationPanel.PlateOpacity, plate.Tint.A, 3);
        Assert.InRange(plate.Size.X, toasts.label!.TotalWidth, toasts.label.TotalWidth + 100f);
        world.Driver.Seconds(3.2);

        shop!.Display();
        toasts.AddText("first of two lines", null);
        toasts.AddText("a second line so long that the label has to wrap it onto a third line of the panel", null);
        world.Driver.Frames();
        Assert.Equal(3, toasts.label!.GetDisplayLineCount());
        Assert.True(plate.GameObject.ActiveSelf);
        Assert.Equal(3f, plate.GameObject.LocalScale.Y);
        // Over a popup the lines stack upwards from the foot of the screen, on a solid plate.
        Assert.Equal(51f, plate.GameObject.LocalPosition.Y);
        Assert.Equal(NotificationPanel.PopupPlateOpacity, plate.Tint.A, 3);
        Assert.Equal(NotificationPanelLayout.OverPopupAt.Y, toasts.GameObject.LocalPosition.Y);
    }

    [Fact]
    public void In_battle_the_lines_stand_above_the_troop_bar_and_stack_upwards_clear_of_the_fight()
    {
        using var world = new PopupWorld(NotificationPanel.BattleScene);
        var toasts = world.Toasts;
        toasts.AddText("No more of these troops!", null);
        world.Driver.Frames();
        // Over the fight every line stands on a dark plate cut to its width, so that it reads over roofs and fire.
        var plate = toasts.background!;
        Assert.True(plate.GameObject.ActiveSelf);
        Assert.Equal(NotificationPanel.BattlePlateOpacity, plate.Tint.A, 3);
        Assert.InRange(plate.Size.X, toasts.label!.TotalWidth, NotificationPanelLayout.PlateSize.X - 100f);
        toasts.AddText("a second line", forceBackground: true, null);
        world.Driver.Frames();
        // Below the middle of the screen, where the fight is, and growing up from there rather than into the bar.
        Assert.Equal(NotificationPanelLayout.BattleAt.Y, toasts.GameObject.LocalPosition.Y);
        Assert.True(toasts.GameObject.LocalPosition.Y < -150f);
        Assert.Equal(SpriteTextAnchor.LowerCenter, toasts.label!.anchor);
        Assert.True(toasts.background!.GameObject.LocalPosition.Y > 0f);
    }
}
