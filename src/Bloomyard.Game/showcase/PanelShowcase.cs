using Bloomyard.Engine.Scene;
using Tolvane.UI;

/// <summary>
/// Opens one panel at begin, then after a number of frames closes it and opens the other. Counted in
/// frames rather than seconds, so a screenshot taken after a given frame always shows the same panel.
/// </summary>
public sealed class PanelShowcase : Component
{
    /// <summary>Frames the first panel stays open.</summary>
    public const int SwitchFrames = 180;

    /// <summary>Opened at begin.</summary>
    public Panel? first;

    /// <summary>Opened after <see cref="SwitchFrames"/>.</summary>
    public Panel? second;

    private int openFor;

    /// <inheritdoc />
    protected override void OnBegin() => first?.Open();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (openFor > SwitchFrames)
            return;
        openFor++;
        if (openFor <= SwitchFrames)
            return;
        first?.Close();
        second?.Open();
    }
}
