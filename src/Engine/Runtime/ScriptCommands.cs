using System.Diagnostics.CodeAnalysis;

namespace PlungePark.Engine.Runtime;

/// <summary>
/// The script commands that later layers add to the built-in ones (walking to a target, the quality level), by
/// name. Each runtime has its own; a script is checked against the same set before the run starts, so every
/// command brings the check of its arguments: a line that cannot run is refused before the game has run.
/// </summary>
public sealed class ScriptCommands
{
    /// <summary>Reads a line's words before the run; returns why they do not read, or null.</summary>
    public delegate string? Checker(string[] words);

    readonly Dictionary<string, (ScriptRunner.Command Command, Checker Check)> _commands = new(StringComparer.Ordinal);

    public ScriptCommands Add(string name, ScriptRunner.Command command, Checker check)
    {
        _commands[name] = (command, check);
        return this;
    }

    public bool Contains(string name) => _commands.ContainsKey(name);

    public bool TryGet(string name, [MaybeNullWhen(false)] out ScriptRunner.Command command)
    {
        command = _commands.TryGetValue(name, out var c) ? c.Command : null;
        return command != null;
    }

    /// <summary>Why the line's arguments do not read for its command; null when they do or the command is not one of these.</summary>
    public string? Check(string[] words) =>
        words.Length > 0 && _commands.TryGetValue(words[0], out var c) ? c.Check(words) : null;
}
