/*
 * Checks two small helpers against replaced services: the component that reports a game start to
 * analytics, and the lookup of animation clips by name.
 */
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Services;

namespace Bloomyard.Game.Tests.Services;

public sealed class GameCompanionsTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Game_events_reports_one_game_start_without_a_level_on_begin()
    {
        var analytics = new RecordingAnalytics();
        // The recorder replaces the service before the component is added, so the report made on
        // begin reaches it.
        game.World.Services.Analytics = analytics;
        game.World.CreateObject("Events").AddComponent<GameEvents>();

        game.Step(3);

        // Three steps still give a single entry, so the report is not repeated per frame.
        Assert.Equal([(int?)null], analytics.GameStarts);
    }

    [Fact]
    public void Animation_clips_are_loaded_from_their_resource_folder()
    {
        var clip = new AnimationClip("Wave", 1f);
        game.World.Services.Resources.Register("AnimationClip/Wave", clip);

        Assert.Same(clip, GameAssets.GetAnimationClip("Wave"));
        // A name with no registered resource gives null, not an exception.
        Assert.Null(GameAssets.GetAnimationClip("Dance"));
    }
}
