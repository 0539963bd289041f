/*
 * Sets up process-wide memory and tracing, then runs the command the arguments choose.
 */
namespace Qx.Desktop;

/// <summary>The <c>brakkval</c> program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LargeBufferMemory.ReturnLargeBuffers();
        StartTraceLog.AttachFromEnvironment();
        var root = ProgramCommandLine.Build(GameWindowRunner.Play, Verbs.All);
        // The command's result becomes the exit code: raid-battle gives 1 for an unfinished
        // battle.
        return root.Parse(args).Invoke();
    }
}
