using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

/// <summary>A collider on a scene object; triggers report enter and leave and push nothing.</summary>
public class Collider : Component
{
    public bool IsTrigger { get; set; }
}
