using System.Globalization;
using System.Numerics;
using Qx.Benchmarks.Engine;
using Qx.Benchmarks.Measures;
using Qx.Chat;
using Qx.Engine;

namespace Qx.Benchmarks.Chat;

/// <summary>
/// The village's frame with the chat window open over it, in the game window at 1280x720: fifty lines in each
/// channel, the 99th percentile of the update while twenty messages a second arrive. The bytes a frame allocates once
/// nothing arrives are the chat window's own, in a windowless engine, since the village's frame has its own bound.
/// </summary>
public static class ChatFrameMeasure
{
    public const string CpuName = "chat_frame_cpu_ms";
    public const string BytesName = "chat_idle_bytes";

    private const int FramesPerSecond = 30;
    private const int MessagesPerSecond = 20;
    private const int MeasuredFrames = 600;

    public static IEnumerable<MeasureResult> Run()
    {
        foreach (
            var result in Qx.Benchmarks.App.WindowMeasure.Lines(
                Qx.Desktop.VillageMeasure.ChatVariable,
                Path.Combine(
                    Qx.LocalServer.ContentFolders.RepositoryRoot(),
                    "content",
                    "villages",
                    "rivals",
                    "rival-15.txt"
                ),
                (CpuName, "ms")
            )
        )
            yield return result;
        yield return IdleBytes();
    }

    private static MeasureResult IdleBytes()
    {
        using var driver = new TestDriver();
        var panel = Build(driver);
        var senders = new[] { "Sigrid", ".Thora", "Hakon", "$Herald", "Eirik", "Ulfric." };
        for (var i = 0; i < ChatPanel.maxLinesCount; i++)
        {
            var text = Message(i);
            panel.OnMessageWorldInternal(senders[i % senders.Length], text, false);
            panel.OnMessageGuildInternal(senders[i % senders.Length], text, false);
            panel.OnMessageRecruitInternal(senders[i % senders.Length], text, false);
        }
        driver.Frames(30);

        // Messages come between frames, as the chat client's jobs hand them over; 20 a second at 30 frames a second.
        var incoming = new string[MeasuredFrames];
        for (var i = 0; i < incoming.Length; i++)
            incoming[i] = Message(ChatPanel.maxLinesCount + i);
        var due = 0.0;
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            for (due += (double)MessagesPerSecond / FramesPerSecond; due >= 1.0; due -= 1.0)
                panel.OnMessageWorldInternal(senders[frame % senders.Length], incoming[frame], false);
            driver.Frames(1);
        }
        return new MeasureResult(BytesName, FrameAllocation.BytesPerFrame(driver), "bytes");
    }

    private static string Message(int i) =>
        "#"
        + (638_000_000_000_000L / TimeSpan.TicksPerMillisecond + i * 1000L).ToString(CultureInfo.InvariantCulture)
        + "#Message "
        + i.ToString(CultureInfo.InvariantCulture)
        + " of the measure, long enough to wrap onto a second row of the chat window's well";

    private static ChatPanel Build(TestDriver driver)
    {
        Qx.App.BuiltInContent.Supply(driver.Engine);
        var root = GuiBuilder.Screen(driver.Engine, "Chat Measure");
        var container = new GameObject("ChatPanel Container", root) { LocalPosition = new Vector3(-640f, -300f, 0f) };
        ChatPanelLayout.Build(container);
        driver.Frames(2);
        var panel = ChatPanel.FindChatPanel() ?? throw new InvalidOperationException("no chat window");
        panel.ShowSample();
        // A client that is never logged in: the frame's chat work runs as it does beside a connection.
        panel.CC = new ChatClient(new ChatConnectionSettings(), _ => { });
        return panel;
    }
}
