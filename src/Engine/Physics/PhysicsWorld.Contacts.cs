/*
 * Turns the library's contact reports into callbacks on components. OnBeginContact and
 * OnEndContact run while the world steps or when a fixture leaves it, and only queue events; Step
 * then calls Dispatch, which swaps the two queues, delivers in order and afterwards sends
 * TriggerStays for overlaps still going on. Trigger overlaps are tracked as TriggerPair objects,
 * whose flags decide whether an exit or a stay goes out. An ended pair leaves pairsByKey at once
 * but stays in pairs until the end of Dispatch.
 */
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// TriggerStays is never queued: Dispatch sends it straight from the pair list.
    /// </summary>
    enum EventKind : byte { TriggerEntered, TriggerStays, TriggerExited, CollisionEntered }

    /// <summary>Two colliders overlapping, at least one of them a trigger.</summary>
    sealed class TriggerPair
    {
        public required Collider A, B;
        public long Key;
        /// <summary>
        /// The value of steps when the overlap began; Step raises the counter before the world
        /// steps, so Dispatch sees the same number.
        /// </summary>
        public long BeganStep;
        /// <summary>Its entered callback has gone out (so its exit will too).</summary>
        public bool Delivered;
        public bool Ended;
        /// <summary>Ended by a callback before its entered callback was delivered: dropped.</summary>
        public bool Cancelled;
    }

    struct PendingEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public TriggerPair? Pair;
        /// <summary>
        /// Filled for CollisionEntered only. The velocities are those at the time of the report, as
        /// the bodies may have changed by delivery.
        /// </summary>
        public Vector2 Point, Normal, VelocityA, VelocityB;
    }

    readonly BeginContactDelegate beginContact;
    readonly EndContactDelegate endContact;

    // Events of the world are collected here (the world is locked while it reports them) and
    // delivered after the step; events raised while delivering wait for the next step.
    List<PendingEvent> events = new(), delivering = new();
    /// <summary>
    /// For lookup only; walking goes through the list, so hash order does not affect the callbacks.
    /// </summary>
    readonly Dictionary<long, TriggerPair> pairsByKey = new();
    readonly List<TriggerPair> pairs = new(); // in the order they began
    readonly Stack<List<Behaviour>> componentLists = new();
    bool dispatching;

    /// <summary>
    /// The smaller serial goes in the high half, so both orders give one key: 3 and 7, or 7 and 3,
    /// give 12884901895.
    /// </summary>
    static long PairKey(Collider a, Collider b) =>
        a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;

    bool OnBeginContact(AContact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        if (fa.IsSensor || fb.IsSensor)
        {
            var pair = new TriggerPair { A = a, B = b, Key = PairKey(a, b), BeganStep = steps };
            pairsByKey[pair.Key] = pair;
            pairs.Add(pair);
            events.Add(new PendingEvent { Kind = EventKind.TriggerEntered, A = a, B = b, Pair = pair });
        }
        else
        {
            contact.GetWorldManifold(out var normal, out var points);
            // With no contact point to take, the middle between the two bodies is used: (0,0) and
            // (4,2) give (2,1).
            var point = contact.Manifold.PointCount > 0
                ? Frame2.FromAether(points[0])
                : (Frame2.FromAether(fa.Body.Position) + Frame2.FromAether(fb.Body.Position)) * 0.5f;
            events.Add(new PendingEvent
            {
                Kind = EventKind.CollisionEntered, A = a, B = b, Point = point, Normal = Frame2.FromAether(normal),
                VelocityA = Frame2.FromAether(fa.Body.LinearVelocity), VelocityB = Frame2.FromAether(fb.Body.LinearVelocity),
            });
        }
        return true;
    }

    void OnEndContact(AContact contact)
    {
        if (contact.FixtureA?.Tag is not Collider a || contact.FixtureB?.Tag is not Collider b) return;
        if (!pairsByKey.Remove(PairKey(a, b), out var pair)) return; // solid contacts have no exit callback
        pair.Ended = true;
        // An end during the world step, before Dispatch, cancels nothing: entered and exited are
        // then both queued, in order.
        if (dispatching && !pair.Delivered) pair.Cancelled = true;
        events.Add(new PendingEvent { Kind = EventKind.TriggerExited, A = pair.A, B = pair.B, Pair = pair });
    }

    void ForgetContacts()
    {
        events.Clear();
        delivering.Clear();
        pairsByKey.Clear();
        pairs.Clear();
    }

    static bool InWorld(Collider c) => c.Fixture is not null && c.Exists;

    void Dispatch()
    {
        if (events.Count == 0 && pairs.Count == 0) return;
        dispatching = true;
        try
        {
            (events, delivering) = (delivering, events);
            for (int i = 0; i < delivering.Count; i++)
            {
                var e = delivering[i];
                switch (e.Kind)
                {
                    case EventKind.TriggerEntered:
                    {
                        var p = e.Pair!;
                        if (p.Cancelled || !InWorld(e.A) || !InWorld(e.B)) continue;
                        // Set before the callbacks, so an overlap ended by one of them still sends
                        // its exit after the next step.
                        p.Delivered = true;
                        Deliver(EventKind.TriggerEntered, e.A, e.B, default);
                        Deliver(EventKind.TriggerEntered, e.B, e.A, default);
                        break;
                    }
                    case EventKind.TriggerExited:
                    {
                        // No InWorld test here: a collider leaving the world is itself a cause of
                        // exits.
                        if (!e.Pair!.Delivered) continue;
                        Deliver(EventKind.TriggerExited, e.A, e.B, default);
                        Deliver(EventKind.TriggerExited, e.B, e.A, default);
                        break;
                    }
                    case EventKind.CollisionEntered:
                    {
                        if (!InWorld(e.A) || !InWorld(e.B)) continue;
                        // The library's normal points from A to B, so A's contact gets it
                        // reversed. Relative velocity is the other's minus one's own: A at (3,0)
                        // against a still B gives A (-3,0) and B (3,0).
                        Deliver(EventKind.CollisionEntered, e.A, e.B,
                            new Contact(e.A, e.B, e.Point, -e.Normal, e.VelocityB - e.VelocityA));
                        Deliver(EventKind.CollisionEntered, e.B, e.A,
                            new Contact(e.B, e.A, e.Point, e.Normal, e.VelocityA - e.VelocityB));
                        break;
                    }
                }
            }
            delivering.Clear();

            // Overlaps that go on: one call per step, from the step after they began.
            int count = pairs.Count;
            for (int i = 0; i < count; i++)
            {
                var p = pairs[i];
                // An overlap begun in step 10 gets its entered callback in step 10 and its first
                // stay in step 11.
                if (p.Ended || !p.Delivered || p.BeganStep == steps) continue;
                if (!InWorld(p.A) || !InWorld(p.B)) continue;
                Deliver(EventKind.TriggerStays, p.A, p.B, default);
                if (!p.Ended) Deliver(EventKind.TriggerStays, p.B, p.A, default);
            }
            // Removal waits until here so that ending a pair shifts no indexes in the loop above;
            // the rest keep their order.
            pairs.RemoveAll(static p => p.Ended);
        }
        finally
        {
            delivering.Clear();
            // Also reset when a callback throws; left on, ends during the next world step would
            // cancel undelivered pairs.
            dispatching = false;
        }
    }

    /// <summary>Tells every component of <paramref name="self"/>'s object, enabled or not, as long
    /// as both objects exist (an exit also reaches the side that is left).</summary>
    void Deliver(EventKind kind, Collider self, Collider other, in Contact contact)
    {
        var obj = self.Object;
        if (!obj.Exists || (kind != EventKind.TriggerExited && !other.Object.Exists)) return;
        // An inactive object hears nothing, exits included.
        if (!obj.ActiveInHierarchy) return;
        var list = componentLists.Count > 0 ? componentLists.Pop() : new List<Behaviour>(8);
        try
        {
            // A copy, since callbacks may add or remove components while it is walked.
            list.AddRange(obj.Components);
            foreach (var b in list)
            {
                if (!obj.ActiveInHierarchy) break; // removed or switched off by an earlier callback
                if (!b.Exists) continue;
                switch (kind)
                {
                    case EventKind.TriggerEntered: b.OnTriggerEntered(other); break;
                    case EventKind.TriggerExited: b.OnTriggerExited(other); break;
                    case EventKind.CollisionEntered: b.OnCollisionEntered(contact); break;
                    case EventKind.TriggerStays: b.OnTriggerStays(other); break;
                }
            }
        }
        finally
        {
            // Emptied so that the pooled list keeps no components alive.
            list.Clear();
            componentLists.Push(list);
        }
    }
}
