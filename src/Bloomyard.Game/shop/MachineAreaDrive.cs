/// <summary>
/// Where the cutting machine stands parked and the player gets on. The area is hidden while the machine
/// is driven, so its volume cannot be entered then; hiding it completes its tutorial task.
/// </summary>
public class MachineAreaDrive : MachineArea
{
    /// <summary>The tag of the ring where the player gets on the cutting machine.</summary>
    public const string AreaTag = "Area/Machine/Use";

    /// <summary>The parked machine's look, which drives back into the ring from where the player got off.</summary>
    public ParkedCutter? parkedCutter;

    private static MachineAreaDrive? instance;

    /// <summary>The registered drive area; none when there is none or it was destroyed.</summary>
    public static MachineAreaDrive? Instance => Exists(instance) ? instance : null;

    /// <summary>The area's visibility: shown while parked, hidden while driven.</summary>
    public override bool Use
    {
        get => Visible;
        set
        {
            Visible = value;
            if (!Visible && gameTutorialTask is not null)
                gameTutorialTask.Completed();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate() => Register(ref instance);
}
