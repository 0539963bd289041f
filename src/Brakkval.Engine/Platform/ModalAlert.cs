using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// The alert that needs no scene and no bundle: a dialog with a title, a message and buttons, drawn by its own
/// camera over everything on a layer of its own, with a backdrop that takes every tap meant for what lies behind.
/// It survives scene loads; pressing a button closes it and reports the button's index (0 for the first).
/// </summary>
public sealed class ModalAlert : Component
{
    /// <summary>The render layer the alert and its camera keep to.</summary>
    public const int Layer = 31;

    public const string ObjectName = "Modal Alert";

    private static readonly Vector2 DialogSize = new(640f, 380f);
    private static readonly Vector2 ButtonSize = new(180f, 64f);
    private const float ButtonGap = 14f;

    private Action<int>? pressed;

    /// <summary>Whether an alert is open in this engine.</summary>
    public static bool IsShowing(EngineLoop engine) =>
        engine.FindIncludingInactive(ObjectName) is { IsDestroyed: false, IsDestroyPending: false };

    /// <summary>
    /// Opens an alert over everything; several may be open, the newest on top. The button at
    /// <paramref name="agreeing"/>, the one that goes ahead, wears <paramref name="agreeingLook"/> (green unless
    /// going ahead loses something), the others blue.
    /// </summary>
    public static ModalAlert Show(
        EngineLoop engine,
        string title,
        string message,
        IReadOnlyList<string> buttons,
        Action<int>? buttonPressed,
        int agreeing = 0,
        ButtonLook agreeingLook = ButtonLook.Green
    )
    {
        var depth = 1000 + CountOpen(engine);
        var root = GuiBuilder.Screen(engine, ObjectName, cameraDepth: depth);
        root.SurvivesSceneChange = true;
        var camera = root.GetComponentInChildren<Camera>()!;
        camera.LayerMask = 1u << Layer;
        var alert = root.AddComponent<ModalAlert>();
        alert.pressed = buttonPressed;

        var backdrop = new GameObject("Backdrop", root) { LocalPosition = new Vector3(0f, 0f, 10f) };
        backdrop.AddComponent(
            new MeshDrawable { Mesh = Quad(new Vector2(20000f, 20000f)), Tint = new Color(0f, 0f, 0f, 0.55f) }
        );
        backdrop.AddComponent(new Collider { Size = new Vector2(20000f, 20000f) });

        var dialog = root.Popup("Dialog", title, DialogSize);
        dialog.ShownAtStart = true;
        dialog.GameObject.Label(
            "Message",
            message,
            new Vector2(0f, 30f),
            26f,
            GuiSkin.For(engine).TextOnParchment,
            maxWidth: DialogSize.X - 90f
        );
        var count = Math.Max(buttons.Count, 1);
        var rowWidth = count * ButtonSize.X + (count - 1) * ButtonGap;
        for (var i = 0; i < buttons.Count; i++)
        {
            var index = i;
            var x = -rowWidth / 2f + ButtonSize.X / 2f + i * (ButtonSize.X + ButtonGap);
            dialog.GameObject.Button(
                "Button" + i,
                buttons[i],
                new Vector2(x, -DialogSize.Y / 2f + 70f),
                ButtonSize,
                i == agreeing ? agreeingLook : ButtonLook.Blue,
                _ => alert.Press(index)
            );
        }
        root.SetLayerRecursively(Layer);
        return alert;
    }

    /// <summary>Closes the alert as if its button of that index had been pressed.</summary>
    public void Press(int index)
    {
        if (GameObject.IsDestroyPending)
            return;
        Engine.Destroy(GameObject);
        pressed?.Invoke(index);
    }

    private static int CountOpen(EngineLoop engine)
    {
        var open = 0;
        for (var i = 0; i < engine.ActiveScene.RootCount; i++)
        {
            if (engine.ActiveScene.GetRoot(i) is { Name: ObjectName, IsDestroyPending: false })
                open++;
        }
        return open;
    }

    /// <summary>A rectangle of the size, centred, for a backdrop that covers what lies behind a dialog.</summary>
    public static Mesh Quad(Vector2 size)
    {
        var half = size / 2f;
        return new Mesh
        {
            Positions = [new(-half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y), new(half.X, -half.Y)],
            Indices = [0, 1, 2, 0, 2, 3],
            VertexCount = 4,
            IndexCount = 6,
        };
    }
}
