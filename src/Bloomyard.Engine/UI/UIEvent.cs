namespace Bloomyard.Engine.UI;

/// <summary>
/// An ordered list of listeners without arguments. Invoking it calls each listener once, in the order
/// they were added; listeners added or removed by a listener take effect from the next invocation.
/// </summary>
public sealed class UIEvent
{
    // Replaced on every change, so invoking needs no copy and never allocates.
    private Action[] listeners = [];

    /// <summary>How many listeners there are.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener at the end (a listener added twice runs twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last-added occurrence of a listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
            listeners = [.. listeners.AsSpan(0, index), .. listeners.AsSpan(index + 1)];
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in order.</summary>
    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
            current[i]();
    }
}

/// <summary>An ordered list of listeners that receive one value; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = [];

    /// <summary>How many listeners there are.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener at the end (a listener added twice runs twice).</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last-added occurrence of a listener; nothing when it is not there.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
            listeners = [.. listeners.AsSpan(0, index), .. listeners.AsSpan(index + 1)];
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in order with the value.</summary>
    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
            current[i](value);
    }
}
