using System.Numerics;

namespace Rungway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider (enabled, on an active object, on a layer in <paramref name="layerMask"/>)
    /// that a ray meets within <paramref name="maxDistance"/>. Works on the colliders' current
    /// transforms, so it also answers while physics is paused.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        if (!(direction.LengthSquared() > 0f) || !float.IsFinite(direction.LengthSquared()))
        {
            return false;
        }
        var dir = Vector3.Normalize(direction);
        float best = maxDistance;
        Collider? bestCollider = null;
        foreach (var c in _colliders)
        {
            if ((c.IsTrigger && !includeTriggers) || (layerMask & (1 << (c.SceneObject.Layer & 31))) == 0 || !c.IsActiveAndEnabled)
            {
                continue;
            }
            if (RayShape.Intersect(c, origin, dir, out float t) && t <= best)
            {
                best = t;
                bestCollider = c;
            }
        }
        if (bestCollider is null)
        {
            return false;
        }
        hit = new RaycastHit(bestCollider, origin + (dir * best), best);
        return true;
    }
}
