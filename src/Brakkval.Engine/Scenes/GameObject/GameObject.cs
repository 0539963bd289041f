namespace Qx.Engine;

/// <summary>
/// A node of the one scene tree that holds both the world and the GUI: a name, ordered children,
/// a local transform, an active flag, a render layer and components.
/// </summary>
public sealed partial class GameObject
{
    private string name;

    /// <summary>Makes an active object; without a parent it becomes a root of the current scene.</summary>
    public GameObject(string name, GameObject? parent = null)
        : this(name, parent, (parent?.Engine ?? EngineLoop.Current) ?? throw NoEngine()) { }

    /// <summary>Makes an active root object of the given engine's current scene.</summary>
    public GameObject(string name, EngineLoop engine)
        : this(name, null, engine) { }

    private GameObject(string name, GameObject? parent, EngineLoop engine)
    {
        this.name = name;
        Engine = engine;
        Scene = parent?.Scene ?? engine.ActiveScene;
        if (parent is null)
        {
            Scene.AddRoot(this);
            activeInHierarchy = !Scene.IsLoading;
        }
        else
        {
            layer = parent.layer;
            AttachTo(parent, parent.children.Count);
            activeInHierarchy = parent.activeInHierarchy;
        }
    }

    public EngineLoop Engine { get; }

    /// <summary>The scene whose roots hold this object's root.</summary>
    public Scene Scene { get; private set; }

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>
    /// True once the object has been destroyed (at the end of the step or frame of a deferred destroy).
    /// Stacks, caches and late replies test it before touching an object they kept.
    /// </summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True between a deferred destroy and the moment the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>A root marked so is moved into the next scene when a scene is loaded.</summary>
    public bool SurvivesSceneChange { get; set; }

    public override string ToString() => Path;

    private static InvalidOperationException NoEngine() =>
        new("No engine runs on this thread: create an EngineLoop before making objects.");
}
