/*
 * Checks which services a new GameServices starts with and that they can be replaced through its
 * properties. The default analytics are observed through a log sink, the replacements through what
 * the recorders have collected.
 */
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Services;

namespace Bloomyard.Engine.Tests.Services;

public sealed class GameServicesTests
{
    [Fact]
    public void Defaults_are_the_local_stand_ins_and_analytics_go_to_the_log()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        // The sink has to be attached before the calls below, or their messages would not reach
        // it.
        log.AddSink(sink);
        var services = new GameServices(log);

        services.Haptics.Play(HapticType.RigidImpact);
        services.Analytics.GameStarted();
        services.Analytics.GameStarted(3);

        Assert.IsType<NullHaptics>(services.Haptics);
        Assert.IsType<LocalAdsNetwork>(services.Ads);
        Assert.Equal(["Analytics: game started", "Analytics: game started at level 3"], sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void Recorders_can_replace_the_stand_ins()
    {
        var services = new GameServices(new Log());
        var haptics = new RecordingHaptics();
        var analytics = new RecordingAnalytics();
        services.Haptics = haptics;
        services.Analytics = analytics;

        services.Haptics.Play(HapticType.RigidImpact);
        services.Haptics.Play(HapticType.RigidImpact);
        services.Analytics.GameStarted();

        Assert.Equal([HapticType.RigidImpact, HapticType.RigidImpact], haptics.Played);
        // A start without a level is recorded as null and not as 0. The cast gives the expected
        // list its nullable element type.
        Assert.Equal([(int?)null], analytics.GameStarts);
        Assert.Throws<ArgumentNullException>(() => services.Ads = null!);
    }
}
