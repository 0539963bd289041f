/*
 * Run takes a digest of each group's description in parallel, then marks as dirty the groups whose
 * digest differs from the recorded one or whose .sprites file is missing, and hands only those to
 * Bake. Bake renders single frames in parallel into arrays prepared beforehand, then packs each
 * group's frames into files. A group's digest is recorded after its files are written, so a group
 * that fails is dirty again on the next run. Content faults from the worker threads collect in one
 * shared bag and are sorted before they reach the caller's list.
 */
using System.Collections.Concurrent;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>Bakes the sprite groups whose descriptions changed, spreading every frame over all cores.</summary>
public static class SpriteStage
{
    public const string Folder = "sprites";
    private const string StateName = "sprites";

    public static void Run(
        IReadOnlyList<SpriteGroup> groups,
        OutputFolder output,
        Progress progress,
        ParallelOptions parallel,
        List<string> errors
    )
    {
        // Each worker writes only its own slot, so no lock is needed. A slot left null marks a
        // description that could not be digested: the group is reported but not baked.
        var digests = new string?[groups.Count];
        progress.Begin("checking sprite descriptions", groups.Count);
        var problems = new ConcurrentBag<(int, string)>();
        Parallel.For(
            0,
            groups.Count,
            parallel,
            g =>
            {
                try
                {
                    digests[g] = SpriteGroupBaker.InputDigest(groups[g]);
                }
                catch (ContentException e)
                {
                    problems.Add((g, e.Message));
                }
                progress.Step();
            }
        );
        var dirty = new List<int>();
        for (var g = 0; g < groups.Count; g++)
        {
            if (digests[g] is null)
                continue;
            var name = groups[g].Name;
            // The file test rebakes a group whose recorded digest still matches but whose output
            // has been deleted.
            if (
                output.RecordedDigest(StateName, name) != digests[g]
                || !output.Exists(Path.Combine(Folder, name + ".sprites"))
            )
                dirty.Add(g);
        }
        if (dirty.Count > 0 && dirty.Count <= 12)
            progress.Note("changed: " + string.Join(", ", dirty.Select(g => groups[g].Name)));
        if (dirty.Count > 0)
            Bake(groups, dirty, digests, output, progress, parallel, problems);
        // The bag has no order of its own, so sorting by group index and then by message keeps
        // thread timing out of the order of the report.
        foreach (var (g, message) in problems.OrderBy(p => p.Item1).ThenBy(p => p.Item2, StringComparer.Ordinal))
            errors.Add($"{groups[g].Name}: {message}");
    }

    // A group that now needs fewer pages leaves none of its old ones behind.
    private static void RemoveStalePages(OutputFolder output, string group, int pages)
    {
        // Starts at the page count, the first unused number when pages count from 0. If a group
        // shrinks from four pages to two, p deletes 2 and 3 and stops at 4, where no file exists.
        for (var p = pages; output.Exists(Path.Combine(Folder, $"{group}.{p}.png")); p++)
            File.Delete(output.PathOf(Path.Combine(Folder, $"{group}.{p}.png")));
    }

    private static void Bake(
        IReadOnlyList<SpriteGroup> groups,
        List<int> dirty,
        string?[] digests,
        OutputFolder output,
        Progress progress,
        ParallelOptions parallel,
        ConcurrentBag<(int, string)> problems
    )
    {
        // Indexed by group, then sprite, animation and frame. The full shape is built before the
        // threads start, so rendering only looks groups up here and fills separate array elements.
        var rendered = new Dictionary<int, TrimmedPicture?[][][]>();
        var work = new List<(int Group, int Sprite, int Animation, int Frame)>();
        foreach (var g in dirty)
        {
            var sprites = groups[g].Sprites;
            var byGroup = new TrimmedPicture?[sprites.Count][][];
            for (var s = 0; s < sprites.Count; s++)
            {
                byGroup[s] = new TrimmedPicture?[sprites[s].Animations.Count][];
                for (var a = 0; a < sprites[s].Animations.Count; a++)
                {
                    var frames = sprites[s].Animations[a].Frames;
                    byGroup[s][a] = new TrimmedPicture?[frames.Count];
                    for (var f = 0; f < frames.Count; f++)
                    {
                        // A frame with nothing to draw gets no work item and stays null in the
                        // array that Assemble receives.
                        if (frames[f].Draw is not null)
                            work.Add((g, s, a, f));
                    }
                }
            }
            rendered[g] = byGroup;
        }
        progress.Begin($"baking {dirty.Count} sprite groups", work.Count);
        var failed = new ConcurrentDictionary<int, bool>();
        // Big frames first, so that the last core is not left with a town hall while the others idle.
        var order = work.OrderByDescending(w =>
                groups[w.Group].Sprites[w.Sprite].View.Width * groups[w.Group].Sprites[w.Sprite].View.Height
            )
            .ToList();
        // NoBuffering hands the threads one item at a time. Chunks taken in advance could leave
        // several big frames with one thread and undo the ordering above.
        Parallel.ForEach(
            Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering),
            parallel,
            item =>
            {
                // One bad frame already prevents the group from being packed, so rendering its
                // remaining frames would be wasted work.
                if (failed.ContainsKey(item.Group))
                    return;
                try
                {
                    var sprite = groups[item.Group].Sprites[item.Sprite];
                    rendered[item.Group][item.Sprite][item.Animation][item.Frame] = TrimmedPicture.Trim(
                        SpriteGroupBaker.RenderFrame(sprite, item.Animation, item.Frame)
                    );
                }
                catch (ContentException e)
                {
                    // Several frames of a group can fail at the same moment; TryAdd succeeds for
                    // just one of them, so the group gets a single message from this loop.
                    if (failed.TryAdd(item.Group, true))
                        problems.Add((item.Group, e.Message));
                }
                progress.Step();
            }
        );
        progress.Begin("packing atlases", dirty.Count);
        Parallel.ForEach(
            dirty,
            parallel,
            g =>
            {
                // Skipping the group here leaves its earlier files and recorded digest as they
                // were.
                if (failed.ContainsKey(g))
                    return;
                try
                {
                    var baked = SpriteGroupBaker.Assemble(groups[g], rendered[g]);
                    foreach (var (file, bytes) in baked.Files)
                        output.Write(Path.Combine(Folder, file), bytes);
                    RemoveStalePages(output, groups[g].Name, baked.Set.Pages.Count);
                    // This comes last so that an exception in packing or writing leaves the old
                    // digest in place. The digest is not null here, because Run puts no group
                    // without one into dirty.
                    output.RecordDigest(StateName, groups[g].Name, digests[g]!);
                }
                catch (ContentException e)
                {
                    problems.Add((g, e.Message));
                }
                // Lets go of the group's pictures as soon as it is done, so their memory can be
                // reclaimed while other groups are still being packed.
                rendered[g] = [];
                progress.Step();
            }
        );
    }
}
