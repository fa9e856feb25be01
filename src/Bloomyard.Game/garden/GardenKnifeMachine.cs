using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>Switches the cutting machine's particle effects; the machine's own events call Play and Pause.</summary>
public class GardenKnifeMachine : Component
{
    /// <summary>The cutting effects.</summary>
    public ParticleSystem[] cutParticleSystems = [];

    /// <summary>Starts the cutting effects.</summary>
    public void Play() => ParticleSystems(true);

    /// <summary>Pauses the cutting effects.</summary>
    public void Pause() => ParticleSystems(false);

    /// <summary>Plays every effect, in order, or pauses every one.</summary>
    public void ParticleSystems(bool play)
    {
        for (var i = 0; i < cutParticleSystems.Length; i++)
        {
            var effect = cutParticleSystems[i];
            if (effect is null)
                continue;
            if (play)
                effect.Play();
            else
                effect.Pause();
        }
    }

    /// <inheritdoc />
    protected override void OnBegin() => ParticleSystems(false);
}
