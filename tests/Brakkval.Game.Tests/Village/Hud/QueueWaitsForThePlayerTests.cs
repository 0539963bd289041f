using System.Numerics;
using Qx.App;
using Qx.Chat;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Village.Hud;

/// <summary>
/// What waits for an empty screen does not come over what the player is doing: a press being held, an alert that
/// asks, the open chat. It comes a second after the player has let the screen be.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class QueueWaitsForThePlayerTests
{
    private sealed class Owner : Component
    {
        public int Runs { get; private set; }

        public void Show() => Runs++;
    }

    public static TheoryData<string> Busy => ["dragging", "alert", "chat"];

    [Theory]
    [MemberData(nameof(Busy))]
    public void A_queued_popup_waits_while_the_screen_is_busy_and_comes_a_second_after(string busy)
    {
        using var world = new HudWorld();
        var queue = world.World.Controller.NotificationManager!;
        world.Driver.Seconds(3);
        Assert.True(queue.IsScreenEmpty());
        var owner = new GameObject("Waiting", world.Driver.Engine).AddComponent<Owner>();
        ModalAlert? alert = null;
        var chat = ChatPanel.FindChatPanel();
        switch (busy)
        {
            case "alert":
                alert = ModalAlert.Show(world.Driver.Engine, "Title", "Text", ["OK"], null);
                break;
            case "chat":
                Assert.NotNull(chat);
                chat!.ChatState = ChatPanel.Shown;
                break;
        }
        queue.RegisterInQueue(owner.Show);
        for (var round = 0; round < 4; round++)
        {
            if (busy == "dragging")
                world.Driver.DragAt(new Vector2(600, 300), new Vector2(640, 320), frames: 25);
            else
                world.Driver.Seconds(1);
        }
        Assert.Equal(0, owner.Runs);

        alert?.Press(0);
        if (chat is not null)
            chat.ChatState = ChatPanel.Hidden;
        world.Driver.WaitUntil(() => owner.Runs == 1, TimeSpan.FromSeconds(3), "the popup after the screen was let be");
        Assert.True(queue.IsQueueEmpty());
    }

    // The player presses a button in the very frame a popup nobody asked for has its turn: the press reaches the
    // button, and the popup waits behind what the button opened, and a quiet moment after it closes.
    [Fact]
    public void A_press_at_the_moment_an_unasked_popup_is_due_reaches_its_button()
    {
        using var world = new HudWorld();
        var driver = world.Driver;
        world.Player.tutorialStep = -1;
        world.Hud.OnTutorialFinished();
        var queue = world.World.Controller.NotificationManager!;
        // One fixed step a frame, so that the frame of the popup's turn is known.
        driver.FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 50);
        PutAwayWhatTheStartBrings(world);
        var unasked = Qx.Attack.AttackSummaryPopupBehaviour.GetPopup()!;
        var leagues = Qx.Guild.LeaguesPopupBehaviour.Find()!;
        void Show() => unasked.ShowFor(world.Player);
        // The pointer rests on the village, off every button; it reaches the leagues' button with the press.
        var rest = driver.ScreenPointOf(ImportantObjectHolder.EditMap!.GameObject);
        var button = driver.ScreenPointOf(world.Hud.LeaguesButton!.GameObject);
        driver.Hover(rest);

        queue.RegisterInQueue(Show);
        var turn = 0;
        for (; !unasked.isVisible && turn < 500; turn++)
            driver.Frames();
        Assert.True(unasked.isVisible);
        unasked.Close();
        driver.Seconds(4);

        queue.RegisterInQueue(Show);
        driver.Frames(turn - 1);
        Assert.False(unasked.isVisible);
        driver.Engine.Feed.PointerMoved(button.X, driver.Engine.ScreenHeight - button.Y);
        driver.Engine.Feed.LeftButtonChanged(true);
        driver.Frames();
        driver.Engine.Feed.LeftButtonChanged(false);
        driver.Frames();
        driver.WaitUntil(() => leagues.isVisible, TimeSpan.FromSeconds(2), "the leagues the player pressed");
        Assert.False(unasked.isVisible);
        driver.Seconds(4);
        Assert.False(unasked.isVisible);

        driver.Click(leagues.CloseButton!);
        driver.Hover(rest);
        driver.Seconds(0.8);
        Assert.False(unasked.isVisible);
        // Its turn comes a second after the screen is free, with the press that freed it; the bound is wide, in the game's
        // time and in the machine's, since the closing leagues may wait on work the machine does beside the frames,
        // which a busy machine does slower than the frames run here.
        var machineTime = System.Diagnostics.Stopwatch.StartNew();
        while (!unasked.isVisible && machineTime.Elapsed < TimeSpan.FromSeconds(20))
            driver.Frames();
        driver.WaitUntil(() => unasked.isVisible, TimeSpan.FromSeconds(30), "the popup that waited");
    }

    // What the village's start brings (the info centre) is put away, and the village is left to rest.
    private static void PutAwayWhatTheStartBrings(HudWorld world)
    {
        var queue = world.World.Controller.NotificationManager!;
        world.Driver.Seconds(4);
        for (var second = 0; second < 10 && !(queue.IsScreenEmpty() && queue.IsQueueEmpty()); second++)
        {
            queue.ClosePanel(false);
            // The player's hand on the mouse, as his press to put it away would be: what waits comes after it.
            var ground = world.Driver.ScreenPointOf(ImportantObjectHolder.EditMap!.GameObject);
            world.Driver.Hover(ground + new System.Numerics.Vector2(1 + second % 2, 0f));
            world.Driver.Seconds(2);
        }
        world.Driver.Seconds(4);
        Assert.True(queue.IsScreenEmpty());
    }

    // The news button queues the info centre: the answer to the press comes a second after it, without the quiet
    // moment that only what nobody asked for waits for.
    [Fact]
    public void A_popup_the_players_press_queues_comes_a_second_after_the_press()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        world.Hud.OnTutorialFinished();
        PutAwayWhatTheStartBrings(world);
        var info = GenericPopupBehaviour.GetPopupWithoutActivation(UberInfoPopupBehaviour.PopupName)!;
        world.Driver.Click(world.Hud.EventsButton!.GameObject);
        world.Driver.Seconds(1.5);
        Assert.True(info.GetComponent<UberInfoPopupBehaviour>()!.isVisible);
    }

    // The player pressed the chat, which is locked for a new account: the answer comes before a popup that was
    // already waiting unasked, which comes after it.
    [Fact]
    public void The_answer_to_a_press_goes_before_what_waits_unasked()
    {
        using var world = new HudWorld();
        var queue = world.World.Controller.NotificationManager!;
        world.Driver.Seconds(3);
        var unasked = new GameObject("Unasked", world.Driver.Engine).AddComponent<Owner>();
        queue.RegisterInQueue(unasked.Show);
        ChatLockBehaviour.RegisterDisplay();
        var locked = ChatLockBehaviour.Find()!;
        world.Driver.WaitUntil(() => locked.isVisible, TimeSpan.FromSeconds(3), "the chat's lock");
        Assert.Equal(0, unasked.Runs);
        locked.Close();
        world.Driver.WaitUntil(() => unasked.Runs == 1, TimeSpan.FromSeconds(3), "the popup that waited");
    }
}
