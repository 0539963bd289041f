using System.Reflection;
using Qorm;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Platform;
using Qx.Social;
using Xunit.Sdk;

// The client keeps much of its state class-wide (the game controller, the rules' tables and dictionary, the core
// and platform services, the labels' translator, the engine on this thread), so its tests run one at a time and
// each leaves a clean client world behind it. xunit builds the test class (and so the test's world) before any
// attribute's Before runs, so the clean-up runs after each test, and each test world also begins with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Qx.Tests.CleanClientWorld]

namespace Qx.Tests;

/// <summary>Puts the client's process-wide state back as at process start after every test.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CleanClientWorldAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => ClientWorld.Reset();
}

/// <summary>The client's process-wide state, which every test world puts back as it begins and as it ends.</summary>
internal static class ClientWorld
{
    /// <summary>
    /// Forgets everything a game, a test world or a test left process-wide: what a fresh start of the game forgets,
    /// and what the program installs once (the platform's services, the labels' translator, the console's commands).
    /// A test world calls it as it begins and as it is disposed.
    /// </summary>
    public static void Reset()
    {
        GameApplication.ResetProcessWideState();
        CoreServices.Reset();
        PlatformServices.Reset();
        EngineConsole.ResetProcessState();
        GameSettings.Reset();
        FBExtensions.Reset();
        SpriteText.Translator = null;
        // The worlds of other screens start at the tutorial's first step; the tutorial's own tests switch it on.
        Qx.Progress.TutorialEngine.Allowed = false;
    }
}
