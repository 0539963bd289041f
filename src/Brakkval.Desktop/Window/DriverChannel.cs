using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;
using Qx.Village;

namespace Qx.Desktop;

/// <summary>
/// Plays the real window from another program: one command a line comes in on standard input, and one answer a
/// line goes out, "ok" with what was asked for or "fail" with the reason. Every tap goes through the same hit test
/// as the mouse, and every wait is bounded. Opened only by <c>brakkval --drive</c>.
/// </summary>
public sealed class DriverChannel(TestDriver driver, WindowDrivenHost host)
{
    private static readonly TimeSpan DefaultBound = TimeSpan.FromSeconds(30);

    private EngineLoop Engine => driver.Engine;

    /// <summary>
    /// Answers commands until "quit" or the end of the input; the window then closes as a player closes it. Between
    /// commands the window runs on at its own pace, as a player's does while they look, so that its autosave, its
    /// timers and its check for a suspended game see the time pass.
    /// </summary>
    public void Serve(TextReader input, TextWriter output)
    {
        // The reader outlives the loop when "quit" comes first; the collection stays for it and is never disposed.
        var lines = new BlockingCollection<string>();
        var reader = new Thread(() =>
        {
            while (input.ReadLine() is { } read)
                lines.Add(read);
            lines.CompleteAdding();
        })
        {
            IsBackground = true,
            Name = "Driver commands",
        };
        reader.Start();
        driver.Frames(1);
        while (true)
        {
            if (!lines.TryTake(out var line, driver.FrameTime))
            {
                if (lines.IsCompleted)
                    break;
                driver.Frames(1);
                if (host.IsClosed)
                    return;
                continue;
            }
            if (line.Trim() == "quit")
                break;
            string answer;
            try
            {
                answer = "ok " + Run(line.Trim());
            }
            catch (Exception e) when (e is DriverException or FormatException or ArgumentException)
            {
                answer = "fail " + e.Message;
            }
            output.WriteLine(OneLine(answer.TrimEnd()));
            output.Flush();
            if (host.IsClosed)
                return;
        }
        // What was logged so far has been asked for with "errors"; the caller decides what it means.
        driver.ForgiveErrors();
    }

    private string Run(string line)
    {
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        return Waits(verb, rest)
            ?? Hands(verb, rest)
            ?? Questions(verb, rest)
            ?? throw new DriverException("Unknown command " + verb + ".");
    }

    // Letting time pass, by frames, by seconds or until something shows or goes; null for another verb.
    private string? Waits(string verb, string rest)
    {
        switch (verb)
        {
            case "frames":
                driver.Frames(int.Parse(rest, CultureInfo.InvariantCulture));
                return string.Empty;
            case "seconds":
                Pass(double.Parse(rest, CultureInfo.InvariantCulture));
                return string.Empty;
            case "speed":
                // "speed 4": the game's own time runs four times as fast until a scene sets it back, as a replay's
                // fast-forward does; a battle whose troops have all landed plays to its end sooner, step for step
                // the same battle.
                Engine.Time.TimeScale = float.Parse(rest, CultureInfo.InvariantCulture);
                return string.Empty;
            case "wait-scene":
            {
                var (name, bound) = NameAndBound(rest);
                WaitFor(
                    () => Engine.ActiveScene.Name == name && !Engine.ActiveScene.IsLoading,
                    "the scene " + name,
                    bound
                );
                return string.Empty;
            }
            case "wait":
            {
                var (name, bound) = NameAndBound(rest);
                WaitFor(() => Engine.Find(name) is not null, name, bound);
                return string.Empty;
            }
            case "wait-gone":
            {
                var (name, bound) = NameAndBound(rest);
                WaitFor(() => Engine.Find(name) is null, name + " to go", bound);
                return string.Empty;
            }
            case "wait-text":
            {
                var (text, bound) = NameAndBound(rest);
                WaitFor(() => Shows(text), "\"" + text + "\" on screen", bound);
                return string.Empty;
            }
            case "wait-tap":
            {
                var (name, bound) = NameAndBound(rest);
                WaitFor(() => Reachable(name) is not null, name + " to take taps", bound);
                return string.Empty;
            }
            case "wait-no-text":
            {
                var (text, bound) = NameAndBound(rest);
                WaitFor(() => !Shows(text), "\"" + text + "\" to leave the screen", bound);
                return string.Empty;
            }
            default:
                return null;
        }
    }

    // What a player's hands do: taps, clicks, presses held, drags, keys and typing; null for another verb.
    private string? Hands(string verb, string rest)
    {
        switch (verb)
        {
            case "click":
            {
                var (name, bound) = NameAndBound(rest);
                ClickWhenReady(name, bound);
                return string.Empty;
            }
            case "click-beside":
            {
                // "click-beside Details Leif Stensson": the control in the same row as the text.
                var gap = rest.IndexOf(' ');
                if (gap < 0)
                    throw new FormatException("Give a control's name and a text.");
                ClickBeside(rest[..gap], rest[(gap + 1)..].Trim(), DefaultBound);
                return string.Empty;
            }
            case "tap":
            {
                var point = Point(rest);
                driver.ClickAt(point);
                return string.Empty;
            }
            case "press":
                // "press X Y" ... "hover X Y" ... "release": a press held between commands, as a finger rests.
                driver.PressAt(Point(rest));
                return string.Empty;
            case "release":
                driver.Release();
                return string.Empty;
            case "hover":
                driver.Hover(Point(rest));
                return string.Empty;
            case "drag":
            {
                var numbers = Numbers(rest, 4);
                driver.DragAt(new Vector2(numbers[0], numbers[1]), new Vector2(numbers[2], numbers[3]), 20);
                return string.Empty;
            }
            case "tap-building":
                TapBuilding(int.Parse(rest, CultureInfo.InvariantCulture));
                return string.Empty;
            case "tap-cell":
            {
                var cell = Numbers(rest, 2);
                return TapCell((int)cell[0], (int)cell[1]);
            }
            case "key":
                driver.Press(Enum.Parse<Key>(rest));
                return string.Empty;
            case "type":
                driver.Type(rest);
                return string.Empty;
            default:
                return null;
        }
    }

    // What the window shows and holds, read back, and its pictures and logs saved; null for another verb.
    private string? Questions(string verb, string rest)
    {
        switch (verb)
        {
            case "scene":
                return Engine.ActiveScene.Name;
            case "point":
                return PointOf(rest);
            case "has":
                return Engine.Find(rest) is null ? "no" : "yes";
            case "drawn":
                return Drawn(rest) ? "yes" : "no";
            case "building-point":
            {
                var map = VillageObjects.Map ?? throw new DriverException("No village is shown.");
                var type = int.Parse(rest, CultureInfo.InvariantCulture);
                var view =
                    map.buildingsList?.FirstOrDefault(v => v.building?.GetTypeId() == type)
                    ?? throw new DriverException("The village has no building of type " + type + ".");
                var point = OnScreen(view.building!);
                return string.Create(CultureInfo.InvariantCulture, $"{point.X:0} {point.Y:0}");
            }
            case "collect-point":
                return CollectPoint(int.Parse(rest, CultureInfo.InvariantCulture));
            case "read-help":
                return ReadHelp();
            case "tutorial":
                return TutorialState();
            case "can-tap":
                return Reachable(rest) is null ? "no" : "yes";
            case "shows":
                return Shows(rest) ? "yes" : "no";
            case "hit":
                return driver.HitAt(Point(rest))?.Name ?? string.Empty;
            case "drop-spot":
                return rest == "refused" ? DropSpot(refused: true) : DropSpot();
            case "hero-landed":
                return ImportantObjectHolder.AttackMap?.WasHeroReleased() == true ? "yes" : "no";
            case "landed":
                // The attacker's units the battle has released so far, the fallen too.
                return (GameManager.GetBattleContext()?.GetReleasedTroops().Count ?? 0).ToString(
                    CultureInfo.InvariantCulture
                );
            case "cell-point":
            {
                var cell = Numbers(rest, 2);
                return CellPoint(cell[0], cell[1]);
            }
            case "held":
                return Held();
            case "raiders-seen":
                return RaidersSeen();
            case "text":
                return TextOf(rest);
            case "picture":
                return driver.SavePicture(rest) ? string.Empty : throw new DriverException("No picture was saved.");
            case "errors":
                return string.Join(" | ", driver.Errors);
            case "log":
                File.WriteAllLines(rest, driver.RecentLog);
                return string.Empty;
            case "buttons":
                return string.Join(" ", Buttons());
            case "labels":
                return string.Join(" | ", Labels(rest));
            case "queue":
                return Queue();
            case "settled":
                return Unsettled() is { } why ? "no " + why : "yes";
            default:
                return null;
        }
    }

    /// <summary>
    /// What may still bring something to the screen by itself: a popup shown or waiting for an empty screen, or a
    /// request or download under way whose answer might bring one; null when nothing does.
    /// </summary>
    private string? Unsettled()
    {
        if (Engine.Http.UnderWayCount is > 0 and var count)
            return count.ToString(CultureInfo.InvariantCulture) + " requests under way";
        if (Qx.Ui.NotificationManager.Current is not { } stack)
            return null;
        if (!stack.IsScreenEmpty())
            return "showing " + stack.panelOnScreen!.Name;
        if (stack.delegates.Count > 0)
            return "waiting " + string.Join(", ", stack.delegates.Select(Qx.Ui.NotificationManager.NameOf));
        return null;
    }

    /// <summary>
    /// The popup stack as it stands: the popup on screen, the handlers waiting for an empty screen in their order, and
    /// what the queue itself waits for ("screen empty; waiting GameManager.DisplayExpeditionPopup; running no,
    /// loading overlay no, resources ready; last ran none").
    /// </summary>
    private static string Queue()
    {
        if (Qx.Ui.NotificationManager.Current is not { } stack)
            return "no popup stack";
        var screen = stack.IsScreenEmpty() ? "empty" : stack.panelOnScreen!.Name;
        var waiting = stack.delegates.Select(Qx.Ui.NotificationManager.NameOf);
        var ready = Qx.Ui.NotificationManager.ResourcesReady?.Invoke() ?? true;
        return "screen "
            + screen
            + "; waiting "
            + string.Join(", ", waiting)
            + "; running "
            + (stack.moveQueInProgress ? "yes" : "no")
            + ", loading overlay "
            + (stack.waitForLoading ? "yes" : "no")
            + ", resources "
            + (ready ? "ready" : "loading")
            + "; last ran "
            + (stack.LastHandlerRun ?? "none");
    }

    /// <summary>Clicks the control once it takes taps and stands still: a panel that slides in moves its buttons.</summary>
    private void ClickWhenReady(string name, TimeSpan bound)
    {
        Vector2? last = null;
        GameObject? target = null;
        var reachedFrames = 0;
        WaitFor(
            () =>
            {
                target = Reachable(name);
                if (target is null)
                {
                    reachedFrames = 0;
                    return false;
                }
                var point = driver.ScreenPointOf(target);
                var still = last is { } before && Vector2.Distance(before, point) < 2f;
                last = point;
                // A control that bobs for attention never stands still; once it has been there a second, it is tapped.
                return still || ++reachedFrames > 30;
            },
            name + " to take taps",
            bound
        );
        driver.Click(target!);
        driver.Frames(2);
    }

    /// <summary>
    /// Clicks the control of that name that stands in one row with a label showing the text: lists repeat their
    /// rows' controls under one name, and the text tells the rows apart.
    /// </summary>
    private void ClickBeside(string name, string text, TimeSpan bound)
    {
        GameObject? target = null;
        WaitFor(() => (target = Beside(name, text)) is not null, name + " beside \"" + text + "\"", bound);
        driver.Click(target!);
        driver.Frames(2);
    }

    private const int RowDepth = 4;

    private GameObject? Beside(string name, string text)
    {
        var labels = new List<SpriteText>();
        Engine.FindObjectsOfType(labels);
        foreach (var label in labels)
        {
            if (label.PlainText.Trim() != text)
                continue;
            var row = label.GameObject.Parent;
            for (var depth = 0; row is not null && depth < RowDepth; depth++, row = row.Parent)
            {
                if (Named(row, name) is not { } control)
                    continue;
                if (Reaches(control))
                    return control;
                // A row scrolled out of its list's view is brought into it, as a finger would drag it there.
                ScrollIntoView(row);
                break;
            }
        }
        return null;
    }

    private static void ScrollIntoView(GameObject row)
    {
        for (var node = row; node.Parent is { } parent; node = parent)
        {
            if (parent.Parent?.GetComponent<UIScrollList>() is not { } list)
                continue;
            for (var i = 0; i < list.Count; i++)
            {
                if (list.GetItem(i).GameObject == node)
                {
                    list.ScrollToItem(i, 0f);
                    return;
                }
            }
        }
    }

    private static GameObject? Named(GameObject node, string name)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.Name == name && child.ActiveInHierarchy)
                return child;
            if (Named(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Whether the hit test reaches the control at its own middle, inside the window.</summary>
    private bool Reaches(GameObject target)
    {
        if (target.GetComponent<Collider>() is null || Engine.CameraFor(target) is null)
            return false;
        var point = driver.ScreenPointOf(target);
        // A panel slid off the screen keeps its buttons, where no finger reaches them.
        if (point.X < 0f || point.Y < 0f || point.X >= Engine.ScreenWidth || point.Y >= Engine.ScreenHeight)
            return false;
        return Engine.Input.RayCast(point, out var hit) && hit.GameObject == target;
    }

    /// <summary>
    /// The active control that the hit test reaches at its own middle, among those called so or whose path ends
    /// so ("Body/CloseButton"): several popups have a button of the same name.
    /// </summary>
    private GameObject? Reachable(string name)
    {
        var colliders = new List<Collider>();
        Engine.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            var target = collider.GameObject;
            if (!IsCalled(target, name))
                continue;
            if (Reaches(target))
                return target;
        }
        return null;
    }

    /// <summary>Drags the map, as a player does, until the first building of the type is well inside the window, and taps it.</summary>
    private void TapBuilding(int type)
    {
        var map = VillageObjects.Map ?? throw new DriverException("No village is shown.");
        var view =
            map.buildingsList?.FirstOrDefault(v => v.building?.GetTypeId() == type)
            ?? throw new DriverException("The village has no building of type " + type + ".");
        DragIntoReach(() => OnScreen(view.building!));
        driver.Frames(10);
        // Where it stands now, once the view has come to rest.
        driver.ClickAt(OnScreen(view.building!));
        driver.Frames(20);
    }

    // Drags the view, as a player does, until the point is well inside the window; answers where it stands then. A
    // drag carries the view less far on a busy machine, where the view hardly glides on after it: the drags go on
    // past the usual few while the point is still out of reach and each drag still brings it nearer (at the map's
    // edge the view goes no further, and the point is as near as it comes).
    private Vector2 DragIntoReach(Func<Vector2> where)
    {
        var size = new Vector2(Engine.ScreenWidth, Engine.ScreenHeight);
        var centre = size / 2f;
        var point = where();
        for (var drag = 0; drag < MostDrags && !Inside(point, size); drag++)
        {
            var step = Vector2.Clamp(centre - point, -size / 3f, size / 3f);
            driver.DragAt(centre, centre + step, 20);
            driver.Frames(30);
            var now = where();
            var moved = Vector2.Distance(now, point) >= 1f;
            point = now;
            if (drag + 1 >= UsualDrags && !moved)
                break;
        }
        return point;
    }

    private const int UsualDrags = 8;
    private const int MostDrags = 24;

    /// <summary>
    /// Drags the map of the village or the battle until a cell is well inside the window and taps it there;
    /// answers the screen point tapped, as "x y".
    /// </summary>
    private string TapCell(int x, int y)
    {
        var map =
            (Component?)ImportantObjectHolder.AttackMap
            ?? VillageObjects.Map
            ?? throw new DriverException("No map is shown.");
        var point = DragIntoReach(() => OnScreen(map.GameObject, WorldStats.MapToScreen(x, y, 0)));
        driver.ClickAt(point);
        driver.Frames(2);
        return string.Create(CultureInfo.InvariantCulture, $"{point.X:0} {point.Y:0}");
    }

    // Where a point of the map (in cells, fractions allowed) is on the screen now, as "x y"; the map is not moved.
    private static string CellPoint(float x, float y)
    {
        var map =
            (Component?)ImportantObjectHolder.AttackMap
            ?? VillageObjects.Map
            ?? throw new DriverException("No map is shown.");
        var i = (int)MathF.Floor(x);
        var j = (int)MathF.Floor(y);
        var corner = WorldStats.MapToScreen(i, j, 0);
        var across = WorldStats.MapToScreen(i + 1, j, 0) - corner;
        var down = WorldStats.MapToScreen(i, j + 1, 0) - corner;
        var point = OnScreen(map.GameObject, corner + across * (x - i) + down * (y - j));
        return string.Create(CultureInfo.InvariantCulture, $"{point.X:0} {point.Y:0}");
    }

    private static Vector2 OnScreen(GameObject map, Vector3 local)
    {
        var camera = Device.GetCamera(Device.Cameras.Main) ?? throw new DriverException("No map camera.");
        var onScreen = camera.WorldToScreenPoint(map.WorldPosition + local with { Z = 0f });
        return new Vector2(onScreen.X, onScreen.Y);
    }

    private static bool Inside(Vector2 point, Vector2 size) =>
        point.X > size.X * 0.2f && point.X < size.X * 0.8f && point.Y > size.Y * 0.2f && point.Y < size.Y * 0.8f;

    // The middle of the collect bubble shown over the first building of the type, as "x y"; nothing when none shows.
    private string CollectPoint(int type)
    {
        var map = VillageObjects.Map ?? throw new DriverException("No village is shown.");
        var view =
            map.buildingsList?.FirstOrDefault(v => v.building?.GetTypeId() == type)
            ?? throw new DriverException("The village has no building of type " + type + ".");
        var icon = (UIButton?[])[view.collectIcon, view.collectIconFull];
        if (icon.FirstOrDefault(i => i is { GameObject.ActiveInHierarchy: true }) is not { } shown)
            return string.Empty;
        var point = driver.ScreenPointOf(shown.GameObject);
        return string.Create(CultureInfo.InvariantCulture, $"{point.X:0} {point.Y:0}");
    }

    private static Vector2 OnScreen(Building building)
    {
        var cell = building.GetMapPosition();
        var middle = WorldStats.MapToScreen(cell.X, cell.Y, building.GetWidth());
        var camera = Device.GetCamera(Device.Cameras.Main) ?? throw new DriverException("No map camera.");
        var onScreen = camera.WorldToScreenPoint(VillageObjects.Map!.GameObject.WorldPosition + middle with { Z = 0f });
        return new Vector2(onScreen.X, onScreen.Y);
    }

    /// <summary>The names of the controls the hit test reaches now, each once.</summary>
    private IEnumerable<string> Buttons()
    {
        var colliders = new List<Collider>();
        Engine.FindObjectsOfType(colliders);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var collider in colliders)
        {
            var target = collider.GameObject;
            if (Engine.CameraFor(target) is null)
                continue;
            if (Engine.Input.RayCast(driver.ScreenPointOf(target), out var hit) && hit.GameObject == target)
                names.Add(target.Name);
        }
        return names;
    }

    /// <summary>The texts on screen whose object's path contains the filter, as "path=text".</summary>
    private IEnumerable<string> Labels(string filter)
    {
        var labels = new List<SpriteText>();
        Engine.FindObjectsOfType(labels);
        return labels
            .Where(l => l.PlainText.Length > 0 && l.GameObject.Path.Contains(filter, StringComparison.Ordinal))
            .Select(l => l.GameObject.Path + "=" + l.PlainText);
    }

    /// <summary>
    /// Whether a name given in a command names the object: its own name, the end of its path ("Body/CloseButton"),
    /// or its whole path from a root of its own ("Local Accounts/Dialog/NewName").
    /// </summary>
    private static bool IsCalled(GameObject target, string name) =>
        target.Name == name
        || target.Path.EndsWith("/" + name, StringComparison.Ordinal)
        || target.Path.Equals(name, StringComparison.Ordinal);

    /// <summary>The text of the first label on screen called so, or whose path ends so ("GoldProgressBar/Label").</summary>
    private string TextOf(string name)
    {
        var labels = new List<SpriteText>();
        Engine.FindObjectsOfType(labels);
        var label =
            labels.FirstOrDefault(l => IsCalled(l.GameObject, name))
            ?? throw new DriverException("No label on screen is called " + name + ".");
        return label.PlainText;
    }

    /// <summary>Where an active object (the middle of its collider, or else its origin) stands on the screen, as "x y".</summary>
    /// <summary>Reads the help bubbles on show to their end, as taps would, and says how many there were.</summary>
    private static string ReadHelp()
    {
        var read = 0;
        while (read < MostHelpBubbles && Qx.Progress.PopupHelpBehaviour.OfScene() is { Current: not null } help)
        {
            help.Step();
            read++;
        }
        return read.ToString(CultureInfo.InvariantCulture);
    }

    private const int MostHelpBubbles = 20;

    // A command as one word: its keyword and first argument ("wait/battle"), "-" for none.
    private static string Word(Qx.Model.Command? command) =>
        command is null || command.command.Length == 0 ? "-"
        : command.args.Count > 0 ? command.command + "/" + command.args[0].Replace(' ', '_')
        : command.command;

    /// <summary>
    /// The tutorial as a player sees it: "none" outside it; else its step, the next command's keyword, whether it
    /// waits, the screen point of the one thing that takes touches ("-" when all of the screen does or none), and
    /// the screen point the arrow shows ("-" when it shows none).
    /// </summary>
    private static string TutorialState()
    {
        if (Qx.Progress.TutorialEngine.Current is not { } tutorial)
            return "none";
        var script = Qx.Model.WorldStats.GetInstance().GetTurorialCommands();
        var now = tutorial.command >= 1 && tutorial.command <= script.Count ? script[tutorial.command - 1] : null;
        var next = tutorial.commands.Count > 0 ? tutorial.commands[0].command : "";
        var target = ScreenPointOf(tutorial.objectOnlyActive);
        var pointed = ScreenPointOf(tutorial.objectToPointAt);
        var busy =
            tutorial.waitForCutscene ? "loads-dialogue"
            : tutorial.waitingForLoadingScreenDisapear ? "loads-bundles"
            : tutorial.wait || tutorial.waitForTransitionEnd || tutorial.waitForZoomEnd ? "waits"
            : "runs";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"step {tutorial.command} now {Word(now)} next {(next.Length == 0 ? "-" : next)} {busy} target {target} points {pointed}"
        );
    }

    // A tutorial target as "x y" on the screen, "-" when it is not set.
    private static string ScreenPointOf(Qx.Progress.TutorialEngine.TutorialObject target)
    {
        if (!target.IsSet() || Device.GetCamera(Device.Cameras.Gui) is not { } gui)
            return "-";
        var point = gui.WorldToScreenPoint(target.GetPosition());
        return string.Create(CultureInfo.InvariantCulture, $"{point.X:0} {point.Y:0}");
    }

    private string PointOf(string name)
    {
        var target = driver.Find(name);
        var camera = Engine.CameraFor(target) ?? throw new DriverException("No camera draws " + name + ".");
        var point = target.GetComponent<Collider>() is null
            ? camera.WorldToScreenPoint(target.WorldPosition)
            : new Vector3(driver.ScreenPointOf(target), 0f);
        return string.Create(CultureInfo.InvariantCulture, $"{point.X:0} {point.Y:0}");
    }

    /// <summary>Half the spread of a drop round the tapped point: the battle scatters each troop by up to this.</summary>
    private const float DropSpread = 16f;

    /// <summary>Screen pixels between the points tried for a drop.</summary>
    private const int DropGrid = 20;

    /// <summary>
    /// A point of the screen, nearest the middle, where a tap drops the chosen troop (or the chosen hero): the hit
    /// test reaches the battle map there, and the battle takes the troop wherever in its spread it lands. As "x y";
    /// nothing when no ground on screen takes it. With <paramref name="refused"/>, a point of the island where the
    /// battle refuses it wherever it spreads.
    /// </summary>
    private string DropSpot(bool refused = false)
    {
        var map = ImportantObjectHolder.AttackMap ?? throw new DriverException("No battle is shown.");
        var battle = GameManager.GetBattleContext() ?? throw new DriverException("No battle runs.");
        var camera = Device.GetCamera(Device.Cameras.Main) ?? throw new DriverException("No map camera.");
        var type = map.selectedTroopTypeToRelease;
        var hero = type == AttackMapManager.NO_REGULAR_TROOP_SELECTED ? map.selectedHeroToRelease : null;
        var centre = new Vector2(Engine.ScreenWidth, Engine.ScreenHeight) / 2f;
        Vector2? best = null;
        for (var y = DropGrid; y < Engine.ScreenHeight - DropGrid; y += DropGrid)
        {
            for (var x = DropGrid; x < Engine.ScreenWidth - DropGrid; x += DropGrid)
            {
                var point = new Vector2(x, y);
                if (best is { } found && Vector2.Distance(found, centre) <= Vector2.Distance(point, centre))
                    continue;
                if (driver.HitAt(point) is not { } hit || hit != map.GameObject)
                    continue;
                var world = camera.ScreenToWorldPoint(new Vector3(point, 0f));
                var tap = map.GameObject.InverseTransformPoint(world) with { Z = 0f };
                if (SpreadAnswers(battle, type, hero, tap, takes: !refused))
                    best = point;
            }
        }
        return best is { } spot ? string.Create(CultureInfo.InvariantCulture, $"{spot.X:0} {spot.Y:0}") : string.Empty;
    }

    // Whether the battle answers the same for the chosen unit wherever round the spot its drop spreads: takes it
    // everywhere, or (on the island's own ground) refuses it everywhere.
    private static bool SpreadAnswers(BattleContext battle, int type, Hero? hero, Vector3 tap, bool takes)
    {
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        {
            var landing = WorldStats.UpdateZPosition(tap + new Vector3(dx * DropSpread, dy * DropSpread, 0f));
            if (!takes && !BattleContext.IsInMapBorder(WorldStats.ScreenToMap(landing)))
                return false;
            var taken = hero is null
                ? battle.CanReleaseTroop(type, landing, Vector3.Zero, false)
                : battle.CanReleaseHero(hero, landing);
            if (taken != takes)
                return false;
        }
        return true;
    }

    /// <summary>Where the building held for placing stands on the screen, as "x y".</summary>
    // How many of the battle's standing raiders are drawn within the window: "none" when none stands.
    private static string RaidersSeen()
    {
        if (
            ImportantObjectHolder.AttackMap?.releasedTroops is not { } views
            || Device.GetCamera(Device.Cameras.Main) is not { } camera
        )
            return "none";
        var standing = views.Where(v => v is { IsDestroyed: false, troop: { } t } && t.GetHP() > 0).ToList();
        if (standing.Count == 0)
            return "none";
        var seen = standing.Count(v =>
            camera.WorldToViewportPoint(v.GameObject.WorldPosition) is { X: >= 0f and <= 1f, Y: >= 0f and <= 1f }
        );
        return string.Create(CultureInfo.InvariantCulture, $"{seen} of {standing.Count}");
    }

    private static string Held()
    {
        var held = VillageObjects.Map?.selectedBuilding?.building ?? throw new DriverException("No building is held.");
        var point = OnScreen(held);
        return string.Create(CultureInfo.InvariantCulture, $"{point.X:0} {point.Y:0}");
    }

    /// <summary>
    /// Whether the last frame drew a text run containing this text where a player sees it: inside its clip and the
    /// window, and not faded out. A panel parked off the screen still draws, out of sight.
    /// </summary>
    // Whether an object is in the scene and something of it is drawn.
    private bool Drawn(string name)
    {
        if (Engine.Find(name) is not { ActiveInHierarchy: true } target)
            return false;
        var pieces = new List<Drawable>();
        target.GetComponentsInChildren(pieces);
        return pieces.Exists(piece => !piece.Hidden && piece.GameObject.ActiveInHierarchy);
    }

    private bool Shows(string text)
    {
        var screen = new PixelRect(0, 0, Engine.ScreenWidth, Engine.ScreenHeight);
        foreach (ref readonly var item in Engine.DrawList.Items)
        {
            if (
                item.Kind == DrawKind.Text
                && item.Color.A > 0.05f
                && item.TextSpan.Contains(text, StringComparison.Ordinal)
                && item.IsVisible
                && !item.HostBounds().Intersect(screen).IsEmpty
            )
                return true;
        }
        return false;
    }

    /// <summary>Runs frames, giving servers real time between them, until the condition holds.</summary>
    private void WaitFor(Func<bool> condition, string what, TimeSpan bound)
    {
        var deadline = DateTime.UtcNow + bound;
        while (!condition())
        {
            if (host.IsClosed)
                throw new DriverException("The window closed while waiting for " + what + ".");
            if (DateTime.UtcNow > deadline)
                throw new DriverException(
                    $"Waited {bound.TotalSeconds:0.#} s in vain for {what} (scene {Engine.ActiveScene.Name})."
                );
            driver.Frames(1);
        }
    }

    /// <summary>"seconds N": N seconds of frames at the game's own rate, over at least N seconds of the clock.</summary>
    private void Pass(double seconds)
    {
        var clock = Stopwatch.StartNew();
        new PacedSeconds(driver.FrameTime, () => clock.Elapsed, Thread.Sleep).Pass(
            seconds,
            () => driver.Frames(1),
            () => host.IsClosed
        );
    }

    private static (string Name, TimeSpan Bound) NameAndBound(string rest)
    {
        var last = rest.LastIndexOf(' ');
        if (
            last > 0
            && double.TryParse(rest[(last + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
        )
            return (rest[..last], TimeSpan.FromSeconds(seconds));
        return (rest, DefaultBound);
    }

    private static Vector2 Point(string rest)
    {
        var numbers = Numbers(rest, 2);
        return new Vector2(numbers[0], numbers[1]);
    }

    private static float[] Numbers(string rest, int count)
    {
        var numbers = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(n => float.Parse(n, CultureInfo.InvariantCulture))
            .ToArray();
        return numbers.Length == count ? numbers : throw new FormatException($"Give {count} numbers.");
    }

    private static string OneLine(string text) => text.Replace("\r", " ", StringComparison.Ordinal).Replace('\n', ' ');
}
