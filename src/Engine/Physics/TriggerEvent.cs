namespace PlungePark.Engine.Physics;

public enum TriggerEventKind
{
    Enter,
    Leave,
}

/// <summary>
/// <paramref name="Other"/> began or stopped overlapping <paramref name="Trigger"/>. When two triggers overlap, each
/// one gets its own event with the other as <paramref name="Other"/>.
/// </summary>
public readonly record struct TriggerEvent(PhysicsBody Trigger, PhysicsBody Other, TriggerEventKind Kind);
