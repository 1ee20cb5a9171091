using System.Diagnostics.CodeAnalysis;

namespace PlungePark.Engine.Runtime;

/// <summary>
/// The script commands that later layers add to the built-in ones (walking to a target, the quality level), by
/// name. Each runtime has its own; a script is checked against the same set before the run starts.
/// </summary>
public sealed class ScriptCommands
{
    readonly Dictionary<string, ScriptRunner.Command> _commands = new(StringComparer.Ordinal);

    public ScriptCommands Add(string name, ScriptRunner.Command command)
    {
        _commands[name] = command;
        return this;
    }

    public bool Contains(string name) => _commands.ContainsKey(name);

    public bool TryGet(string name, [MaybeNullWhen(false)] out ScriptRunner.Command command) =>
        _commands.TryGetValue(name, out command);
}
