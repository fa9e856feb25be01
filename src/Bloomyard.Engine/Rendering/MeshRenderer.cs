using System.Numerics;

namespace Bloomyard.Engine.Rendering;

/// <summary>Shows a built mesh, or a primitive shape when it has no mesh, at its object's placement.</summary>
public sealed class MeshRenderer : Renderer
{
    private Vector3 localOffset;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix;

    // The transform's version the world matrix was made at; a local change forgets it. Thousands of
    // shapes stand still most frames, and the window asks for every one of them each frame.
    private int worldMatrixVersion;
    private bool worldMatrixKnown;

    private Mesh? mesh;
    private PrimitiveShape shape = PrimitiveShape.Cube;
    private bool castShadow;

    /// <summary>The mesh to show; when null the renderer shows <see cref="Shape"/>.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            DrawingChanged();
        }
    }

    /// <summary>The primitive shown while there is no mesh (a cube by default; None shows nothing).</summary>
    public PrimitiveShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            DrawingChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's space.</summary>
    public Vector3 LocalOffset
    {
        get => localOffset;
        set
        {
            localOffset = value;
            worldMatrixKnown = false;
            DrawingChanged();
        }
    }

    /// <summary>Rotation of the shape inside the object.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            worldMatrixKnown = false;
            DrawingChanged();
        }
    }

    /// <summary>Size of the shape inside the object, before the object's own scale.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            worldMatrixKnown = false;
            DrawingChanged();
        }
    }

    /// <summary>True to draw a soft round shadow on the ground under it (people and items).</summary>
    public bool CastShadow
    {
        get => castShadow;
        set
        {
            castShadow = value;
            DrawingChanged();
        }
    }

    /// <summary>True while this renderer waits in the drawer's list of changes.</summary>
    internal bool QueuedForDrawer { get; set; }

    /// <summary>The next active mesh renderer on the same transform.</summary>
    internal MeshRenderer? NextOnTransform { get; set; }


    /// <summary>The matrix from the shape's space to world space (row vectors: v * M).</summary>
    public Matrix4x4 GetWorldMatrix()
    {
        var transform = Transform;
        // A transform's version grows when it or any parent moves, turns or scales after its world
        // placement was last read, which making this matrix does.
        if (worldMatrixKnown && worldMatrixVersion == transform.Version)
            return worldMatrix;
        worldMatrix = Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localOffset)
            * Matrix4x4.CreateScale(transform.LossyScale)
            * Matrix4x4.CreateFromQuaternion(transform.Rotation)
            * Matrix4x4.CreateTranslation(transform.Position);
        worldMatrixVersion = transform.Version;
        worldMatrixKnown = true;
        return worldMatrix;
    }

    /// <summary>Tells the drawer to look at this active renderer again: it or a parent moved.</summary>
    internal void QueueForDrawer() => World.Rendering.MeshRendererChanges.Add(this);

    private protected override void DrawingChanged()
    {
        if (IsActiveAndEnabled)
            World.Rendering.MeshRendererChanges.Add(this);
    }

    private protected override void AddTo(RenderSystem renderSystem)
    {
        renderSystem.MeshRenderers.Add(this);
        Transform.AddMeshRenderer(this);
        renderSystem.MeshRendererChanges.Add(this);
    }

    private protected override void RemoveFrom(RenderSystem renderSystem)
    {
        renderSystem.MeshRenderers.Remove(this);
        Transform.RemoveMeshRenderer(this);
        renderSystem.MeshRendererChanges.Add(this);
    }
}
