namespace Bloomyard.Desktop;

/// <summary>
/// Finds, poll by poll, the presses of one mouse button that raylib missed. raylib keeps only whether a
/// button is down after each batch of window events, so a press let go again within the same batch leaves
/// no trace there; the X server's raw button events, read on a connection of our own, still count it.
/// Our read follows raylib's in every poll, so it holds every press raylib was handed and perhaps one or two
/// that came just after: a raw press that raylib has not shown by the end of the next poll went by in a
/// batch with its release. A press raylib shows before its raw event is read waits one poll for it.
/// </summary>
public sealed class MissedClickCounter
{
    // Raw presses of the last poll raylib has not shown yet: this poll may still show one.
    private int rawWaiting;

    // A press raylib showed in the last poll before its raw event was read.
    private int shownWaiting;

    /// <summary>
    /// Takes one poll: whether raylib saw the button go down, then how many raw presses were read after
    /// raylib's read. Returns how many presses raylib is now known to have missed.
    /// </summary>
    public int Poll(bool raylibPressed, int rawPresses)
    {
        var shown = raylibPressed ? 1 : 0;
        var late = Math.Min(shown, rawWaiting);
        var missed = rawWaiting - late;
        shown -= late;

        // Raw events catching up on a press raylib showed first; one that never comes (a touch screen's
        // emulated press has no raw button event) is forgotten, so it cannot hide a later missed click.
        var caughtUp = Math.Min(shownWaiting, rawPresses);
        rawPresses -= caughtUp;

        var matched = Math.Min(shown, rawPresses);
        rawPresses -= matched;
        shownWaiting = shown - matched;
        rawWaiting = rawPresses;
        return missed;
    }
}
