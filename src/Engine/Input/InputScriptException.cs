namespace Engine;

/// <summary>An input script that cannot be replayed: a line that does not parse, frames that go backwards, or a
/// file that cannot be read. The message names the line.</summary>
public sealed class InputScriptException : FormatException
{
    /// <summary>The line (1-based) at fault.</summary>
    public int Line { get; }

    public InputScriptException(int line, string message, Exception? inner = null)
        : base($"input script line {line}: {message}", inner) => Line = line;
}
