/*
 * Works out by reflection which handlers a component type overrides and returns them as a set of
 * flags. Get looks in a cache keyed by the exact type, and Inspect fills a missing entry by asking
 * Overrides about one handler after another. A new handler needs both a flag and a test in
 * Inspect.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Qx.Engine;

/// <summary>The handlers a component type overrides; only those put it on the engine's per-step lists.</summary>
[Flags]
internal enum CallbackKinds
{
    /// <summary>
    /// Values are single bits, so they combine: overriding OnFrame and OnTapped gives 2 + 1024 =
    /// 1026.
    /// </summary>
    None = 0,
    FixedStep = 1,
    Frame = 2,
    LateFrame = 4,
    SceneLoaded = 8,
    Pause = 16,
    Quit = 32,
    Resize = 64,
    PointerDown = 128,
    PointerDrag = 256,
    PointerUp = 512,
    Tapped = 1024,
    DebugGui = 2048,
}

internal static class CallbackKindsOf
{
    /// <summary>
    /// Overrides cannot change once a type is loaded, so entries never need refreshing.
    /// </summary>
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
        if (Overrides(type, nameof(Component.OnAppPause)))
            kinds |= CallbackKinds.Pause;
        if (Overrides(type, nameof(Component.OnAppQuit)))
            kinds |= CallbackKinds.Quit;
        if (Overrides(type, nameof(Component.OnResize)))
            kinds |= CallbackKinds.Resize;
        if (Overrides(type, nameof(Component.OnPointerDown)))
            kinds |= CallbackKinds.PointerDown;
        if (Overrides(type, nameof(Component.OnPointerDrag)))
            kinds |= CallbackKinds.PointerDrag;
        if (Overrides(type, nameof(Component.OnPointerUp)))
            kinds |= CallbackKinds.PointerUp;
        if (Overrides(type, nameof(Component.OnTapped)))
            kinds |= CallbackKinds.Tapped;
        if (Overrides(type, nameof(Component.OnDebugGui)))
            kinds |= CallbackKinds.DebugGui;
        return kinds;
    }

    /// <summary>
    /// DeclaringType names the class with the most derived version, so an override inherited from
    /// an intermediate base class counts too. The lookup goes by name alone and relies on a handler
    /// name having a single signature.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType
        != typeof(Component);
}
