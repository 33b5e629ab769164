using System.Numerics;

namespace BottleBay.Engine;

/// <summary>Base of the colliders. A trigger reports contacts but does not block rigid bodies.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Awoken && !IsDestroyed) Runtime.Current.Physics.Refresh(this);
        }
    }

    public Vector3 Center { get; set; }

    /// <summary>Live, enabled and on an active object.</summary>
    public bool IsQueryable => IsActiveAndEnabled;

    protected internal override void Awake() => Runtime.Current.Physics.Add(this);
    protected internal override void OnDestroy() => Runtime.Current.Physics.Remove(this);

    /// <summary>Distance along the ray to the first contact, or null.</summary>
    public abstract float? Intersect(in Ray ray, float maxDistance);

    /// <summary>World-space bounds (for overlap tests).</summary>
    public abstract (Vector3 min, Vector3 max) Bounds { get; }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);
}

/// <summary>An oriented box: <see cref="Size"/> in local units, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override float? Intersect(in Ray ray, float maxDistance)
    {
        // A box squashed flat on an axis (scaled to zero, as while it grows in) has no inside to hit; its
        // world-to-local matrix would not be invertible.
        var s = Transform.LossyScale;
        if (MathF.Abs(s.X) < 1e-6f || MathF.Abs(s.Y) < 1e-6f || MathF.Abs(s.Z) < 1e-6f) return null;
        var toLocal = Transform.WorldToLocalMatrix;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size / 2;
        var min = Center - half;
        var max = Center + half;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var mn = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var mx = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < mn || oa > mx) return null;
                continue;
            }
            var t1 = (mn - oa) / da;
            var t2 = (mx - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return null;
        }
        if (tmax < 0) return null;
        var tLocal = tmin >= 0 ? tmin : 0f;
        // The local parameter is in local units; measure the distance in world space.
        var hitLocal = o + d * tLocal;
        var dist = Vector3.Distance(ray.Origin, Transform.TransformPoint(hitLocal));
        return dist <= maxDistance ? dist : null;
    }

    public override (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var half = Size / 2;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return (min, max);
        }
    }
}

/// <summary>A sphere of <see cref="Radius"/> (scaled by the largest axis of the world scale).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override float? Intersect(in Ray ray, float maxDistance)
    {
        var c = WorldCenter;
        var r = WorldRadius;
        var oc = ray.Origin - c;
        var b = Vector3.Dot(oc, ray.Direction);
        var cc = Vector3.Dot(oc, oc) - r * r;
        var disc = b * b - cc;
        if (disc < 0) return null;
        var sq = MathF.Sqrt(disc);
        var t = -b - sq;
        if (t < 0) t = -b + sq;
        if (t < 0) return null;
        if (cc <= 0) t = 0; // origin inside
        return t <= maxDistance ? t : null;
    }

    public override (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return (c - r, c + r);
        }
    }
}
