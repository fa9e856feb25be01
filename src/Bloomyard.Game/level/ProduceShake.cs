using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;

/// <summary>Shakes a machine's body while its "Produce" flag is on, so a working machine reads as busy.</summary>
public sealed class ProduceShake : Component
{
    /// <summary>The machine's animation with its "Produce" flag.</summary>
    public Animator? animator;

    /// <summary>Largest sideways shift of the body.</summary>
    public float amplitude = 0.04f;

    /// <summary>Shakes per second.</summary>
    public float frequency = 14f;

    private float time;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (animator is null || animator.Controller is null || !animator.GetBool(global::Machine.ProduceParameter))
        {
            if (time != 0f)
            {
                time = 0f;
                Transform.LocalPosition = Vector3.Zero;
            }

            return;
        }

        time += World.Time.DeltaTime;
        var phase = time * frequency * MathF.PI * 2f;
        Transform.LocalPosition = new Vector3(amplitude * MathF.Sin(phase), amplitude * 0.5f * MathF.Abs(MathF.Cos(phase)), 0f);
    }
}
