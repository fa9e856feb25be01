using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>The framework's plain follow: keeps the starting offset from the target, late every frame.</summary>
public class CameraFollow : Component
{
    /// <summary>Camera position minus followed position, fixed when initialised.</summary>
    public Vector3 offset;

    /// <summary>Whether <see cref="offset"/> has been recorded.</summary>
    public bool isInit;

    /// <summary>Whether the camera follows every frame.</summary>
    public bool followTarget = true;

    /// <summary>The followed object.</summary>
    public Transform? target;

    /// <summary>Records the offset from the target.</summary>
    public void Init()
    {
        if (target is null)
        {
            World.Log.Error($"{this} has no target to follow.");
            return;
        }

        offset = Transform.Position - target.Position;
        isInit = true;
    }

    /// <summary>Puts the camera at the target position plus the offset.</summary>
    public void FollowTarget()
    {
        if (target is not null)
            Transform.Position = target.Position + offset;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (!isInit)
            Init();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (followTarget && isInit)
            FollowTarget();
    }
}
