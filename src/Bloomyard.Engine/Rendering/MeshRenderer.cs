using System.Numerics;

namespace Bloomyard.Engine.Rendering;

/// <summary>Shows a built mesh, or a primitive shape when it has no mesh, at its object's placement.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to show; when null the renderer shows <see cref="Shape"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The primitive shown while there is no mesh (a cube by default; None shows nothing).</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>Offset of the shape from the object's origin, in the object's space.</summary>
    public Vector3 LocalOffset { get; set; }

    /// <summary>Rotation of the shape inside the object.</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>Size of the shape inside the object, before the object's own scale.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>True to draw a soft round shadow on the ground under it (people and items).</summary>
    public bool CastShadow { get; set; }

    /// <summary>The matrix from the shape's space to world space (row vectors: v * M).</summary>
    public Matrix4x4 GetWorldMatrix()
    {
        var transform = Transform;
        return Matrix4x4.CreateScale(LocalScale)
            * Matrix4x4.CreateFromQuaternion(LocalRotation)
            * Matrix4x4.CreateTranslation(LocalOffset)
            * Matrix4x4.CreateScale(transform.LossyScale)
            * Matrix4x4.CreateFromQuaternion(transform.Rotation)
            * Matrix4x4.CreateTranslation(transform.Position);
    }

    private protected override void AddTo(RenderSystem renderSystem) => renderSystem.MeshRenderers.Add(this);

    private protected override void RemoveFrom(RenderSystem renderSystem) => renderSystem.MeshRenderers.Remove(this);
}
