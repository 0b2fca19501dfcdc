using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Physics;

/// <summary>2D colliders, point queries, trigger contacts and simple rigid bodies, stepped on the fixed step.</summary>
/// <remarks>
/// Query results run topmost first: nearest the camera (lowest world z), and among equal depths the
/// collider enabled last. Contact tests are exact for circles and box against circle; two boxes
/// meet when their world bounding boxes do, which is exact for unturned boxes and slightly generous
/// for turned ones — enough for the game's pickups and sensors.
/// </remarks>
public sealed class PhysicsWorld(World world)
{
    private readonly LiveList<Collider2D> _colliders = new();
    private readonly LiveList<Rigidbody2D> _bodies = new();
    private readonly Dictionary<PairKey, Contact> _contacts = new();
    private readonly List<PairKey> _ended = new();
    private readonly List<ContactEvent> _events = new();
    private readonly Stack<List<Contact>> _exitLists = new();
    private readonly List<Collider2D> _queryScratch = new();
    private Entry[] _entries = new Entry[16];
    private int _triggers;
    private long _enableOrder;
    private int _nextContactId;
    private int _stamp;

    internal World World { get; } = world;

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Enabled colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Enabled rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Enabled colliders that are triggers.</summary>
    public int TriggerCount => _triggers;

    /// <summary>Trigger contacts in progress.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>The topmost enabled collider containing the world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        Collider2D? best = null;
        for (var i = 0; i < _colliders.SlotCount; i++)
        {
            var c = _colliders[i];
            if (c is null || !c.ContainsPoint(point)) continue;
            if (best is null || TopmostFirst.Instance.Compare(c, best) < 0) best = c;
        }

        return best;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every enabled collider containing the point, topmost first.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < _colliders.SlotCount; i++)
        {
            var c = _colliders[i];
            if (c is not null && c.ContainsPoint(point)) results.Add(c);
        }

        results.Sort(TopmostFirst.Instance);
        return results.Count;
    }

    public Collider2D[] OverlapPointAll(Vector2 point)
    {
        OverlapPointAll(point, _queryScratch);
        return Drain(_queryScratch);
    }

    /// <summary>The topmost enabled collider meeting the world circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius)
    {
        if (!(radius >= 0)) return null;
        Collider2D? best = null;
        for (var i = 0; i < _colliders.SlotCount; i++)
        {
            var c = _colliders[i];
            if (c is null || !c.OverlapsCircle(center, radius)) continue;
            if (best is null || TopmostFirst.Instance.Compare(c, best) < 0) best = c;
        }

        return best;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every enabled collider meeting the circle, topmost first.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0)) return 0;
        for (var i = 0; i < _colliders.SlotCount; i++)
        {
            var c = _colliders[i];
            if (c is not null && c.OverlapsCircle(center, radius)) results.Add(c);
        }

        results.Sort(TopmostFirst.Instance);
        return results.Count;
    }

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius)
    {
        OverlapCircleAll(center, radius, _queryScratch);
        return Drain(_queryScratch);
    }

    private static Collider2D[] Drain(List<Collider2D> list)
    {
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    internal void Register(Collider2D collider)
    {
        if (!_colliders.Add(collider)) return;
        if (collider.IsTrigger) _triggers++;
        collider.EnableOrder = ++_enableOrder;
        collider.ContactId = ++_nextContactId;
    }

    internal void Unregister(Collider2D collider)
    {
        if (!_colliders.Remove(collider)) return;
        if (collider.IsTrigger) _triggers--;
        if (_contacts.Count == 0) return;
        var ended = _exitLists.Count > 0 ? _exitLists.Pop() : new List<Contact>();
        foreach (var (_, contact) in _contacts)
        {
            if (contact.A == collider || contact.B == collider) ended.Add(contact);
        }

        // Exits go out at once: a collider leaving mid-frame must not be seen touching afterwards.
        foreach (var contact in ended) _contacts.Remove(contact.Key);
        // A contact whose enter is still queued ends unheard: no exit without an enter.
        foreach (var contact in ended)
        {
            if (contact.Announced) DeliverBoth(ContactKind.Exit, contact.A, contact.B);
        }
        ended.Clear();
        _exitLists.Push(ended);
    }

    /// <summary>Keeps the count of enabled triggers when a collider turns into a trigger or back.</summary>
    internal void TriggerChanged(Collider2D collider)
    {
        if (_colliders.Contains(collider)) _triggers += collider.IsTrigger ? 1 : -1;
    }

    internal void Register(Rigidbody2D body) => _bodies.Add(body);

    internal void Unregister(Rigidbody2D body) => _bodies.Remove(body);

    internal void Step(float fixedDelta)
    {
        _colliders.Compact();
        _bodies.Compact();
        if (fixedDelta > 0) MoveBodies(fixedDelta);
        UpdateContacts();
    }

    private void MoveBodies(float dt)
    {
        var gravity = Gravity;
        for (var i = 0; i < _bodies.SlotCount; i++)
        {
            var b = _bodies[i];
            if (b is not null) b.Integrate(dt, gravity);
        }
    }

    private void UpdateContacts()
    {
        // Only a trigger makes or keeps a contact: without one the pass has nothing to do, and
        // the board's many tap colliders are not even measured.
        if (_triggers == 0 && _contacts.Count == 0) return;
        var n = CollectEntries();
        var stamp = ++_stamp;
        SortByMinX(n);
        for (var i = 0; i < n; i++)
        {
            ref readonly var e = ref _entries[i];
            for (var j = i + 1; j < n && _entries[j].Box.XMin <= e.Box.XMax; j++)
            {
                ref readonly var f = ref _entries[j];
                var a = e.Collider;
                var b = f.Collider;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (f.Box.YMin > e.Box.YMax || e.Box.YMin > f.Box.YMax) continue;
                if (a.GameObject == b.GameObject || !Touch(a, b)) continue;
                if (a.ContactId > b.ContactId) (a, b) = (b, a);
                var key = new PairKey(a.ContactId, b.ContactId);
                ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out var existed);
                if (existed)
                {
                    contact.Stamp = stamp;
                    _events.Add(new ContactEvent(ContactKind.Stay, contact));
                }
                else
                {
                    contact = new Contact(key, a, b, stamp);
                    _events.Add(new ContactEvent(ContactKind.Enter, contact));
                }
            }
        }

        Array.Clear(_entries, 0, n);
        foreach (var (key, contact) in _contacts)
        {
            if (contact.Stamp == stamp) continue;
            _ended.Add(key);
            if (contact.Announced) _events.Add(new ContactEvent(ContactKind.Exit, contact));
        }

        foreach (var key in _ended) _contacts.Remove(key);
        _ended.Clear();
        Dispatch();
    }

    private int CollectEntries()
    {
        if (_entries.Length < _colliders.Count) _entries = new Entry[Math.Max(_colliders.Count, _entries.Length * 2)];
        var n = 0;
        for (var i = 0; i < _colliders.SlotCount; i++)
        {
            var c = _colliders[i];
            if (c is null) continue;
            _entries[n++] = new Entry(c, c.ComputeBounds());
        }

        return n;
    }

    /// <summary>Insertion sort: colliders barely move between steps, so the order is nearly sorted already.</summary>
    private void SortByMinX(int n)
    {
        for (var i = 1; i < n; i++)
        {
            var item = _entries[i];
            var j = i - 1;
            while (j >= 0 && _entries[j].Box.XMin > item.Box.XMin)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = item;
        }
    }

    private static bool Touch(Collider2D a, Collider2D b)
    {
        if (a is CircleCollider2D ca) return b.OverlapsCircle(ca.WorldCenter, ca.WorldRadius);
        if (b is CircleCollider2D cb) return a.OverlapsCircle(cb.WorldCenter, cb.WorldRadius);
        // Two boxes: bounds already overlap, which is the documented box-box test.
        return true;
    }

    private void Dispatch()
    {
        // Handlers may end contacts (disable, destroy); a stale enter or stay is dropped, exits always go out.
        for (var i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            if (ev.Kind != ContactKind.Exit)
            {
                ref var live = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, ev.Contact.Key);
                if (Unsafe.IsNullRef(ref live) || live.A != ev.Contact.A || live.B != ev.Contact.B) continue;
                live.Announced = true;
            }

            DeliverBoth(ev.Kind, ev.Contact.A, ev.Contact.B);
        }

        _events.Clear();
    }

    private void DeliverBoth(ContactKind kind, Collider2D a, Collider2D b)
    {
        Deliver(kind, a, b);
        Deliver(kind, b, a);
    }

    private void Deliver(ContactKind kind, Collider2D self, Collider2D other)
    {
        if (self.IsDestroyed && kind != ContactKind.Exit) return;
        var go = self.GameObject;
        if (go.IsDestroyed) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter when behaviour is ITriggerHandler2D h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case ContactKind.Stay when behaviour is ITriggerStayHandler2D h:
                        h.OnTriggerStay2D(other);
                        break;
                    case ContactKind.Exit when behaviour is ITriggerHandler2D h:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                World.Log.Exception(ex, $"trigger {kind.ToString().ToLowerInvariant()} in {behaviour.GetType().Name} on '{SafePath(go)}'");
            }
        }
    }

    private static string SafePath(GameObject go) => go.IsDestroyed ? go.Name : go.Path;

    private enum ContactKind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Two contact ids, smaller first.</summary>
    private readonly record struct PairKey(int Low, int High);

    private struct Contact(PairKey key, Collider2D a, Collider2D b, int stamp)
    {
        public readonly PairKey Key = key;
        public readonly Collider2D A = a;
        public readonly Collider2D B = b;
        public int Stamp = stamp;
        public bool Announced;
    }

    private readonly record struct ContactEvent(ContactKind Kind, Contact Contact);

    private readonly record struct Entry(Collider2D Collider, Rect Box);

    private sealed class TopmostFirst : IComparer<Collider2D>
    {
        public static readonly TopmostFirst Instance = new();

        public int Compare(Collider2D? x, Collider2D? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            if (x is null) return 1;
            if (y is null) return -1;
            var byDepth = x.Depth.CompareTo(y.Depth);
            return byDepth != 0 ? byDepth : y.EnableOrder.CompareTo(x.EnableOrder);
        }
    }
}
