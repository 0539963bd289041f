using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Ui;

namespace Qx.Tests.Heroes;

/// <summary>The hero's level-up popup answers its OK from the first frame it is drawn, while it still grows.</summary>
[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class HeroLevelUpPressTests
{
    [Fact]
    public void Its_ok_pressed_while_the_popup_grows_closes_it()
    {
        using var world = new HeroWorld();
        var hero = world.Player.GetHero(HeroStats.Type.Zide)!;
        hero.AddXp(hero.GetExpForNextLevel());
        var popup = HeroLevelUpPopupBehaviour.GetPopup()!;
        popup.Display(hero);
        world.Driver.WaitUntil(() => popup.isVisible, TimeSpan.FromSeconds(5), "the level-up popup");
        world.Driver.Frames(1);
        Assert.True(popup.panel!.IsTransitioning);

        // Pressed near its top edge as it is drawn now; the popup grows on under the still pointer before the
        // button is let go.
        var ok = world.Driver.Find(HeroAnnouncementLayouts.OkButtonName);
        var collider = ok.GetComponent<Collider>()!;
        var camera = world.Driver.Engine.CameraFor(ok)!;
        var bounds = collider.WorldBounds;
        var top = new Vector3(bounds.Center.X, bounds.Top - bounds.Height * 0.08f, collider.WorldZ);
        var screen = camera.WorldToScreenPoint(top);
        var point = new Vector2(screen.X, screen.Y);
        Assert.Equal(ok, world.Driver.HitAt(point));
        world.Driver.PressAt(point);
        world.Driver.Frames(2);
        world.Driver.Release();

        Assert.False(popup.isVisible);
        Assert.False(popup.announcing);
    }
}
