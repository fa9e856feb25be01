using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Plays an effect once, unseen, in a world of its own while the shop loads, so the first real one finds
/// its code compiled, its types loaded and its set-up run before: the first purchase's frame then costs
/// what every later one does. The shop's world is left as it was: no object of its own is made, so the
/// order its components step in, its random source and its frame count are those of a shop without it.
/// </summary>
public static class EffectRehearsal
{
    private const float Step = 1f / 120f;

    // Static members live for the whole program: a template is rehearsed once, not on every scene load.
    private static readonly HashSet<Template> Rehearsed = [];
    private static readonly Lock Guard = new();

    /// <summary>
    /// Builds the effect in a world of its own and steps it for a while of game time; the shop's world is
    /// the current one again afterwards. Does nothing for a template already rehearsed.
    /// </summary>
    public static void Play(World world, Template effect, float seconds)
    {
        lock (Guard)
        {
            if (!Rehearsed.Add(effect))
                return;
        }

        // With a log of its own: a fault of the effect is told when the shop plays it, not twice.
        var stage = new World(0);
        try
        {
            var copy = stage.Instantiate(effect, Vector3.Zero, Quaternion.Identity);
            var frames = (int)MathF.Round(seconds / Step);
            for (var f = 0; f < frames; f++)
                stage.Step(Step);
            // Its end runs as well, and lets go of anything the effect listened to.
            stage.DestroyImmediate(copy);
        }
        finally
        {
            world.MakeCurrent();
        }
    }
}
