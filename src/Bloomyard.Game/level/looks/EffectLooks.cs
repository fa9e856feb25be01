using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// The shop's effects, each ready to put on an object with one call: the purchase burst, the punch
/// of something bought or a coin counter that gains, the pop of a station that appears, billboards
/// for bubbles and tags, and the wheel tracks of the cutting machine.
/// </summary>
public static class EffectLooks
{
    /// <summary>Seconds a purchase burst lives; its confetti is gone well before.</summary>
    public const float BurstLifetime = 2f;

    // Pressed soil: a shade darker than the field, so tracks read as marks in the ground rather than things lying on it.
    private static readonly Material Track = new("Wheel track", Palette.WheelTrack);

    /// <summary>A burst of gold and pink confetti that plays once where it is made, then removes itself.</summary>
    public static readonly Template PurchaseBurst = new("Purchase Burst", root =>
    {
        var gold = Confetti(root, "Gold confetti", 28);
        var pink = Confetti(root, "Pink confetti", 18);
        root.AddComponent<ParticleSystemController>(c => c.particleSystemInfos =
        [
            new ParticleSystemController.ParticleSystemInfo { particleSystem = gold, startColor = Palette.CoinGold, colorOverLifetime = Fade() },
            new ParticleSystemController.ParticleSystemInfo { particleSystem = pink, startColor = Palette.SparkPink, colorOverLifetime = Fade() },
        ]);
        root.AddComponent<Tolvane.Destroy>(d => d.lifetime = BurstLifetime);
    });

    /// <summary>
    /// Gives an object a punch that plays on demand: its scale swells by strength and settles back
    /// within a third of a second, landing exactly on its size. Call <see cref="Tolvane.Animation.Play()"/> on what this returns.
    /// </summary>
    public static Tolvane.Animation Punch(GameObject target, float strength = 0.25f) =>
        target.AddComponent<Tolvane.Animation>(a =>
        {
            a.type = Tolvane.Animation.Type.LocalScale;
            a.increasement = true;
            a.onStart = false;
            a.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, strength), new Keyframe(0.2f, -strength * 0.3f), new Keyframe(0.32f, 0f), SettleKey(0f));
        });

    /// <summary>
    /// Makes an object appear with a pop when it begins: from nothing past its full size and back.
    /// Put it on a station's look (a child at scale 1), not on the station's root.
    /// </summary>
    public static Tolvane.Animation PopIn(GameObject look) =>
        look.AddComponent<Tolvane.Animation>(a =>
        {
            a.type = Tolvane.Animation.Type.LocalScale;
            a.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.22f, 1.15f), new Keyframe(0.34f, 0.95f), new Keyframe(0.45f, 1f), SettleKey(1f));
        });

    /// <summary>Turns a bubble, tag or icon to face away from the camera every frame.</summary>
    public static LookAtCamera Billboard(GameObject target) => target.AddComponent<LookAtCamera>();

    /// <summary>A wheel track laid on the ground behind a point of a moving object (one per wheel).</summary>
    public static TrailRendererPro GroundTrack(GameObject parent, string name, Vector3 localPosition) =>
        parent.CreateChild(name, localPosition).AddComponent<TrailRendererPro>(t =>
        {
            t.material = Track;
            t.width = 0.1f;
            t.limit = 24;
            t.minVertixDistance = 0.25f;
            // Above the field's soil rows, so the track is never hidden in them.
            t.offsetY = 0.008f;
            t.alphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.45f);
        });

    // A tween stops one step short of its curve's end, so each curve ends on a flat stretch longer
    // than the longest frame: the last value set is the resting one, and repeated punches never drift.
    private static Keyframe SettleKey(float rest) => new(0.6f, rest);

    private static ParticleSystem Confetti(GameObject root, string name, int count) =>
        root.CreateChild(name).AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            // A moment after it appears, so the set-up has coloured the system before the first confetti leaves.
            p.Bursts.Add(new ParticleBurst(0.05f, count));
            p.StartLifetime = new FloatRange(0.7f, 1.2f);
            p.StartSpeed = new FloatRange(3f, 5.5f);
            p.StartSize = new FloatRange(0.14f, 0.24f);
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 40f;
            p.ShapeRadius = 0.3f;
            p.MaxParticles = count;
        });

    private static Gradient Fade() => new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
}
