using System.Diagnostics.CodeAnalysis;

namespace PlungePark.Engine.Scripting;

/// <summary>
/// The commands a script may use, by name: the built-in ones (<see cref="BuiltInCommands"/>) and those later layers
/// add (walking to a target, the quality level, a ride). Each runtime has its own; a script is checked against the
/// same set before the run starts, so every command brings the check of its arguments: a line that cannot run is
/// refused before the game has run.
/// </summary>
public sealed class ScriptCommands
{
    /// <summary>Reads a line's words before the run; returns why they do not read, or null.</summary>
    public delegate string? Checker(string[] words);

    /// <summary>A check's answer for a line that does not read and needs no reason: the error quotes the line alone.</summary>
    public const string DoesNotRead = "";

    readonly Dictionary<string, (ScriptRunner.Command Command, Checker Check)> _commands = new(StringComparer.Ordinal);

    /// <summary>A table that holds the built-in commands.</summary>
    public ScriptCommands() => BuiltInCommands.AddTo(this);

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

    /// <summary>
    /// Why the line does not read: null when it does, <see cref="DoesNotRead"/> for an unknown command or one whose
    /// check gives no reason, otherwise the check's reason.
    /// </summary>
    public string? Check(string[] words) =>
        words.Length > 0 && _commands.TryGetValue(words[0], out var c) ? c.Check(words) : DoesNotRead;
}
