using Qorm;
using Qx.Engine;

namespace Qx.Tests.App.Console;

/// <summary>The console's registry and history belong to the process, so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Developer console";
}

/// <summary>A windowless engine with the console on it, shown, and the process-wide console state fresh.</summary>
internal sealed class ConsoleStage : IDisposable
{
    public ConsoleStage()
    {
        ClientWorld.Reset();
        Driver = new TestDriver(960, 600);
        Console = new GameObject("EngineConsole").AddComponent<EngineConsole>();
        Driver.Frames();
        EngineConsole.Toggle();
        Driver.Frames();
    }

    public TestDriver Driver { get; }

    public EngineConsole Console { get; }

    /// <summary>The lines printed since the stage began.</summary>
    public string[] Lines => EngineConsole.History.Split('\n')[1..];

    public void Enter(string line)
    {
        Driver.Type(line);
        Driver.Press(Key.Enter);
    }

    public void Dispose()
    {
        Driver.Dispose();
        ClientWorld.Reset();
    }
}
