using System.Numerics;

namespace PlungePark.Engine.Scripting;

/// <summary>A scripted press of an on-screen button, found by the name of one of its click handlers.</summary>
public interface IScriptButtons
{
    /// <summary>The screen point of the active interactable button whose handlers include that operation (with that argument, if given).</summary>
    bool TryFind(string handler, int? argument, out Vector2 screenPoint, out string whyNot);

    /// <summary>The handler names that a click would find now, for a failed click to suggest.</summary>
    IReadOnlyList<string> HandlersOnScreen();
}

/// <summary>The on-screen joystick, steered by a script.</summary>
public interface IScriptJoystick
{
    void SetScripted(Vector2? value);
}

/// <summary>Screenshots, where the host can take them.</summary>
public interface IScreenshots
{
    /// <summary>Saves the frame being drawn to that file.</summary>
    void Save(string path);

    /// <summary>Saves it under a new time-stamped name in the data folder, as the screenshot key does.</summary>
    void SaveNew();
}
