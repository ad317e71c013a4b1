/*
 * Finds where a ray enters a box, sphere or capsule collider, giving the hit as t, so that the
 * point is origin + dir * t. Intersect picks the test by collider type, and each private test
 * first brings its shape into world space. A capsule is tested as two end spheres plus the side of
 * a cylinder, keeping the smallest t. The sphere test assumes dir has unit length, so sphere and
 * capsule queries need a normalised direction. No state is kept between calls.
 */
using System.Numerics;

namespace Rungway.Engine.Physics;

/// <summary>Ray tests against the collider shapes, in world space.</summary>
internal static class RayShape
{
    public static bool Intersect(Collider c, Vector3 origin, Vector3 dir, out float t) => c switch
    {
        BoxCollider b => Box(c.Transform.LocalToWorldMatrix, b.Center, b.Size, origin, dir, out t),
        SphereCollider s => Sphere(s, origin, dir, out t),
        CapsuleCollider k => Capsule(k, origin, dir, out t),
        _ => NoHit(out t),
    };

    private static bool NoHit(out float t)
    {
        t = 0f;
        return false;
    }

    /// <summary>A ray against a box of <paramref name="size"/> at <paramref name="center"/> in the space of <paramref name="localToWorld"/>.</summary>
    public static bool Box(Matrix4x4 localToWorld, Vector3 center, Vector3 size, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        var m = Matrix4x4.CreateScale(Collider.Extent(size.X), Collider.Extent(size.Y), Collider.Extent(size.Z)) * Matrix4x4.CreateTranslation(center) * localToWorld;
        // A matrix flattened to zero volume, for instance by a zero scale on a parent, has no
        // inverse and counts as a miss.
        if (!Matrix4x4.Invert(m, out var inv))
        {
            return false;
        }
        // The box is the unit cube in this space; an affine map keeps the ray's parameter.
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(dir, inv);
        // Starting at 0 rejects boxes behind the origin, whose tMax is negative, and makes a ray
        // that starts inside report t = 0.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            // A ray parallel to this pair of faces can't be divided by di; it misses unless it
            // already runs between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -0.5f || oi > 0.5f)
                {
                    return false;
                }
                continue;
            }
            // Distances to the two faces on this axis: oi = -2 and di = 1 give 1.5 and 2.5. The
            // ray is inside the box only where all three intervals overlap.
            float t1 = (-0.5f - oi) / di;
            float t2 = (0.5f - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        t = tMin;
        return true;
    }

    private static bool Sphere(SphereCollider s, Vector3 origin, Vector3 dir, out float t)
    {
        var a = Vector3.Abs(s.Transform.LossyScale);
        float r = s.Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return Sphere(s.Transform.TransformPoint(s.Center), r, origin, dir, out t);
    }

    /// <summary>
    /// Solves the quadratic without its leading coefficient, which is 1 only for a unit dir. From
    /// (0,0,-5) along +z at a unit sphere on the origin, b = -5, c = 24, disc = 1 and t = 4.
    /// </summary>
    private static bool Sphere(Vector3 center, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        var oc = origin - center;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - (r * r);
        if (c <= 0f)
        {
            return true; // The origin is inside.
        }
        float disc = (b * b) - c;
        // With the origin outside, a positive b means the ray is heading away.
        if (disc < 0f || b > 0f)
        {
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    private static bool Capsule(CapsuleCollider k, Vector3 origin, Vector3 dir, out float t)
    {
        var (r, height) = k.Scaled(k.Transform.LossyScale);
        var localAxis = k.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var axis = k.Transform.TransformDirection(localAxis);
        var center = k.Transform.TransformPoint(k.Center);
        // Distance from the centre to each end sphere's centre; height 2 and radius 0.5 give 0.5.
        float half = (height / 2f) - r;
        var p = center - (axis * half);
        var q = center + (axis * half);
        bool found = false;
        // Infinity lets the first hit win the comparisons below; it stays in t on a miss, so check
        // the result before using t.
        t = float.PositiveInfinity;
        if (Sphere(p, r, origin, dir, out float ts)) { t = ts; found = true; }
        if (Sphere(q, r, origin, dir, out ts) && ts < t) { t = ts; found = true; }
        if (half > 0f && Cylinder(p, axis, 2f * half, r, origin, dir, out ts) && ts < t) { t = ts; found = true; }
        return found;
    }

    /// <summary>A ray against the side of a cylinder from <paramref name="p"/> along unit <paramref name="axis"/>.</summary>
    private static bool Cylinder(Vector3 p, Vector3 axis, float length, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        var m = origin - p;
        var dPerp = dir - (axis * Vector3.Dot(dir, axis));
        var mPerp = m - (axis * Vector3.Dot(m, axis));
        float a = dPerp.LengthSquared();
        float b = Vector3.Dot(mPerp, dPerp);
        float c = mPerp.LengthSquared() - (r * r);
        if (a < 1e-12f)
        {
            return false;
        }
        float disc = (b * b) - (a * c);
        if (disc < 0f)
        {
            return false;
        }
        // The nearer root, where the ray enters the endless cylinder.
        float tt = (-b - MathF.Sqrt(disc)) / a;
        if (tt < 0f)
        {
            // A negative root with the origin within the radius means the ray starts inside, so it
            // counts from 0; otherwise the cylinder lies behind.
            tt = c <= 0f ? 0f : float.NaN;
            if (float.IsNaN(tt))
            {
                return false;
            }
        }
        float along = Vector3.Dot(m + (dir * tt), axis);
        if (along < 0f || along > length)
        {
            return false;
        }
        t = tt;
        return true;
    }
}
