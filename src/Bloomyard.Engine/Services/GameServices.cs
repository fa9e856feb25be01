using Bloomyard.Engine.Logging;

namespace Bloomyard.Engine.Services;

/// <summary>
/// The services beside the scene: haptics, analytics, ads and resources. Each starts as a local
/// stand-in and can be replaced, for example by a recorder in a test.
/// </summary>
public sealed class GameServices(Log log)
{
    private IHaptics haptics = new NullHaptics();
    private IAnalytics analytics = new LogAnalytics(log);
    private IAdsNetwork ads = new LocalAdsNetwork();
    private ResourceRegistry resources = new();

    /// <summary>The haptics service; no haptics by default.</summary>
    public IHaptics Haptics
    {
        get => haptics;
        set => haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The analytics service; the log by default.</summary>
    public IAnalytics Analytics
    {
        get => analytics;
        set => analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The ads network; local cards by default.</summary>
    public IAdsNetwork Ads
    {
        get => ads;
        set => ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The resources the game registers and loads by path.</summary>
    public ResourceRegistry Resources
    {
        get => resources;
        set => resources = value ?? throw new ArgumentNullException(nameof(value));
    }
}
