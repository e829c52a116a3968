using System.Numerics;
using Jitter2.Dynamics;
using Pinvarro.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;
using JContact = Jitter2.Dynamics.ContactData.Contact;

namespace Pinvarro.Engine.Physics;

// In the step: the contacts that strike, for whoever listens (the sounds of impacts); told after the trigger reports.
public sealed partial class JitterPhysicsWorld
{
    readonly List<(Behaviour Listener, Action<IReadOnlyList<ContactBegan>> Heard)> contactListeners = new();
    readonly List<(long Key, ContactBegan Contact)> contactsFound = new();
    readonly List<ContactBegan> contactsBegun = new();
    readonly Dictionary<long, int> pairIndex = new();

    public float ContactSpeedThreshold { get; set; } = 0.25f;

    public void ListenForContacts(Behaviour listener, Action<IReadOnlyList<ContactBegan>> heard)
    {
        StopListeningForContacts(listener);
        contactListeners.Add((listener, heard));
    }

    public void StopListeningForContacts(Behaviour listener) => contactListeners.RemoveAll(l => l.Listener == listener);

    bool ListensForContacts => contactListeners.Count > 0;

    /// <summary>
    /// Set before each step when someone listens: the step's contacts are looked at as its first
    /// substep begins, once every pair the step will solve has its points (a strike that throws a pin
    /// clear is gone again by the step's end) and before the solver has stopped anything.
    /// </summary>
    bool contactsDue;

    void OnSubstep()
    {
        if (!contactsDue) return;
        contactsDue = false;
        FindContactsBegun();
    }

    /// <summary>
    /// Looks at the contacts of the awake dynamic bodies only: a sleeping pair has nothing new, and a
    /// kinematic or static body meets nothing but dynamic ones. One report per pair of bodies and
    /// step, at the point that closed fastest.
    /// </summary>
    void FindContactsBegun()
    {
        contactsFound.Clear();
        pairIndex.Clear();
        float threshold = ContactSpeedThreshold;
        foreach (var b in bodies)
        {
            if (!Scanned(b)) continue;
            foreach (var arbiter in b.Body.Contacts)
            {
                var other = arbiter.Body1 == b.Body ? arbiter.Body2 : arbiter.Body1;
                if (other.Tag is not BodyRec o || o.Dead) continue;
                // Between two awake dynamic bodies the one made first speaks for the pair.
                if (Scanned(o) && o.Id < b.Id) continue;
                Consider(arbiter, threshold);
            }
        }
        // The bodies' contact sets have no fixed order: the reports do.
        contactsFound.Sort(static (x, y) => x.Key.CompareTo(y.Key));
    }

    static bool Scanned(BodyRec b) => !b.Dead && b.Component != null && b.Body.MotionType == MotionType.Dynamic && b.Body.IsActive;

    void Consider(Arbiter arbiter, float threshold)
    {
        if (arbiter.Body1.Tag is not BodyRec b1 || arbiter.Body2.Tag is not BodyRec b2) return;
        ref var data = ref arbiter.Handle.Data;
        uint valid = data.UsageMask & ContactData.MaskContactAll;
        float best = threshold;
        Vector3 at = default;
        bool found = false;
        if ((valid & ContactData.MaskContact0) != 0) found |= Closing(ref data.Contact0, b1, b2, ref best, ref at);
        if ((valid & ContactData.MaskContact1) != 0) found |= Closing(ref data.Contact1, b1, b2, ref best, ref at);
        if ((valid & ContactData.MaskContact2) != 0) found |= Closing(ref data.Contact2, b1, b2, ref best, ref at);
        if ((valid & ContactData.MaskContact3) != 0) found |= Closing(ref data.Contact3, b1, b2, ref best, ref at);
        if (!found) return;
        var c1 = ColliderOf(b1, data.Key.Key1, data.Key.Key2);
        var c2 = ColliderOf(b2, data.Key.Key1, data.Key.Key2);
        if (c1 == null || c2 == null) return;
        float inverse = InverseMass(b1.Body) + InverseMass(b2.Body);
        float impulse = inverse > 0f ? best / inverse : 0f;
        var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
        var met = new ContactBegan(a.Collider, b.Collider, best, impulse, at);
        // Two bodies meet once a step, however many shapes each has (a pin's hull and its foot): at the fastest point.
        long key = b1.Id < b2.Id ? ((long)b1.Id << 32) | (uint)b2.Id : ((long)b2.Id << 32) | (uint)b1.Id;
        if (pairIndex.TryGetValue(key, out int i))
        {
            if (contactsFound[i].Contact.Speed < best) contactsFound[i] = (key, met);
            return;
        }
        pairIndex[key] = contactsFound.Count;
        contactsFound.Add((key, met));
    }

    /// <summary>
    /// How fast the bodies close along the point's normal before the solver acts: a pair resting
    /// since the last step closes at nothing, a striking one at its speed.
    /// </summary>
    static bool Closing(ref JContact c, BodyRec b1, BodyRec b2, ref float best, ref Vector3 at)
    {
        Vector3 r1 = c.RelativePosition1, r2 = c.RelativePosition2, n = c.Normal;
        var v1 = (Vector3)b1.Body.Velocity + Vector3.Cross(b1.Body.AngularVelocity, r1);
        var v2 = (Vector3)b2.Body.Velocity + Vector3.Cross(b2.Body.AngularVelocity, r2);
        // A positive impulse pushes body 2 along the normal: they close when body 1 gains on body 2 along it.
        float closing = Vector3.Dot(v1 - v2, n);
        if (!(closing > best)) return false;
        best = closing;
        at = (Vector3)b1.Body.Position + r1;
        return true;
    }

    static float InverseMass(JBody body) => body.MotionType == MotionType.Dynamic && body.Mass > 0f ? 1f / body.Mass : 0f;

    static ColliderRec? ColliderOf(BodyRec b, ulong shape1, ulong shape2)
    {
        // A fixed collider is a body of its own (a mesh one has a shape per triangle: no need to look).
        if (b.Colliders.Count == 1) return b.Colliders[0].Attached ? b.Colliders[0] : null;
        foreach (var c in b.Colliders)
        {
            if (!c.Attached || c.Shapes == null) continue;
            foreach (var s in c.Shapes)
                if (s.ShapeId == shape1 || s.ShapeId == shape2) return c;
        }
        return null;
    }

    void DispatchContacts()
    {
        if (contactsFound.Count == 0 || contactListeners.Count == 0) return;
        contactsBegun.Clear();
        foreach (var (_, c) in contactsFound) contactsBegun.Add(c);
        contactsFound.Clear();
        // A listener whose object is gone hears nothing more; one switched off misses these.
        contactListeners.RemoveAll(static l => l.Listener.ownerOrNull == null || l.Listener.Owner.IsRemoved);
        foreach (var (listener, heard) in contactListeners.ToArray())
            if (listener.IsLive) runtime.Call(listener, _ => heard(contactsBegun));
    }
}
