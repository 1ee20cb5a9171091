namespace PlungePark.Engine.Raylib.Tests;

// raylib has one window and one audio device per process, and its calls belong to the thread that opened them:
// the tests that open either run one at a time, beside the tests that need neither.

/// <summary>Tests that open raylib's window or audio device in this process: one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibDevice
{
    public const string Name = "raylib device";
}
