using System.Runtime.CompilerServices;
using Aether = nkast.Aether.Physics2D.Dynamics;

namespace Quorvel.Platform;

/// <summary>
/// Turns the library's begin/end contact reports into script callbacks. Reports are queued as
/// fixture pairs while the world steps (the library reuses its contact objects, and the world
/// is locked then) and delivered after the step. Touches are counted per pair of objects, so an
/// object with several colliders gets one enter and one exit.
/// </summary>
/// <remarks>
/// Contacts ended by taking a body or collider away (deactivation, destruction) are counted but
/// not reported: neither side hears an exit from a removal.
/// </remarks>
internal sealed class ContactDispatcher
{
    // room for a busy flight's reports and touching pairs from the start, so a new contact in play grows neither
    private readonly List<Report> queue = new(64);
    private readonly Dictionary<ObjectPair, int> touching = new(64);
    private int silence;

    /// <summary>Begin/end reports queued and not yet delivered.</summary>
    internal int QueuedCount => queue.Count;

    /// <summary>Object pairs touching now.</summary>
    internal int TouchingPairCount => touching.Count;

    public bool OnBegin(Aether.Contacts.Contact contact)
    {
        queue.Add(new Report(contact.FixtureA, contact.FixtureB, IsTrigger(contact), ReportKind.Begin));
        // true keeps the contact enabled
        return true;
    }

    public void OnEnd(Aether.Contacts.Contact contact) =>
        queue.Add(new Report(contact.FixtureA, contact.FixtureB, IsTrigger(contact), silence > 0 ? ReportKind.SilentEnd : ReportKind.End));

    /// <summary>While the scope lasts, ended contacts are not reported to scripts.</summary>
    public SilenceScope Silence()
    {
        silence++;
        return new SilenceScope(this);
    }

    public void Dispatch()
    {
        // an index loop: a callback may create, destroy or deactivate objects, adding reports
        for (var i = 0; i < queue.Count; i++)
        {
            var r = queue[i];
            if (r.A.Tag is not Collider2D ca || r.B.Tag is not Collider2D cb) continue;
            var a = ca.GameObject;
            var b = cb.GameObject;
            if (a == b) continue;
            var pair = new ObjectPair(a, b, r.IsTrigger);
            touching.TryGetValue(pair, out var count);
            if (r.Kind == ReportKind.Begin)
            {
                touching[pair] = count + 1;
                if (count == 0) Deliver(a, b, r.IsTrigger, enter: true);
                continue;
            }
            if (count > 1)
            {
                touching[pair] = count - 1;
                continue;
            }
            if (!touching.Remove(pair)) continue;
            if (r.Kind == ReportKind.End) Deliver(a, b, r.IsTrigger, enter: false);
        }
        queue.Clear();
    }

    private static void Deliver(GameObject a, GameObject b, bool trigger, bool enter)
    {
        DeliverTo(a, b, trigger, enter);
        DeliverTo(b, a, trigger, enter);
    }

    private static void DeliverTo(GameObject self, GameObject other, bool trigger, bool enter)
    {
        if (!self.ActiveInHierarchy || self.IsDestroyed) return;
        var contact = new Contact(other);
        var components = self.Components;
        // by index: a callback may add components
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Script s || !s.IsActiveAndEnabled || s.State is LifeState.Created or LifeState.Destroyed) continue;
            if (trigger)
            {
                if (enter) s.OnTriggerEnter(in contact);
                else s.OnTriggerExit(in contact);
            }
            else if (enter)
            {
                s.OnCollisionEnter(in contact);
            }
            else
            {
                s.OnCollisionExit(in contact);
            }
        }
    }

    private static bool IsTrigger(Aether.Contacts.Contact c) => c.FixtureA.IsSensor || c.FixtureB.IsSensor;

    internal readonly struct SilenceScope(ContactDispatcher owner) : IDisposable
    {
        public void Dispose() => owner.silence--;
    }

    private enum ReportKind : byte
    {
        Begin,
        End,
        SilentEnd,
    }

    private readonly record struct Report(Aether.Fixture A, Aether.Fixture B, bool IsTrigger, ReportKind Kind);

    /// <summary>An unordered pair of objects and whether they touch as trigger or as collision.</summary>
    private readonly struct ObjectPair(GameObject a, GameObject b, bool isTrigger) : IEquatable<ObjectPair>
    {
        private readonly GameObject a = a;
        private readonly GameObject b = b;
        private readonly bool isTrigger = isTrigger;

        public bool Equals(ObjectPair other) =>
            isTrigger == other.isTrigger && ((a == other.a && b == other.b) || (a == other.b && b == other.a));

        public override bool Equals(object? obj) => obj is ObjectPair p && Equals(p);

        public override int GetHashCode() =>
            ((RuntimeHelpers.GetHashCode(a) ^ RuntimeHelpers.GetHashCode(b)) * 2) + (isTrigger ? 1 : 0);
    }
}
