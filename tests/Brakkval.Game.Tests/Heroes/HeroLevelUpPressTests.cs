using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Ui;

namespace Qx.Tests.Heroes;

/// <summary>
/// The hero's level-up popup comes up by itself: a press in its first moment, as it still grows, does nothing, and its
/// OK answers once it has been in sight for that moment.
/// </summary>
[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class HeroLevelUpPressTests
{
    [Fact]
    public void Its_ok_takes_no_press_while_the_popup_is_new_and_closes_it_after()
    {
        using var world = new HeroWorld();
        var hero = world.Player.GetHero(HeroStats.Type.Zide)!;
        hero.AddXp(hero.GetExpForNextLevel());
        var popup = HeroLevelUpPopupBehaviour.GetPopup()!;
        popup.Display(hero);
        world.Driver.WaitUntil(() => popup.isVisible, TimeSpan.FromSeconds(5), "the level-up popup");
        world.Driver.Frames(1);
        Assert.True(popup.panel!.IsTransitioning);

        // Pressed as it is drawn now, while it grows: the press lands on the popup's cover, not on its OK.
        var ok = world.Driver.Find(HeroAnnouncementLayouts.OkButtonName);
        var collider = ok.GetComponent<Collider>()!;
        var camera = world.Driver.Engine.CameraFor(ok)!;
        var bounds = collider.WorldBounds;
        var screen = camera.WorldToScreenPoint(new Vector3(bounds.Center.X, bounds.Center.Y, collider.WorldZ));
        var point = new Vector2(screen.X, screen.Y);
        world.Driver.PressAt(point);
        world.Driver.Frames(2);
        world.Driver.Release();
        world.Driver.Frames(1);
        Assert.True(popup.isVisible);

        world.Driver.WaitForPresses(popup);
        world.Driver.Click(ok);
        Assert.False(popup.isVisible);
        Assert.False(popup.announcing);
    }
}
