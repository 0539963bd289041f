namespace Qorm;

/// <summary>A console command: the parsed line, its own name first.</summary>
public delegate void EngineConsoleCommandDelegate(string[] args);

/// <summary>A registered command and the help text that the console prints for it.</summary>
public sealed class EngineConsoleCommandEntry(EngineConsoleCommandDelegate commandDelegate, string description)
{
    public EngineConsoleCommandDelegate Delegate { get; } = commandDelegate;

    public string Description { get; } = description;

    public void PrintInfo() => EngineConsole.Print(Description);
}
