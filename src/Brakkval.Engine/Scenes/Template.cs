namespace Qx.Engine;

/// <summary>
/// A named factory that builds a fresh tree and wires its references in code. Instantiating it names the new
/// root after the template with "(Clone)"; the components' <c>OnCreate</c> runs once the whole tree is wired.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public const string CloneSuffix = "(Clone)";

    public string Name { get; } = name;

    /// <summary>Builds a new instance under the parent (or as a root of the current scene).</summary>
    public GameObject Instantiate(GameObject? parent = null) =>
        Instantiate(
            (parent?.Engine ?? EngineLoop.Current) ?? throw new InvalidOperationException("No engine runs."),
            parent
        );

    public GameObject Instantiate(EngineLoop engine, GameObject? parent)
    {
        var lifecycle = engine.Lifecycle;
        lifecycle.WiringDepth++;
        GameObject root;
        try
        {
            root = parent is null
                ? new GameObject(Name + CloneSuffix, engine)
                : new GameObject(Name + CloneSuffix, parent);
            build(root);
        }
        finally
        {
            lifecycle.WiringDepth--;
        }
        lifecycle.FinishWiring();
        return root;
    }

    /// <summary>Builds an instance and returns the component of that kind on its root.</summary>
    public T Instantiate<T>(GameObject? parent = null)
        where T : class =>
        Instantiate(parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name} on its root.");

    public override string ToString() => Name;
}

/// <summary>The templates a scene or screen can instantiate by name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public Template Register(string name, Action<GameObject> build)
    {
        var template = new Template(name, build);
        templates[name] = template;
        return template;
    }

    public void Register(Template template) => templates[template.Name] = template;

    public Template? Get(string name) => templates.GetValueOrDefault(name);

    public bool Contains(string name) => templates.ContainsKey(name);

    public GameObject Instantiate(string name, GameObject? parent = null) =>
        (Get(name) ?? throw new KeyNotFoundException($"No template is called {name}.")).Instantiate(parent);

    public void Clear() => templates.Clear();
}
