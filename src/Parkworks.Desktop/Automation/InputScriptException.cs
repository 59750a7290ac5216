namespace Parkworks.Desktop.Automation;

/// <summary>A line of an input script that does not parse; the message names the file and the line.</summary>
internal sealed class InputScriptException(string source, int line, string problem)
    : Exception($"{source}:{line}: {problem}")
{
    public int Line { get; } = line;
}
