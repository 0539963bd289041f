using System.Numerics;
using Qx.Engine;

namespace Qx.App;

/// <summary>
/// Scales the loading picture so that it spans the screen's width exactly and keeps its proportions. On a window
/// so wide that the picture's top would cut into what must stay in view (the game's name), it slides down until a
/// margin of sky stands over that again; the picture's lower edge, the sea, goes out of view instead.
/// </summary>
public sealed class LoadingScreenResizer : Component
{
    /// <summary>The picture's width in world units at scale 1.</summary>
    public float spriteWidth = 1f;

    /// <summary>
    /// The height above the picture's middle, in its own units at scale 1, of the top of what must stay in view;
    /// 0 keeps the picture in the screen's middle whatever its shape.
    /// </summary>
    public float keepInViewTop;

    /// <summary>The sky kept over what must stay in view, in world units.</summary>
    public const float TopMargin = 12f;

    /// <summary>The camera that shows the picture; the first in the scene when none is given.</summary>
    public Camera? mainCamera;

    protected override void OnBegin() => Resize();

    protected override void OnResize(int width, int height) => Resize();

    private void Resize()
    {
        var camera = mainCamera ?? Engine.FindObjectOfType<Camera>();
        if (camera is null || Engine.ScreenHeight <= 0 || spriteWidth <= 0f)
            return;
        var k = ScaleFor(camera.HalfHeight, Engine.ScreenWidth, Engine.ScreenHeight, spriteWidth);
        GameObject.LocalScale = new Vector3(k, k, 1f);
        GameObject.LocalPosition = GameObject.LocalPosition with { Y = -DropFor(camera.HalfHeight, k, keepInViewTop) };
    }

    /// <summary>k = w × (2 × s / h) / b: the screen's width in world units over the picture's.</summary>
    public static float ScaleFor(float orthographicSize, int screenWidth, int screenHeight, float spriteWidth) =>
        screenWidth * (2f * orthographicSize / screenHeight) / spriteWidth;

    /// <summary>
    /// How far the picture at scale k goes down from the screen's middle so that the top of what must stay in view
    /// keeps <see cref="TopMargin"/> under the screen's top edge (s world units over the middle); 0 while it does.
    /// </summary>
    public static float DropFor(float orthographicSize, float k, float keepInViewTop) =>
        keepInViewTop <= 0f ? 0f : MathF.Max(0f, keepInViewTop * k + TopMargin - orthographicSize);
}
