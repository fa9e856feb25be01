using System.Globalization;
using System.Numerics;
using System.Collections;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;
using Bloomyard.Engine.UI;

/// <summary>
/// The celebration of a completed level: the card with what the shop achieved and its button pops
/// in, and rounds of confetti go up around the player while a fanfare plays.
/// </summary>
public sealed class LevelCelebration : Component
{
    /// <summary>How many bursts go up, one every <see cref="BurstInterval"/> seconds.</summary>
    public const int Bursts = 6;

    /// <summary>Seconds between two bursts.</summary>
    public const float BurstInterval = 0.25f;

    /// <summary>The card's animation with its "Open" flag.</summary>
    public Animator? animator;

    /// <summary>The line that says what the completed shop earned.</summary>
    public Text? summary;

    /// <summary>One burst of confetti.</summary>
    public Template? burst;

    /// <summary>Where the bursts go up around.</summary>
    public Transform? player;

    /// <summary>The sound played with the first burst.</summary>
    public string sound = "";

    private GameManager? manager;

    /// <summary>
    /// The summary line of a completed level that paid some diamonds. The game time stays in the log:
    /// a shop built over several sittings would show only the last one's.
    /// </summary>
    public static string Summary(int diamonds) =>
        diamonds > 0 ? string.Format(CultureInfo.InvariantCulture, "Every spot is yours. +{0} diamonds for LOOKS", diamonds) : "Every spot is yours.";

    /// <inheritdoc />
    protected override void OnBegin()
    {
        manager = GameManager.Instance;
        if (manager is not null)
            manager.LvlCompletedEvent += Celebrate;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (manager is not null)
            manager.LvlCompletedEvent -= Celebrate;
    }

    private void Celebrate()
    {
        if (summary is not null)
            summary.Value = Summary(LevelCompletion.Instance?.diamondReward ?? 0);
        animator?.SetBool("Open", true);
        StartRoutine(Confetti());
    }

    private IEnumerator Confetti()
    {
        for (var i = 0; i < Bursts; i++)
        {
            if (i == 0 && sound.Length > 0)
                AudioManager.Instance?.PlayOnce(sound, 0f);
            if (burst is not null && player is not null)
            {
                var angle = i * MathF.Tau / Bursts;
                var around = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 1.2f;
                World.Instantiate(burst, player.Position + around + new Vector3(0f, 0.4f, 0f), Quaternion.Identity);
            }

            yield return Wait.Seconds(BurstInterval);
        }
    }
}
