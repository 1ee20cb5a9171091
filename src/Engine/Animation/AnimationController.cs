using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Animation;

/// <summary>Bool parameters by name that drive a character's pose states ("Swim_Area" switches walk and swim).</summary>
public sealed class AnimationController : Component
{
    Dictionary<string, bool> _bools = new();

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public IReadOnlyDictionary<string, bool> Bools => _bools;

    /// <summary>Ground speed in metres per second, set by the character controller for the walk cycle.</summary>
    public float Speed;
    public bool Grounded = true;

    protected override void OnCopied(Component original)
    {
        // MemberwiseClone shared the dictionary; a copy gets its own parameters.
        _bools = new Dictionary<string, bool>(_bools);
    }
}
