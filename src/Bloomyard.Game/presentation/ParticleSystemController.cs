using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>Sets up particle systems at begin: one shared material, and per system a mesh, a start colour and a fade.</summary>
public sealed class ParticleSystemController : Component
{
    /// <summary>The systems and how each looks.</summary>
    public ParticleSystemInfo[] particleSystemInfos = [];

    /// <summary>The material every listed system draws with.</summary>
    public Material? material;

    /// <summary>Gives a system a start colour: both colour keys that colour, both alpha keys 1, so particles start opaque.</summary>
    public static void SetGradient(ParticleSystem particleSystem, Color startColor) =>
        particleSystem.StartColor = startColor.WithAlpha(1f);

    /// <summary>Turns a system's colour over its lifetime on, following the gradient.</summary>
    public static void ColorOverLifetime(ParticleSystem particleSystem, Gradient colorOverLifetime) =>
        particleSystem.ColorOverLifetime = colorOverLifetime;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        foreach (var info in particleSystemInfos)
        {
            if (info.particleSystem is not { } system)
                continue;
            if (material is not null)
                system.SharedMaterial = material;
            system.Mesh = info.mesh;
            ColorOverLifetime(system, info.colorOverLifetime);
            SetGradient(system, info.startColor);
        }
    }

    /// <summary>One system and how it looks.</summary>
    public sealed class ParticleSystemInfo
    {
        /// <summary>The system.</summary>
        public ParticleSystem? particleSystem;

        /// <summary>The colour particles start in.</summary>
        public Color startColor = Color.White;

        /// <summary>The colour over each particle's life.</summary>
        public Gradient colorOverLifetime = new();

        /// <summary>The shape each particle is drawn as, or none for the usual square.</summary>
        public Mesh? mesh;
    }
}
