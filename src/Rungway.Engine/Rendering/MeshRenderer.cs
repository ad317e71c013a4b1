using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Rendering;

/// <summary>Draws a built-in shape at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape to draw.</summary>
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>The surface look.</summary>
    public Material Material { get; set; } = new("Default", Color.White);

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Size of the shape in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Local-to-world matrix of the drawn shape.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorldMatrix;

    internal override void JoinRegistries() => World.Registries.MeshRenderers.Add(this);

    internal override void LeaveRegistries() => World.Registries.MeshRenderers.Remove(this);
}
