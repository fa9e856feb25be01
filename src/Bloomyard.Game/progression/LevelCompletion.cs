using Bloomyard.Engine.Scene;
using Tolvane;

/// <summary>
/// Completes the level the moment its last spot is bought: says so in the log with the game time,
/// pays the diamonds a finished shop earns and raises the game manager's level-completed list once.
/// A last spot restored from an earlier run is rebuilt while the scene is created, before this
/// begins listening, so a later start never completes the level again.
/// </summary>
public sealed class LevelCompletion : ExtendedBehaviour
{
    /// <summary>The spot whose purchase completes the level: the end of the chain.</summary>
    public Spot? finalSpot;

    /// <summary>Diamonds paid once, when the level is completed.</summary>
    public int diamondReward;

    private readonly Action<Spot> onSpawn;

    /// <summary>Listens from its begin on.</summary>
    public LevelCompletion() => onSpawn = Handle_SpotOnSpawn;

    /// <summary>The level in play, or none in a scene without one.</summary>
    public static LevelCompletion? Instance { get; private set; }

    /// <summary>True once every spot of the level is bought, in this run or an earlier one.</summary>
    public bool AllSpotsBought => finalSpot is not null && !Exists(finalSpot);

    /// <summary>The log line of a level completed at a game time.</summary>
    public static string LogLine(float seconds) =>
        $"Level complete at {GameClock.Format(seconds)} of game time";

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (finalSpot is null)
            World.Log.Error($"{this} has no final spot; the level can never be completed.");
        Spot.OnSpawn += onSpawn;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        Spot.OnSpawn -= onSpawn;
        if (Instance == this)
            Instance = null;
    }

    private void Handle_SpotOnSpawn(Spot spot)
    {
        if (spot != finalSpot || GameManager.Instance is not { IsLvlCompleted: false } manager)
            return;
        World.Log.Info(LogLine(World.Time.Time));
        if (diamondReward > 0)
            GameData.Diamonds += diamondReward;
        manager.onLvlCompleted?.Invoke();
    }
}
