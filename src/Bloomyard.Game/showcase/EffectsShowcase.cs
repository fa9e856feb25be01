using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;

/// <summary>
/// Plays the effects of a purchase again and again in the effects scene: the station pops in, the
/// confetti bursts, the camera shakes and the fanfare sounds; keys 1, 2 and 3 switch the camera presets.
/// </summary>
public sealed class EffectsShowcase : Component
{
    /// <summary>The camera presets keys 1, 2 and 3 switch to.</summary>
    public const string Overview = "Overview", Machine = "Machine", Station = "Station";

    /// <summary>Seconds before the first purchase and between two.</summary>
    public float firstDelay = 0.3f, interval = 1.5f;

    /// <summary>The pop of the station's look.</summary>
    public Tolvane.Animation? stationPop;

    /// <summary>Where the burst goes.</summary>
    public Vector3 burstPosition;

    private float next;

    /// <inheritdoc />
    protected override void OnBegin() => next = World.Time.Time + firstDelay;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        SwitchCamera();
        if (World.Time.Time < next)
            return;
        next += interval;
        stationPop?.Play();
        World.Instantiate(EffectLooks.PurchaseBurst, burstPosition, Quaternion.Identity);
        Shaker.Instance?.Shake(0.15f, 0.08f);
        ShopSounds.Play(ShopSounds.Purchase);
    }

    private void SwitchCamera()
    {
        var input = World.Input;
        var preset = input.GetKeyDown(Key.Digit1) ? Overview : input.GetKeyDown(Key.Digit2) ? Machine : input.GetKeyDown(Key.Digit3) ? Station : null;
        if (preset is not null)
            VirtualCameraFollow.Instance?.SetPreset(preset);
    }
}
