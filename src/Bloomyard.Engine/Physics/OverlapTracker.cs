namespace Bloomyard.Engine.Physics;

/// <summary>
/// The pairs of colliders that overlap now, and the calls their changes owe. Changes found while the
/// physics looks for overlaps are queued and delivered after the search, in the order found; a collider
/// that leaves the world ends its pairs at once. An enter still waiting in the queue when its pair ends
/// is dropped together with the exit, so each side sees every enter matched by exactly one exit.
/// </summary>
internal sealed class OverlapTracker
{
    private const int NoPendingEnter = -1;

    // Sized for a busy scene up front, so overlaps beginning in play do not grow them.
    private readonly Dictionary<long, int> pairs = new(1024);
    private readonly List<PendingCall> queue = new(256);
    private readonly List<(Collider A, Collider B)> ending = new(64);

    public int PairCount => pairs.Count;

    public bool Contains(Collider a, Collider b) => pairs.ContainsKey(Key(a, b));

    public void Begin(Collider a, Collider b)
    {
        pairs.Add(Key(a, b), queue.Count);
        a.Contacts.Add(b);
        b.Contacts.Add(a);
        queue.Add(new PendingCall(a, b, Enter: true));
    }

    /// <summary>Ends a pair found apart during the search; its exit joins the queue.</summary>
    public void EndQueued(Collider a, Collider b)
    {
        if (!Detach(a, b, out var pendingEnter))
            return;
        if (pendingEnter != NoPendingEnter)
            queue[pendingEnter] = queue[pendingEnter] with { Cancelled = true };
        else
            queue.Add(new PendingCall(a, b, Enter: false));
    }

    /// <summary>Ends every pair of a collider that is leaving, with both exits delivered before returning.</summary>
    public void EndAllNow(Collider collider)
    {
        // Exits run handlers that may end more pairs; each call works on its own slice of the list.
        var start = ending.Count;
        var contacts = collider.Contacts;
        for (var i = contacts.Count - 1; i >= 0; i--)
        {
            var other = contacts[i];
            if (!Detach(collider, other, out var pendingEnter))
                continue;
            if (pendingEnter != NoPendingEnter)
                queue[pendingEnter] = queue[pendingEnter] with { Cancelled = true };
            else
                ending.Add((collider, other));
        }

        var end = ending.Count;
        for (var i = start; i < end; i++)
            AreaCalls.Exit(ending[i].A, ending[i].B);
        ending.RemoveRange(start, ending.Count - start);
    }

    /// <summary>Delivers the queued calls in the order they were found.</summary>
    public void Deliver()
    {
        for (var i = 0; i < queue.Count; i++)
        {
            var call = queue[i];
            if (call.Cancelled)
                continue;
            if (call.Enter)
                pairs[Key(call.A, call.B)] = NoPendingEnter;
            if (call.Enter)
                AreaCalls.Enter(call.A, call.B);
            else
                AreaCalls.Exit(call.A, call.B);
        }

        queue.Clear();
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private bool Detach(Collider a, Collider b, out int pendingEnter)
    {
        if (!pairs.Remove(Key(a, b), out pendingEnter))
            return false;
        a.Contacts.Remove(b);
        b.Contacts.Remove(a);
        return true;
    }

    private readonly record struct PendingCall(Collider A, Collider B, bool Enter, bool Cancelled = false);
}
