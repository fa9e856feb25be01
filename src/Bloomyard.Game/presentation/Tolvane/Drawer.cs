using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Tolvane.Methods;

namespace Tolvane;

/// <summary>
/// Touch drawing: while the finger (or the first mouse button) is held, lays copies of a template on
/// the ground along its path, one every <see cref="disMax"/>, as children of the drawer.
/// </summary>
public sealed class Drawer : ExtendedBehaviour
{
    /// <summary>Where the last copy was laid (or the stroke began).</summary>
    public Vector3 startPos;

    /// <summary>The ground point under the pointer this frame.</summary>
    public Vector3 curPos;

    /// <summary>What is laid along the path.</summary>
    public Template? template;

    /// <summary>Distance between two copies.</summary>
    public float disMax = 0.1f;

    /// <summary>How far the pointer ray reaches.</summary>
    public float raycastMaxDis = 100f;

    /// <summary>What counts as ground.</summary>
    public LayerMask whatIsGround = LayerMask.FromLayer(Layers.Ground);

    private bool stroke;

    /// <summary>The ground point under the pointer (the origin when there is none).</summary>
    public Vector3 Point => Raycast.Mouse(raycastMaxDis, whatIsGround).Point;

    /// <summary>
    /// Follows the pointer: a press starts a stroke where it touches the ground, holding lays at most
    /// one copy a frame. A pointer over a control or off the ground draws nothing, rather than a line
    /// to the middle of the world.
    /// </summary>
    public void Draw()
    {
        if (World.UI.IsPointerOverControl())
            return;
        var input = World.Input;
        if (input.GetMouseButtonDown(0))
            stroke = TryPoint(out startPos);
        if (!stroke || !input.GetMouseButton(0) || !TryPoint(out curPos))
            return;
        if (CalculateDis() >= disMax)
            StartPos(Spawn());
    }

    /// <summary>Begins the stroke at the pointer's ground point.</summary>
    public void StartPos() => startPos = Point;

    /// <summary>Moves the stroke's start to a point.</summary>
    public void StartPos(Vector3 point) => startPos = point;

    /// <summary>Reads the pointer's ground point into <see cref="curPos"/>.</summary>
    public void CurPos() => curPos = Point;

    /// <summary>Distance from the stroke's start to the pointer.</summary>
    public float CalculateDis() => Vector3.Distance(startPos, curPos);

    /// <summary>The way from the stroke's start toward the pointer, of length 1; none while they are one point.</summary>
    public Vector3 Dir() => VectorMath.Normalized(curPos - startPos);

    /// <summary>Lays one copy <see cref="disMax"/> on from the start toward the pointer and gives its place.</summary>
    public Vector3 Spawn()
    {
        var next = startPos + Dir() * disMax;
        if (template is not null)
            World.Instantiate(template, next, MathX.Rotation(startPos, next), Transform);
        return next;
    }

    /// <summary>Removes every copy laid, at the end of the frame.</summary>
    public void Clean() => DestroyChilds();

    /// <inheritdoc />
    protected override void OnFrame() => Draw();

    private bool TryPoint(out Vector3 point)
    {
        var hit = Raycast.Mouse(raycastMaxDis, whatIsGround);
        point = hit.Point;
        return hit.Collider is not null;
    }
}
