using System.Diagnostics;
using System.Numerics;
using Qx.Benchmarks.Measures;
using Qx.Engine;
using Qx.Foundation;
using Qx.Guild;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Benchmarks.GuildQuests;

/// <summary>
/// The active guild quest page with the content's eight-island map in a windowless engine at 1280x720: the 99th
/// percentile of a frame's time while the map pans back and forth.
/// </summary>
public static class QuestMapMeasure
{
    public const string Name = "quest_map_frame_cpu_ms";

    private const int WarmFrames = 60;
    private const int PanFrames = 600;

    public static IEnumerable<MeasureResult> Run()
    {
        var content = ContentFolders.OfRepository();
        var quest =
            GuildQuestCatalogue.Load(GuildQuestCatalogue.FolderOf(content)).Quests.MaxBy(q => q.Islands.Count)
            ?? throw new InvalidOperationException("The content has no guild quest.");
        if (quest.Islands.Count < 8)
            throw new InvalidOperationException("The largest guild quest has " + quest.Islands.Count + " islands.");

        // The rules read the repository's tables and texts, on a clock of their own.
        CoreServices.Clock = new ManualClock(new DateTime(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc));
        CoreServices.TextAssets = new Qx.App.BuiltInContent(
            new HeadlessHost { ContentFolder = Path.Combine(ContentFolders.RepositoryRoot(), "content") }
        );
        WorldStats.SetInstance(null);
        _ = WorldStats.GetInstance();
        using var driver = new TestDriver();
        Qx.App.BuiltInContent.Supply(driver.Engine);
        var root = GuiBuilder.Screen(driver.Engine, "Quest Map Measure");
        var panel = GuildPanelLayout.Build(root);
        driver.Frames(2);
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Quest);
        driver.Frames(2);
        var page = (GuildQuestPage)panel.PageQuest!;
        page.MarkSample();
        var start = WorldStats.FormatDateTime(new DateTime(2026, 12, 30, 9, 0, 0, DateTimeKind.Utc));
        var progress = GuildQuestProgress.FromString("41#" + quest.Id + "#1#0#" + start + "#1|1|100|3|2%2|0|40|1|1");
        page.ShowSample(progress, new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var active = page.m_activeQuest!;
        active.OnQuestData(GuildQuest.FromString(quest.Record()));
        active.OnLocksUpdate();
        var view = active.m_mapView!;
        var map = active.m_mapBehaviour!;
        if (
            !map.GameObject.ActiveInHierarchy
            || map.m_islands.Count != quest.Islands.Count
            || map.m_waterTiles.Count == 0
        )
            throw new InvalidOperationException($"The quest map is not shown with its {quest.Islands.Count} islands.");
        view.Zoom(1f);
        driver.Frames(WarmFrames);

        var frames = new double[PanFrames];
        for (var frame = 0; frame < PanFrames; frame++)
        {
            // A sweep across the map every two seconds at thirty frames a second, the way a finger pans it.
            var along = MathF.Sin(frame * MathF.PI / 30f);
            if (frame % 4 == 0)
                view.ScrollToPos(new Vector2(along * 900f, along * 300f), false);
            var started = Stopwatch.GetTimestamp();
            driver.Frames(1);
            frames[frame] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        Array.Sort(frames);
        return [new(Name, frames[(int)Math.Ceiling(0.99 * PanFrames) - 1], "ms")];
    }
}
