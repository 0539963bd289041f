using System.Collections.Concurrent;
using System.Reflection;

namespace Qx.Engine;

/// <summary>The handlers a component type overrides; only those put it on the engine's per-step lists.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    FixedStep = 1,
    Frame = 2,
    LateFrame = 4,
    SceneLoaded = 8,
    Pause = 16,
    Quit = 32,
    Resize = 64,
}

internal static class CallbackKindsOf
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds Get(Type type) => Cache.GetOrAdd(type, Inspect);

    private static CallbackKinds Inspect(Type type)
    {
        var kinds = CallbackKinds.None;
        if (Overrides(type, nameof(Component.OnFixedStep)))
            kinds |= CallbackKinds.FixedStep;
        if (Overrides(type, nameof(Component.OnFrame)))
            kinds |= CallbackKinds.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame)))
            kinds |= CallbackKinds.LateFrame;
        if (Overrides(type, nameof(Component.OnSceneLoaded)))
            kinds |= CallbackKinds.SceneLoaded;
        if (Overrides(type, nameof(Component.OnPause)))
            kinds |= CallbackKinds.Pause;
        if (Overrides(type, nameof(Component.OnQuit)))
            kinds |= CallbackKinds.Quit;
        if (Overrides(type, nameof(Component.OnResize)))
            kinds |= CallbackKinds.Resize;
        return kinds;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType
        != typeof(Component);
}
