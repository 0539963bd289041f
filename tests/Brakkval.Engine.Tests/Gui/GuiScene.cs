using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

/// <summary>A windowless engine with one interface camera, and ways to read what it drew.</summary>
internal sealed class GuiScene : IDisposable
{
    public GuiScene()
    {
        Driver = new TestDriver();
        Root = GuiBuilder.Screen(Driver.Engine, "Screen");
    }

    public TestDriver Driver { get; }
    public GameObject Root { get; }
    public EngineLoop Engine => Driver.Engine;

    /// <summary>The text runs of the last frame that contain this text and show at least partly inside their clip.</summary>
    public List<DrawItem> TextsDrawn(string text)
    {
        var found = new List<DrawItem>();
        foreach (var item in Engine.DrawList.Items)
        {
            if (item.Kind != DrawKind.Text || item.Text is not { } s)
                continue;
            if (!s.AsSpan(item.TextStart, item.TextLength).ToString().Contains(text, StringComparison.Ordinal))
                continue;
            var a = Vector2.Transform(new Vector2(item.Rect.X, item.Rect.Y), item.ToScreen);
            var b = Vector2.Transform(new Vector2(item.Rect.Right, item.Rect.Top), item.ToScreen);
            var box = new PixelRect(
                (int)MathF.Min(a.X, b.X),
                (int)MathF.Min(a.Y, b.Y),
                (int)MathF.Abs(b.X - a.X),
                (int)MathF.Abs(b.Y - a.Y)
            );
            if (!box.Intersect(item.Clip).IsEmpty)
                found.Add(item);
        }
        return found;
    }

    /// <summary>What the hit test finds at a world point of the interface camera.</summary>
    public GameObject? HitAt(Vector2 world)
    {
        var camera = Root.FindDescendant("Screen Camera")!.GetComponent<Camera>()!;
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return Engine.Input.RayCast(new Vector2(screen.X, screen.Y), out var hit) ? hit.GameObject : null;
    }

    public void Dispose() => Driver.Dispose();
}
