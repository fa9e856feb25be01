using Bloomyard.Engine.Scene;
using Tolvane.UI;

/// <summary>Opens one panel at begin, then after a while closes it and opens the other.</summary>
public sealed class PanelShowcase : Component
{
    /// <summary>Seconds the first panel stays open.</summary>
    public const float SwitchSeconds = 3f;

    /// <summary>Opened at begin.</summary>
    public Panel? first;

    /// <summary>Opened after <see cref="SwitchSeconds"/>.</summary>
    public Panel? second;

    private float openFor;
    private bool switched;

    /// <inheritdoc />
    protected override void OnBegin() => first?.Open();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (switched)
            return;
        openFor += World.Time.DeltaTime;
        if (openFor < SwitchSeconds)
            return;
        switched = true;
        first?.Close();
        second?.Open();
    }
}
