using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Input;

/// <summary>
/// Finds the object under a screen point: the ray from the main camera through the point, and
/// the nearest solid collider or <see cref="PickVolume"/> it meets. Triggers are sensing areas and
/// are not picked.
/// </summary>
public sealed class ScenePicker
{
    private readonly World _world;

    internal ScenePicker(World world) => _world = world;

    /// <summary>The first active and enabled camera in creation order, or null.</summary>
    public Camera? MainCamera => _world.Registries.MainCamera;

    /// <summary>The object under <paramref name="screenPoint"/> in a viewport of <paramref name="viewport"/> pixels, or null.</summary>
    public SceneObject? Pick(Vector2 screenPoint, Vector2 viewport)
    {
        if (!(viewport.X > 0f && viewport.Y > 0f) || MainCamera is not { } camera)
        {
            return null;
        }
        var (origin, dir) = camera.ScreenPointToRay(screenPoint, viewport);
        return Pick(origin, dir, camera.FarClip);
    }

    /// <summary>
    /// The object of the nearest <see cref="PickVolume"/> under <paramref name="screenPoint"/>,
    /// whatever collider lies in front of it, or null: for marks drawn over the scene.
    /// </summary>
    public SceneObject? PickVolumeAt(Vector2 screenPoint, Vector2 viewport)
    {
        if (!(viewport.X > 0f && viewport.Y > 0f) || MainCamera is not { } camera)
        {
            return null;
        }
        var (origin, dir) = camera.ScreenPointToRay(screenPoint, viewport);
        if (!(dir.LengthSquared() > 0f) || !float.IsFinite(dir.LengthSquared()) || !float.IsFinite(origin.LengthSquared()))
        {
            return null;
        }
        return NearestVolume(origin, Vector3.Normalize(dir), camera.FarClip, out _)?.SceneObject;
    }

    /// <summary>The object whose collider or pick volume a world ray meets first within <paramref name="maxDistance"/>, or null.</summary>
    public SceneObject? Pick(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
    {
        if (!float.IsFinite(origin.LengthSquared()) || !(direction.LengthSquared() > 0f) || !float.IsFinite(direction.LengthSquared()))
        {
            return null;
        }
        direction = Vector3.Normalize(direction);
        SceneObject? best = null;
        float bestDistance = maxDistance;
        if (_world.Physics.Raycast(origin, direction, out var hit, maxDistance))
        {
            best = hit.Collider.SceneObject;
            bestDistance = hit.Distance;
        }
        if (NearestVolume(origin, direction, bestDistance, out _) is { } volume)
        {
            best = volume.SceneObject;
        }
        return best;
    }

    // Pick boxes that overlap meet a ray at the same point where their faces are one plane, as the
    // four arms of a ladder's arrow cross do around its hub. There the box whose middle lies
    // nearest the point wins, so a click takes the arm it is drawn on rather than whichever arm
    // happens to come first.
    private const float TieDistance = 1e-3f;

    private PickVolume? NearestVolume(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        PickVolume? best = null;
        distance = maxDistance;
        float bestSpread = float.PositiveInfinity;
        foreach (var v in _world.Registries.PickVolumes)
        {
            if (!v.IsActiveAndEnabled || !RayShape.Box(v.Transform.LocalToWorldMatrix, v.Center, v.Size, origin, direction, out float t) || !(t < maxDistance))
            {
                continue;
            }
            float spread = Vector3.DistanceSquared(origin + (direction * t), v.Transform.TransformPoint(v.Center));
            bool tied = best is not null && MathF.Abs(t - distance) <= TieDistance;
            if (tied ? spread < bestSpread : t < distance)
            {
                best = v;
                distance = MathF.Min(t, distance);
                bestSpread = spread;
            }
        }
        return best;
    }
}
