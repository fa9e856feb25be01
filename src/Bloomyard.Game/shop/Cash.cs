using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;

/// <summary>One cash on the desk's pile or lying in the level; collecting it sends one coin to the counter.</summary>
public class Cash : Component
{
    /// <summary>A tap, one coin flying from here to the counter (credited on arrival), and the cash is gone.</summary>
    public void Collect()
    {
        World.Services.Haptics.Play(HapticType.RigidImpact);
        if (GameManager.Instance is { } manager)
            manager.SendCoin(1, Transform.Position);
        else
            World.Log.Error($"{this}: there is no GameManager to send the coin; it is lost.");
        World.Destroy(GameObject);
    }
}
