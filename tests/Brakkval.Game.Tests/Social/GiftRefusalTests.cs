using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Social;

/// <summary>
/// Gifts the server will not take: the game takes back the village the server kept, so the gifts wait in the inbox
/// again, and once the village stands the player is told why they were not collected.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GiftRefusalTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private static IEnumerable<FakeExchange> Updates(VillageWorld world) =>
        world.Transport.Calls.Where(c => TestNetwork.Address(c.Call).Query.Method == MethodCodes.UpdateGifts);

    [Theory]
    [InlineData("Bad gift ids", GameManager.GiftsRefusedText)]
    [InlineData(ReplyText.VillageRefusedMessage + "far too long", GameManager.GiftsVillageRefusedText)]
    public void Refused_gifts_are_told_with_their_reason_once_the_village_stands_again(string refusal, string told)
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        var gift = new Gift(5, (int)player.id, Gift.SerializeResourceGiftString(500, 77), Gift.GiftType.GoldGift)
        {
            giftId = 42,
        };
        player.AcceptGiftFromMessageBox(gift);
        world.Controller.TrySendGiftsUpdate();
        world.Driver.WaitUntil(() => Updates(world).Any(), Bound, "the gifts' update");
        var update = Assert.Single(Updates(world));

        update.Answer(ReplyText.Error(ErrorCode.Message, refusal));
        // The village the server kept comes back (a refused village heard again within a minute is only told). The
        // answer is read off the main thread, so either may come some frames later on a busy machine.
        if (told == GameManager.GiftsRefusedText)
            world.Driver.WaitUntil(
                () => world.Driver.Engine.ActiveScene.Index == GameManager.LOADING_SCENE,
                Bound,
                "the village taken back"
            );
        else
            world.Driver.WaitUntil(
                () =>
                    world.Driver.Engine.ActiveScene.Index == GameManager.LOADING_SCENE
                    || MessagePopupBehaviour.GetPopup()?.isVisible == true,
                Bound,
                "the village taken back or the refusal told"
            );
        world.Driver.ForgiveErrors();
        if (world.Driver.Engine.ActiveScene.Index == GameManager.LOADING_SCENE)
            world.ComeBack(player);

        var message = MessagePopupBehaviour.GetPopup()!;
        world.Driver.WaitUntil(() => message.isVisible, Bound, "the word of the refusal");
        Assert.Equal(GameManager.GiftsRefusedTitle, message.title!.Text);
        Assert.Equal(told, message.GameObject.FindDescendant("Body")?.GetComponent<SpriteText>()?.Text);
    }

    [Fact]
    public void Gifts_the_server_took_tell_nothing()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        player.AcceptGiftFromMessageBox(
            new Gift(5, (int)player.id, Gift.SerializeResourceGiftString(500, 77), Gift.GiftType.GoldGift)
            {
                giftId = 43,
            }
        );
        world.Controller.TrySendGiftsUpdate();
        world.Driver.WaitUntil(() => Updates(world).Any(), Bound, "the gifts' update");
        Updates(world).Single().Answer(ReplyText.Success());
        world.Driver.Seconds(2);

        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
        Assert.False(MessagePopupBehaviour.GetPopup()?.isVisible ?? false);
    }
}
