using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

/// <summary>Moves an object gently up and down about where it was placed, and turns it slowly, so it catches the eye.</summary>
public sealed class Bobbing : Component
{
    /// <summary>How far up and down it moves from its place.</summary>
    public float height = 0.2f;

    /// <summary>Full bobs per second.</summary>
    public float speed = 1.4f;

    /// <summary>Degrees it turns about its up axis per second.</summary>
    public float spin = 90f;

    private Vector3 rest;
    private float time;

    /// <inheritdoc />
    protected override void OnBegin() => rest = Transform.LocalPosition;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var dt = World.Time.DeltaTime;
        time += dt;
        Transform.LocalPosition = rest + new Vector3(0f, height * MathF.Sin(time * speed * MathF.PI * 2f), 0f);
        if (spin != 0f)
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * dt * Mathf.Deg2Rad);
    }
}
