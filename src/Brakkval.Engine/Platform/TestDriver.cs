using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// Plays the game from a test: advances frames and steps, clicks a control by name through the real hit test,
/// drags, types and waits for conditions within a bound. Every error logged meanwhile is collected, and
/// <see cref="Dispose"/> fails when there was one.
/// </summary>
public sealed class TestDriver : IDisposable
{
    private readonly List<string> errors = [];
    private readonly Queue<string> recent = new();

    /// <summary>How many of the latest log lines the driver keeps, of every level.</summary>
    public const int RecentLogLines = 500;

    public TestDriver(IDrivenHost host)
    {
        Host = host;
        Engine.MakeCurrent();
        Engine.Log.MessageLogged += Record;
    }

    /// <summary>A driver over a fresh windowless engine.</summary>
    public TestDriver(int width = 1280, int height = 720)
        : this(new HeadlessDrivenHost(width, height)) { }

    public IDrivenHost Host { get; }

    public EngineLoop Engine => Host.Engine;

    /// <summary>The real time each frame takes; 1/30 s unless a test sets another rate.</summary>
    public TimeSpan FrameTime { get; set; } = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 30);

    public IReadOnlyList<string> Errors => errors;

    /// <summary>The latest lines of the log, oldest first, each led by its level.</summary>
    public IReadOnlyCollection<string> RecentLog => recent;

    /// <summary>Errors that a test provokes on purpose and has checked; they no longer fail it.</summary>
    public void ForgiveErrors() => errors.Clear();

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Host.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until exactly this many more fixed steps have run.</summary>
    public void Steps(int count)
    {
        var target = Engine.Time.FixedStepCount + count;
        while (Engine.Time.FixedStepCount < target)
        {
            var missing = target - Engine.Time.FixedStepCount;
            var stepTicks = TimeSpan.TicksPerSecond / 50;
            var frame = Math.Min(FrameTime.Ticks, missing * stepTicks);
            Host.RunFrame(TimeSpan.FromTicks(Math.Max(frame, stepTicks)));
        }
    }

    /// <summary>Runs frames covering this much real time.</summary>
    public void Seconds(double seconds) =>
        Frames(Math.Max(1, (int)Math.Ceiling(seconds / FrameTime.TotalSeconds - 1e-6)));

    /// <summary>Runs frames until the condition holds, failing when it has not within the bound.</summary>
    public void WaitUntil(Func<bool> condition, TimeSpan bound, string? what = null)
    {
        var frames = Math.Max(1, (int)Math.Ceiling(bound.TotalSeconds / FrameTime.TotalSeconds));
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return;
            Frames();
        }
        if (!condition())
            throw new DriverException($"Waited {bound.TotalSeconds:0.##} s for {what ?? "the condition"} in vain.");
    }

    /// <summary>The active object of that name or path; fails when there is none.</summary>
    public GameObject Find(string nameOrPath) =>
        Engine.Find(nameOrPath) ?? throw new DriverException($"No active object is called {nameOrPath}.");

    /// <summary>The screen point (origin bottom left) at the middle of the object's collider.</summary>
    public Vector2 ScreenPointOf(GameObject target)
    {
        var collider =
            target.GetComponent<Collider>() ?? throw new DriverException($"{target.Path} has no collider to click.");
        var camera = Engine.CameraFor(target) ?? throw new DriverException($"No camera draws {target.Path}.");
        var world = collider.WorldBounds.Center;
        var screen = camera.WorldToScreenPoint(new Vector3(world, collider.WorldZ));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>What the hit test finds at a screen point (origin bottom left), or null.</summary>
    public GameObject? HitAt(Vector2 screenPoint) =>
        Engine.Input.RayCast(screenPoint, out var hit) ? hit.GameObject : null;

    /// <summary>Whether the last frame drew, inside its clip, a text run containing this text.</summary>
    public bool Shows(string text)
    {
        foreach (ref readonly var item in Engine.DrawList.Items)
        {
            if (item.Kind == DrawKind.Text && item.TextSpan.Contains(text, StringComparison.Ordinal) && item.IsVisible)
                return true;
        }
        return false;
    }

    /// <summary>Clicks the named control: the click goes through the hit test and must reach that control.</summary>
    public void Click(string nameOrPath) => Click(Find(nameOrPath));

    public void Click(GameObject target)
    {
        var point = ScreenPointOf(target);
        RequireHit(target, point);
        ClickAt(point);
    }

    /// <summary>Presses and releases the left button at a screen point, a frame each.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        Engine.Feed.LeftButtonChanged(true);
        Frames();
        Engine.Feed.LeftButtonChanged(false);
        Frames();
    }

    /// <summary>Presses on the named control, moves by the screen offset over some frames, and releases.</summary>
    public void Drag(string nameOrPath, Vector2 screenOffset, int frames = 10)
    {
        var target = Find(nameOrPath);
        var from = ScreenPointOf(target);
        RequireHit(target, from);
        DragAt(from, from + screenOffset, frames);
    }

    public void DragAt(Vector2 from, Vector2 to, int frames = 10)
    {
        MoveTo(from);
        Engine.Feed.LeftButtonChanged(true);
        Frames();
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Frames();
        }
        Engine.Feed.LeftButtonChanged(false);
        Frames();
    }

    /// <summary>Presses the button at a screen point and runs a frame; the press lasts until <see cref="Release"/>.</summary>
    public void PressAt(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        Engine.Feed.LeftButtonChanged(true);
        Frames();
    }

    /// <summary>Lets go of a press made by <see cref="PressAt"/> where the pointer stands, and runs a frame.</summary>
    public void Release()
    {
        Engine.Feed.LeftButtonChanged(false);
        Frames();
    }

    /// <summary>Moves the pointer (no button) to a screen point and runs a frame.</summary>
    public void Hover(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        Frames();
    }

    /// <summary>Types text into whatever has the keyboard, one frame for all of it.</summary>
    public void Type(string text)
    {
        foreach (var character in text)
            Engine.Feed.CharacterTyped(character);
        Frames();
    }

    public void Press(Key key)
    {
        Engine.Feed.KeyChanged(key, true);
        Frames();
        Engine.Feed.KeyChanged(key, false);
        Frames();
    }

    public void TurnWheel(float notches)
    {
        Engine.Feed.WheelTurned(notches);
        Frames();
    }

    public bool SavePicture(string path) => Host.SavePicture(path);

    public void Dispose()
    {
        Engine.Log.MessageLogged -= Record;
        if (errors.Count > 0)
            throw new DriverException("Errors were logged:\n" + string.Join("\n", errors));
    }

    private void MoveTo(Vector2 screenPoint) =>
        Engine.Feed.PointerMoved(screenPoint.X, Engine.ScreenHeight - screenPoint.Y);

    private void RequireHit(GameObject target, Vector2 point)
    {
        if (!Engine.Input.RayCast(point, out var hit))
            throw new DriverException($"Nothing takes input at {target.Path}.");
        if (hit.GameObject != target)
            throw new DriverException($"{target.Path} is covered by {hit.GameObject.Path}{Saying(hit.GameObject)}.");
    }

    // What an alert in the way says, so that a press it swallowed tells which one came up.
    private static string Saying(GameObject covering)
    {
        var root = covering;
        while (root.Parent is { } parent)
            root = parent;
        if (root.GetComponent<ModalAlert>() is null)
            return "";
        string Read(string name) => root.FindDescendant(name)?.GetComponent<SpriteText>()?.PlainText ?? "";
        return $", the alert \"{Read("Title")}\" saying \"{Read("Message")}\"";
    }

    private void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            errors.Add(message);
        recent.Enqueue(level + " " + message);
        if (recent.Count > RecentLogLines)
            recent.Dequeue();
    }
}

/// <summary>A test script could not do what it asked: the control is missing, covered, or a wait ran out.</summary>
public sealed class DriverException(string message) : Exception(message);
