using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rungway.Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Size in the object's local space. A negative or zero extent is taken as its magnitude, at least a millimetre.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation, out float volume)
    {
        offset = Center * scale;
        rotation = Quaternion.Identity;
        var s = _size * scale;
        volume = Extent(s.X) * Extent(s.Y) * Extent(s.Z);
        return new BoxShape(Extent(s.X), Extent(s.Y), Extent(s.Z));
    }
}
