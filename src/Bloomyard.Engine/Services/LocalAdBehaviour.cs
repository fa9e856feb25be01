namespace Bloomyard.Engine.Services;

/// <summary>How one ad format of the local ads network behaves, and how often it was asked for.</summary>
public sealed class LocalAdBehaviour
{
    /// <summary>Whether loads succeed once the failures queued by <see cref="FailNextLoads"/> are used up.</summary>
    public bool Fills { get; set; } = true;

    /// <summary>The code a failing load reports.</summary>
    public AdErrorCode LoadErrorCode { get; set; } = AdErrorCode.NoFill;

    /// <summary>When set, every show of a loaded ad fails with this code (the ad is used up).</summary>
    public AdErrorCode? DisplayErrorCode { get; set; }

    /// <summary>How many of the next loads still fail before <see cref="Fills"/> decides again.</summary>
    public int PendingLoadFailures { get; private set; }

    /// <summary>How many loads were asked for.</summary>
    public int LoadRequests { get; internal set; }

    /// <summary>How many ads were put on screen.</summary>
    public int Displays { get; internal set; }

    /// <summary>Makes the next loads fail with a code, then lets <see cref="Fills"/> decide again.</summary>
    public void FailNextLoads(int count, AdErrorCode code)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        PendingLoadFailures = count;
        LoadErrorCode = code;
    }

    /// <summary>Decides the outcome of one load: null when it fills, else the error code.</summary>
    internal AdErrorCode? NextLoadOutcome()
    {
        LoadRequests++;
        if (PendingLoadFailures > 0)
        {
            PendingLoadFailures--;
            return LoadErrorCode;
        }
        return Fills ? null : LoadErrorCode;
    }
}
