/*
 * Keeps the registered colliders, plus a separate list of the triggers among them, and answers
 * raycasts by a linear scan. Step finds contacts by comparing sets: pairs overlapping now go into
 * _seen, while _contacts carries the known pairs from one step to the next, and the difference
 * decides which enters and exits are sent. Its outer loop reads only the trigger list, so a change
 * of a collider's trigger state has to reach Refresh to take effect. The static Physics class
 * forwards to the current runtime's world.
 */
using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Colliders, rigid bodies, raycasts and trigger contacts. Each frame bodies integrate, then every trigger is
/// tested against every other collider by bounds; new contacts call OnTriggerEnter on both objects' components,
/// ended ones OnTriggerExit.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Collider> _triggers = new(16);
    private readonly List<Rigidbody> _bodies = new(16);
    /// <summary>
    /// Pairs whose enter was sent and whose exit is still due, stored as Order arranges them so
    /// that (a, b) and (b, a) are one entry.
    /// </summary>
    private readonly HashSet<(Collider, Collider)> _contacts = new();
    private readonly HashSet<(Collider, Collider)> _seen = new();
    private readonly List<(Collider, Collider)> _ended = new();

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
        Refresh(c);
    }

    /// <summary>
    /// Brings the trigger list in line with the collider's present state; calling it again without
    /// a change does nothing.
    /// </summary>
    internal void Refresh(Collider c)
    {
        var isTrigger = c.IsTrigger && !c.IsDestroyed;
        var listed = _triggers.Contains(c);
        if (isTrigger && !listed) _triggers.Add(c);
        else if (!isTrigger && listed) _triggers.Remove(c);
    }

    /// <summary>
    /// Leaves _contacts alone: the next Step no longer sees the pair and ends it there.
    /// </summary>
    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        _triggers.Remove(c);
    }

    internal void AddBody(Rigidbody b) => _bodies.Add(b);
    internal void RemoveBody(Rigidbody b) => _bodies.Remove(b);

    /// <summary>The nearest hit of enabled colliders on active objects within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        hit = default;
        var best = float.PositiveInfinity;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsQueryable || (!hitTriggers && c.IsTrigger)) continue;
            var d = c.Intersect(ray, maxDistance);
            // Strictly nearer, so of two colliders at equal distance the one registered first
            // wins.
            if (d is float dist && dist < best)
            {
                best = dist;
                hit.Collider = c;
                hit.Distance = dist;
                hit.Point = ray.GetPoint(dist);
            }
        }
        return hit.Collider != null;
    }

    internal void Step(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt);
        // With no triggers left, old contacts still need a pass to get their exits.
        if (_triggers.Count == 0 && _contacts.Count == 0) return;
        _seen.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (!t.IsQueryable) continue;
            var (tmin, tmax) = t.Bounds;
            for (var j = 0; j < _colliders.Count; j++)
            {
                var o = _colliders[j];
                if (o == t || !o.IsQueryable || o.GameObject == t.GameObject) continue;
                var (omin, omax) = o.Bounds;
                // Touching counts as overlap: omax.X = 2 against tmin.X = 2 is not skipped.
                if (omax.X < tmin.X || omin.X > tmax.X || omax.Y < tmin.Y || omin.Y > tmax.Y || omax.Z < tmin.Z || omin.Z > tmax.Z) continue;
                var pair = Order(t, o);
                // Two overlapping triggers meet twice, once from each one's outer turn; the second
                // meeting stops here.
                if (!_seen.Add(pair)) continue;
                if (_contacts.Add(pair)) Notify(pair, enter: true);
            }
        }
        // Exits are gathered first, so callbacks run only after the enumeration of _contacts has
        // finished.
        _ended.Clear();
        foreach (var p in _contacts)
            if (!_seen.Contains(p)) _ended.Add(p);
        foreach (var p in _ended)
        {
            _contacts.Remove(p);
            Notify(p, enter: false);
        }
    }

    private static (Collider, Collider) Order(Collider a, Collider b) => a.InstanceId < b.InstanceId ? (a, b) : (b, a);

    private static void Notify((Collider a, Collider b) pair, bool enter)
    {
        Send(pair.a, pair.b, enter);
        Send(pair.b, pair.a, enter);
    }

    private static void Send(Collider self, Collider other, bool enter)
    {
        // Checked for each direction, so a callback that destroys either collider in the first
        // Send silences the second.
        if (self.IsDestroyed || other.IsDestroyed) return;
        var comps = self.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Awoken) continue;
            // A throwing component is logged, and the remaining ones still get their call.
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }
}

/// <summary>Static view of the current runtime's physics.</summary>
public static class Physics
{
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Runtime.Current.Physics.Raycast(ray, out hit, maxDistance);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Runtime.Current.Physics.Raycast(new Ray(origin, direction), out hit, maxDistance);
}
