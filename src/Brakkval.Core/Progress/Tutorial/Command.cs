namespace Qx.Model;

/// <summary>One line of the tutorial script: a keyword and its arguments.</summary>
public sealed class Command
{
    public string command = "";

    public List<string> args = [];
}
