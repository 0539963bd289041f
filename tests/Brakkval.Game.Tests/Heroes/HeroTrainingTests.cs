using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Heroes;

[Collection(GameCollection.Name)]
public sealed class HeroTrainingTests
{
    [Fact]
    public void The_best_hero_sees_master_training_faded_and_reads_why_at_full_strength()
    {
        using var world = new HeroWorld();
        var best = world.Player.GetHero(HeroStats.Type.Zide)!;
        var popup = HeroTrainPopupBehaviour.GetPopup()!;

        popup.DisplayForHero(best);
        world.Driver.Seconds(0.5);

        // No stronger hero can teach the strongest one: the frame fades, its reason does not.
        Assert.False(popup.trainButtonMaster!.controlIsEnabled);
        var faded = popup.m_masterSprites.Find(s => s.text is not null)!.text!;
        Assert.True(faded.Color.A < 0.9f, $"the master frame's text stays at alpha {faded.Color.A}");
        var reason = popup.m_masterUnavailableText!;
        Assert.True(reason.GameObject.ActiveInHierarchy);
        Assert.Equal("{hero_train_master_unavailable_top_best}", reason.Text);
        Assert.Equal(1f, reason.Color.A);
        Assert.DoesNotContain(popup.m_masterSprites, s => s.text == reason);
    }
}
