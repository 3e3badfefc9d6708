using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tavun.Engine.Physics;

/// <summary>
/// Works out enter / stay / exit from the set of touching collider pairs of each step, keyed by the
/// colliders themselves, never from Aether's begin and end events: a fixture rebuilt for a new shape
/// then breaks nothing that still touches. Solid pairs come from Aether's contact list; trigger pairs
/// from the engine's own overlap pass. Notes are delivered after the step, sorted by receiver
/// creation order; a pair that ended because a collider went away reports exit to every side that
/// had been told of its entry.
/// </summary>
internal sealed class ContactTracker
{
    private const byte Exit = 0, Enter = 1, Stay = 2;

    private struct Pair
    {
        public Collider2D A, B;
        public long Key;
        public bool Trigger;
        public int Seen;
        public bool EnteredA, EnteredB;
        public int Count;
        public ContactPoint2D P0, P1; // normals point from A to B
    }

    internal struct Note
    {
        public Collider2D Self, Other;
        public long Key;
        public byte Kind;
        public bool Trigger;
        public int Count;
        public ContactPoint2D P0, P1; // normals point from Other to Self
    }

    private readonly PhysicsWorld _world;
    private readonly Dictionary<long, int> _index = new();
    private Pair[] _pairs = new Pair[256];
    private int _pairCount;
    private Note[] _notes = new Note[512];
    private int _noteCount;
    private Note[] _exits = new Note[64];
    private int _exitCount;
    private Note[] _delivering = new Note[64];
    private int _generation;
    private readonly QueryReportFixtureDelegate _triggerCallback;
    private readonly QueryReportFixtureDelegate _kinematicCallback;
    private Collider2D? _trigger;
    private Fixture? _triggerFixture;
    private int _triggerChild;
    private ATransform _triggerTransform;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        _triggerCallback = TriggerReport;
        _kinematicCallback = KinematicReport;
    }

    internal int PairCount => _pairCount;

    /// <summary>Finds this step's touching pairs and turns the differences into notes.</summary>
    public void Collect()
    {
        _generation++;
        _noteCount = 0;

        var head = _world.Aether.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            c.GetWorldManifold(out AVec normal, out var points);
            int count = Math.Min(c.Manifold.PointCount, 2);
            var n = normal.ToNumerics();
            Touch(ca, cb, false, count, new ContactPoint2D(points[0].ToNumerics(), n), new ContactPoint2D(points[1].ToNumerics(), n));
        }

        var triggers = _world.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.Handle is null || !t.Handle.Body.Enabled) continue;
            _trigger = t;
            t.Handle.Body.GetTransform(out _triggerTransform);
            for (int f = 0; f < t.Fixtures.Count; f++)
            {
                var fixture = t.Fixtures[f];
                _triggerFixture = fixture;
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    _triggerChild = child;
                    fixture.Shape.ComputeAABB(out AABB aabb, ref _triggerTransform, child);
                    _world.QueryFixtures(_triggerCallback, ref aabb);
                }
            }
        }
        _trigger = null;
        _triggerFixture = null;

        // Kinematic bodies that ask for it meet static and kinematic solids too, which Aether never pairs.
        var colliders = _world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var k = colliders[i];
            if (k.isTrigger || k.Handle is not { Rigidbody: { useFullKinematicContacts: true } rb } h || rb.bodyType != RigidbodyType2D.Kinematic || !h.Body.Enabled) continue;
            _trigger = k;
            h.Body.GetTransform(out _triggerTransform);
            for (int f = 0; f < k.Fixtures.Count; f++)
            {
                var fixture = k.Fixtures[f];
                _triggerFixture = fixture;
                _triggerChild = 0;
                fixture.Shape.ComputeAABB(out AABB aabb, ref _triggerTransform, 0);
                _world.QueryFixtures(_kinematicCallback, ref aabb);
            }
        }
        _trigger = null;
        _triggerFixture = null;

        for (int i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.Seen == _generation) continue;
            if (p.EnteredA) AddNote(ref _notes, ref _noteCount, MakeNote(in p, true, Exit));
            if (p.EnteredB) AddNote(ref _notes, ref _noteCount, MakeNote(in p, false, Exit));
            RemovePairAt(i);
            i--;
        }
    }

    private bool TriggerReport(Fixture other)
    {
        var t = _trigger!;
        if (other.Tag is not Collider2D o || o == t) return true;
        if (o.Handle is null || o.Handle.Body == t.Handle!.Body) return true; // parts of one body never meet
        if (!_world.LayersMeet(t.GameObject.Layer, o.GameObject.Layer)) return true;
        other.Body.GetTransform(out var xf);
        var shape = _triggerFixture!.Shape;
        for (int child = 0; child < other.Shape.ChildCount; child++)
        {
            if (ShapeOverlap.Test(shape, _triggerChild, ref _triggerTransform, other.Shape, child, ref xf))
            {
                Touch(t, o, true, 0, default, default);
                break;
            }
        }
        return true;
    }

    private bool KinematicReport(Fixture other)
    {
        var k = _trigger!;
        if (other.Tag is not Collider2D o || o == k || o.isTrigger) return true;
        if (o.Handle is null || o.Handle.Body == k.Handle!.Body) return true;
        var otherType = o.Handle.Body.BodyType;
        if (otherType == BodyType.Dynamic) return true; // Aether's own contacts cover those
        if (!_world.LayersMeet(k.GameObject.Layer, o.GameObject.Layer)) return true;
        other.Body.GetTransform(out var xf);
        var m = new Manifold();
        ShapeOverlap.Collide(_triggerFixture!.Shape, ref _triggerTransform, other.Shape, ref xf, ref m, out bool swapped);
        if (m.PointCount == 0) return true;
        AVec normal;
        nkast.Aether.Physics2D.Common.FixedArray2<AVec> points;
        if (swapped)
            ContactSolver.WorldManifold.Initialize(ref m, ref xf, other.Shape.Radius, ref _triggerTransform, _triggerFixture.Shape.Radius, out normal, out points);
        else
            ContactSolver.WorldManifold.Initialize(ref m, ref _triggerTransform, _triggerFixture.Shape.Radius, ref xf, other.Shape.Radius, out normal, out points);
        var n = swapped ? -normal.ToNumerics() : normal.ToNumerics();
        Touch(k, o, false, Math.Min(m.PointCount, 2), new ContactPoint2D(points[0].ToNumerics(), n), new ContactPoint2D(points[1].ToNumerics(), n));
        return true;
    }

    private void Touch(Collider2D x, Collider2D y, bool trigger, int count, ContactPoint2D p0, ContactPoint2D p1)
    {
        // The lower creation number is side A; Aether's normal goes from x to y, so flip it when y is A.
        if (y.Serial < x.Serial)
        {
            (x, y) = (y, x);
            p0 = new ContactPoint2D(p0.Point, -p0.Normal);
            p1 = new ContactPoint2D(p1.Point, -p1.Normal);
        }
        long key = ((long)x.Serial << 32) | (uint)y.Serial;
        if (_index.TryGetValue(key, out int idx))
        {
            ref var p = ref _pairs[idx];
            if (p.Seen == _generation) return; // another fixture of the same two colliders
            if (p.Trigger != trigger)
            {
                // A collider switched between solid and trigger: the old kind of contact ends.
                if (p.EnteredA) AddNote(ref _notes, ref _noteCount, MakeNote(in p, true, Exit));
                if (p.EnteredB) AddNote(ref _notes, ref _noteCount, MakeNote(in p, false, Exit));
                p.EnteredA = p.EnteredB = false;
                p.Trigger = trigger;
                p.Seen = _generation;
                SetContact(ref p, count, p0, p1);
                AddNote(ref _notes, ref _noteCount, MakeNote(in p, true, Enter));
                AddNote(ref _notes, ref _noteCount, MakeNote(in p, false, Enter));
                return;
            }
            p.Seen = _generation;
            SetContact(ref p, count, p0, p1);
            AddNote(ref _notes, ref _noteCount, MakeNote(in p, true, Stay));
            AddNote(ref _notes, ref _noteCount, MakeNote(in p, false, Stay));
            return;
        }
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        ref var np = ref _pairs[_pairCount];
        np = new Pair { A = x, B = y, Key = key, Trigger = trigger, Seen = _generation };
        SetContact(ref np, count, p0, p1);
        _index[key] = _pairCount;
        _pairCount++;
        AddNote(ref _notes, ref _noteCount, MakeNote(in np, true, Enter));
        AddNote(ref _notes, ref _noteCount, MakeNote(in np, false, Enter));
    }

    private static void SetContact(ref Pair p, int count, ContactPoint2D p0, ContactPoint2D p1)
    {
        p.Count = count;
        p.P0 = p0;
        p.P1 = p1;
    }

    private static Note MakeNote(in Pair p, bool selfIsA, byte kind)
    {
        // Stored normals go from A to B; a receiver wants them from the other side towards itself.
        var flip = selfIsA ? -1f : 1f;
        return new Note
        {
            Self = selfIsA ? p.A : p.B,
            Other = selfIsA ? p.B : p.A,
            Key = p.Key,
            Kind = kind,
            Trigger = p.Trigger,
            Count = kind == Exit ? 0 : p.Count,
            P0 = new ContactPoint2D(p.P0.Point, p.P0.Normal * flip),
            P1 = new ContactPoint2D(p.P1.Point, p.P1.Normal * flip),
        };
    }

    private static void AddNote(ref Note[] array, ref int count, in Note note)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = note;
    }

    private void RemovePairAt(int i)
    {
        _index.Remove(_pairs[i].Key);
        int last = _pairCount - 1;
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _index[_pairs[i].Key] = i;
        }
        _pairs[last] = default;
        _pairCount--;
    }

    /// <summary>A collider left the simulation: every pair it had ends, with exits for the next delivery.</summary>
    public void EndAllOf(Collider2D c)
    {
        for (int i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.A != c && p.B != c) continue;
            if (p.EnteredA) AddNote(ref _exits, ref _exitCount, MakeNote(in p, true, Exit));
            if (p.EnteredB) AddNote(ref _exits, ref _exitCount, MakeNote(in p, false, Exit));
            RemovePairAt(i);
            i--;
        }
    }

    /// <summary>Delivers the exits of colliders that went away, then this step's notes in receiver order.</summary>
    public void Deliver()
    {
        if (_exitCount > 0)
        {
            // Exits queued while these are delivered wait for the next delivery.
            int n = _exitCount;
            if (_delivering.Length < n) _delivering = new Note[Math.Max(n, _delivering.Length * 2)];
            Array.Copy(_exits, _delivering, n);
            Array.Clear(_exits, 0, n);
            _exitCount = 0;
            // They are as much a part of the fixed order as this step's notes: by receiver, then other side.
            _delivering.AsSpan(0, n).Sort(NoteOrder);
            for (int i = 0; i < n; i++) DeliverNote(in _delivering[i]);
            Array.Clear(_delivering, 0, n);
        }
        int count = _noteCount;
        if (count == 0) return;
        _notes.AsSpan(0, count).Sort(NoteOrder);
        for (int i = 0; i < count; i++) DeliverNote(in _notes[i]);
        Array.Clear(_notes, 0, count);
        _noteCount = 0;
    }

    private void DeliverNote(in Note note)
    {
        var self = note.Self;
        var go = self.GameObject;
        bool selfThere = go.ActiveInHierarchy && !go.IsDestroying && !go.IsDestroyed;
        if (note.Kind != Exit)
        {
            if (!selfThere) return;
            // Both sides still there, and the pair not ended earlier in this delivery.
            if (!self.IsLive || !note.Other.IsLive) return;
            if (!_index.TryGetValue(note.Key, out int idx)) return;
            if (note.Kind == Enter)
            {
                ref var p = ref _pairs[idx];
                if (p.A == self) p.EnteredA = true;
                else p.EnteredB = true;
            }
        }
        if (selfThere) Dispatch(go, in note, false);
        // A child collider switched off or removed still ends its contacts for the body it belonged to.
        var bodyGo = self.LastRigidbody?.GameObject;
        if (bodyGo == go) return;
        // The objects between the collider and its body hear the note only when they ask for it.
        for (var t = go.Transform.Parent; t is not null && t.GameObject != bodyGo; t = t.Parent)
        {
            var between = t.GameObject;
            if (between.ActiveInHierarchy && !between.IsDestroying && !between.IsDestroyed) Dispatch(between, in note, true);
        }
        if (bodyGo is not null && bodyGo.ActiveInHierarchy && !bodyGo.IsDestroying && !bodyGo.IsDestroyed) Dispatch(bodyGo, in note, false);
    }

    private void Dispatch(GameObject go, in Note note, bool askingOnly)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy || go.IsDestroying) return; // a receiver switched its own object off
            var comp = comps[i];
            if (comp.IsDestroyed || comp.IsDestroying) continue;
            if (askingOnly && comp is not IChildContactReceiver) continue;
            try
            {
                if (note.Trigger)
                {
                    if (comp is not ITriggerReceiver tr) continue;
                    switch (note.Kind)
                    {
                        case Enter: tr.OnTriggerEnter2D(note.Other); break;
                        case Stay: tr.OnTriggerStay2D(note.Other); break;
                        default: tr.OnTriggerExit2D(note.Other); break;
                    }
                }
                else
                {
                    if (comp is not ICollisionReceiver cr) continue;
                    var collision = new Collision2D(note.Other, note.Self, note.Count, note.P0, note.P1);
                    switch (note.Kind)
                    {
                        case Enter: cr.OnCollisionEnter2D(collision); break;
                        case Stay: cr.OnCollisionStay2D(collision); break;
                        default: cr.OnCollisionExit2D(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                go.Runtime.Log.Error($"{comp} failed on a contact: {e}");
            }
        }
    }

    // A cached delegate: sorting through an IComparer would make a new one on every call.
    private static readonly Comparison<Note> NoteOrder = CompareNotes;

    private static int CompareNotes(Note a, Note b)
    {
        int c = a.Self.Serial.CompareTo(b.Self.Serial);
        if (c != 0) return c;
        c = a.Kind.CompareTo(b.Kind);
        if (c != 0) return c;
        return a.Other.Serial.CompareTo(b.Other.Serial);
    }
}
