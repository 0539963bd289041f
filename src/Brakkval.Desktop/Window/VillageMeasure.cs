using System.Diagnostics;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Village;

namespace Qx.Desktop;

/// <summary>
/// When the variable names a village layout, the game shows that village in place of the loaded player's, waits
/// until it has settled, then times a run of idle frames in the window and prints what it measured: the 99th
/// percentile of the game's own update and draw list, the median of the whole frame as drawn, and the bytes the
/// main thread allocated a frame. The village is timed at rest: once what waits for a free screen at its start has
/// had its turn and any popup that brought is closed. Then it closes. When the chat's variable names the village instead, the chat window
/// is open over it with fifty lines a channel while twenty messages a second arrive, and the 99th percentile of the
/// update is printed as the chat's figure.
/// </summary>
public static class VillageMeasure
{
    public const string Variable = "BRAKKVAL_MEASURE_VILLAGE";
    public const string CpuLine = "village_frame_cpu_ms";
    public const string FrameLine = "village_frame_ms";
    public const string BytesLine = "village_idle_bytes";
    public const string ChatVariable = "BRAKKVAL_MEASURE_CHAT";
    public const string ChatCpuLine = "chat_frame_cpu_ms";
    private const float MessagesPerSecond = 20f;
    private const int SettleFrames = 60;
    private const int MeasuredFrames = 300;

    public static void Attach(DesktopGame game)
    {
        var chatLayout = Environment.GetEnvironmentVariable(ChatVariable);
        var withChat = !string.IsNullOrEmpty(chatLayout);
        var layout = withChat ? chatLayout : Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(layout))
            return;
        var swapped = false;
        game.Engine.SceneLoaded += scene =>
        {
            if (scene.Index != GameManager.EDIT_SCENE)
                return;
            var probe = new GameObject("VillageMeasure", game.Engine).AddComponent<Probe>();
            probe.Game = game;
            probe.WithChat = withChat;
            if (!swapped)
            {
                swapped = true;
                probe.Layout = layout;
            }
        };
    }

    private sealed class Probe : Component
    {
        public DesktopGame? Game { get; set; }

        /// <summary>The village to show instead; null once it shows.</summary>
        public string? Layout { get; set; }

        public bool WithChat { get; set; }

        private int settled;
        private int measured;
        private Qx.Chat.ChatPanel? chat;
        private float due;
        private int sent;

        protected override void OnFrame()
        {
            if (Game is not { } game || !Ready())
                return;
            if (Layout is { } layout)
            {
                Layout = null;
                ShowVillage(layout);
                return;
            }
            KeepUnsaved();
            if (!AtRest(game) || WithChat && !ChatStaysOpen(game))
                return;
            if (settled++ < SettleFrames)
                return;
            if (game.Timings is null)
            {
                game.Timings = new FrameTimings(MeasuredFrames);
                return;
            }
            if (chat is { } panel)
            {
                for (due += MessagesPerSecond * Time.DeltaTime; due >= 1f; due -= 1f)
                    panel.OnMessageWorldInternal(Sender(sent), ChatMessage(ChatPanelLines + sent++), false);
            }
            if (++measured < MeasuredFrames)
                return;
            if (WithChat)
            {
                Console.Out.WriteLine(Line(ChatCpuLine, game.Timings.UpdatePercentile(0.99)));
                Console.Out.Flush();
            }
            else
                Report(game.Timings);
            game.Exit();
        }

        private const int ChatPanelLines = Qx.Chat.ChatPanel.maxLinesCount;

        /// <summary>
        /// The village at rest, as a player sees it once the start is over: what waited for a free screen has had
        /// its turn, and a popup it brought was closed, as the player would close it. Until then, and whenever a
        /// popup comes later, settling, the chat and measuring start again.
        /// </summary>
        private bool AtRest(DesktopGame game)
        {
            var queue = Qx.Ui.NotificationManager.Current;
            // The open chat stands on the screen as a panel of its own: only popups count while it is measured.
            var popup =
                Qx.Ui.GenericPopupBehaviour.AnyVisible(game.Engine)
                || !WithChat && queue is { } shown && !shown.IsScreenEmpty();
            if (!popup && (queue is null || queue.IsQueueEmpty()))
                return true;
            if (popup)
                queue?.ClosePanel(onlyVisible: true);
            chat = null;
            settled = 0;
            measured = 0;
            game.Timings = null;
            return false;
        }

        /// <summary>
        /// Opens the chat once the village has stood with no popup for a while; a popup that comes later closes the
        /// chat, and the measure then starts again.
        /// </summary>
        private bool ChatStaysOpen(DesktopGame game)
        {
            var popup = Qx.Ui.GenericPopupBehaviour.AnyVisible(game.Engine);
            if (chat is { } open && (popup || !open.IsChatVisible()))
            {
                chat = null;
                settled = 0;
                measured = 0;
                game.Timings = null;
                return false;
            }
            if (chat is not null)
                return true;
            if (popup)
            {
                settled = 0;
                return false;
            }
            if (settled++ < SettleFrames)
                return false;
            settled = 0;
            return OpenChat() is not null;
        }

        // Full channels under an open window, as after a while in a busy chat.
        private Qx.Chat.ChatPanel? OpenChat()
        {
            if (Qx.Chat.ChatPanel.FindChatPanel() is not { } panel)
                return null;
            for (var i = 0; i < ChatPanelLines; i++)
            {
                panel.OnMessageWorldInternal(Sender(i), ChatMessage(i), false);
                panel.OnMessageGuildInternal(Sender(i), ChatMessage(i), false);
                panel.OnMessageRecruitInternal(Sender(i), ChatMessage(i), false);
            }
            panel.ShowSample();
            panel.CC ??= new Qx.Chat.ChatClient(new Qx.Chat.ChatConnectionSettings(), _ => { });
            chat = panel;
            return panel;
        }

        private static string Sender(int i) => Senders[i % Senders.Length];

        private static readonly string[] Senders = ["Sigrid", ".Thora", "Hakon", "$Herald", "Eirik", "Ulfric."];

        private static string ChatMessage(int i) =>
            "#"
            + (638_000_000_000_000L / TimeSpan.TicksPerMillisecond + i * 1000L).ToString(CultureInfo.InvariantCulture)
            + "#Message "
            + i.ToString(CultureInfo.InvariantCulture)
            + " of the measure, long enough to wrap onto a second row of the chat window's well";

        private static bool Ready() =>
            ImportantObjectHolder.EditMap is { introZooming: false } && !EditMapManager.WaitForResourceManager;

        // A popup shown over the measured village (the news, say) may bring the next save near again: the village
        // stays unsaved for the whole run, and no save's work is timed with its idle frames.
        private static void KeepUnsaved()
        {
            if (GameManager.Instance is { } controller && controller.IsInvoking(nameof(GameManager.SavePlayerData)))
                controller.CancelPlayerDataAutoSave();
        }

        private void ShowVillage(string layout)
        {
            if (GameManager.Instance is not { } controller)
                return;
            // The measured village is only shown: nothing of it is sent to the server.
            controller.CancelPlayerDataAutoSave();
            // The idle village is timed, not the new player's reminder to link an account over it.
            Qx.Social.SaveReminderPopupBehaviour.quietForThisRun = true;
            controller.PlayerData = VillageLayout.Load(layout).CreatePlayer();
            controller.PlayerData.tutorialStep = -1;
            Engine.LoadScene(GameManager.EDIT_SCENE);
        }

        private static void Report(FrameTimings timings)
        {
            Console.Out.WriteLine(Line(CpuLine, timings.UpdatePercentile(0.99)));
            Console.Out.WriteLine(Line(FrameLine, timings.FrameMedian()));
            Console.Out.WriteLine(Line(BytesLine, timings.BytesPerFrame()));
            Console.Out.Flush();
        }

        private static string Line(string name, double value) =>
            string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}");
    }
}
