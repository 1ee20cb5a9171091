using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Physics;

// Trigger enters and leaves: the world's overlap events counted per pair, and each change delivered once to
// the components of both objects and to TriggerChanged.
public sealed partial class PhysicsSystem
{
    readonly Dictionary<long, Contact> _contacts = new();
    readonly List<long> _touched = new();
    readonly List<TriggerEvent> _eventScratch = new();
    readonly List<Component> _componentScratch = new();

    /// <summary>A trigger pair that overlaps. Count adds up the world's events: two triggers report each other.</summary>
    sealed class Contact
    {
        public required Collider First;
        public required Collider Second;
        public int Count;
        public bool Notified;
        public bool Touched;
    }

    static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.PhysicsId, b.PhysicsId), hi = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Sums the step's events per collider pair before telling anyone, so a body rebuilt in place (a new scale, a
    /// Rigidbody switched) does not read as a leave and an enter, and two triggers meeting are one meeting.
    /// </summary>
    void DeliverTriggers()
    {
        var events = World.TriggerEvents;
        if (events.Count == 0) return;
        _eventScratch.Clear();
        _eventScratch.AddRange(events);
        _touched.Clear();
        foreach (var ev in _eventScratch)
        {
            if (ColliderOf(ev.Trigger) is not Collider trigger || ColliderOf(ev.Other) is not Collider other) continue;
            long key = Key(trigger, other);
            if (!_contacts.TryGetValue(key, out var contact))
            {
                contact = new Contact { First = trigger, Second = other };
                _contacts[key] = contact;
            }
            if (!contact.Touched)
            {
                contact.Touched = true;
                _touched.Add(key);
            }
            contact.Count = Math.Max(0, contact.Count + (ev.Kind == TriggerEventKind.Enter ? 1 : -1));
        }
        _eventScratch.Clear();

        foreach (long key in _touched)
        {
            var contact = _contacts[key];
            contact.Touched = false;
            bool inside = contact.Count > 0;
            if (!inside) _contacts.Remove(key);
            if (inside == contact.Notified) continue;
            contact.Notified = inside;
            Notify(contact.First.GameObject, contact.Second, inside);
            Notify(contact.Second.GameObject, contact.First, inside);
            try { TriggerChanged?.Invoke(contact.First, contact.Second, inside); }
            catch (Exception ex) { _rt.Log.Exception(ex, "trigger listener"); }
        }
        _touched.Clear();
    }

    void Notify(GameObject go, Collider other, bool enter)
    {
        var hook = enter ? Hooks.OnTriggerEnter : Hooks.OnTriggerExit;
        _componentScratch.Clear();
        // Indexed: a foreach over the read-only list would allocate an enumerator for every trigger change.
        var components = go.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].HookMask & hook) != 0) _componentScratch.Add(components[i]);
        foreach (var c in _componentScratch) _rt.CallTrigger(c, other, enter);
        _componentScratch.Clear();
    }
}
