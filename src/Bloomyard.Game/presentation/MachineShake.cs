using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>Shakes a machine's body while it produces, so a busy machine reads as busy.</summary>
public sealed class MachineShake : Component
{
    /// <summary>The part that shakes.</summary>
    public Transform? body;

    /// <summary>Side-to-side travel in units.</summary>
    public float amplitude = 0.035f;

    /// <summary>Shakes per second.</summary>
    public float frequency = 14f;

    private Machine? machine;

    /// <inheritdoc />
    protected override void OnBegin() => machine = GetComponent<Machine>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (body is null || machine is null)
            return;
        var offset = machine.IsProducing ? MathF.Sin(World.Time.Time * frequency * MathF.Tau) * amplitude : 0f;
        body.LocalPosition = new Vector3(offset, 0, 0);
    }
}
