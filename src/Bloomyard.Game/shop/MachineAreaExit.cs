using Bloomyard.Engine.Scene;

/// <summary>
/// Where the player gets off the cutting machine. The area itself stays active; only its marker shows
/// while driving. Leaving the machine completes its tutorial task.
/// </summary>
public class MachineAreaExit : MachineArea
{
    /// <summary>The tag of the ring where the player gets off the cutting machine.</summary>
    public const string AreaTag = "Area/Machine/Disuse";

    private static MachineAreaExit? instance;

    /// <summary>Whether the machine is being driven.</summary>
    public bool use;

    /// <summary>The exit marker, shown while driving.</summary>
    public GameObject? model;

    /// <summary>The registered exit area; none when there is none or it was destroyed.</summary>
    public static MachineAreaExit? Instance => Exists(instance) ? instance : null;

    /// <summary>The drive area that belongs with this exit.</summary>
    public MachineAreaDrive? Drive => MachineAreaDrive.Instance;

    /// <summary>Whether the machine is being driven; the marker follows it, and leaving completes the task.</summary>
    public override bool Use
    {
        get => use;
        set
        {
            use = value;
            model?.SetActive(value);
            if (!value && gameTutorialTask is not null)
                gameTutorialTask.Completed();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Register(ref instance);
        // The player began before the level was built, so its first "not driving" never reached this
        // area: the white ring would show before anyone drives.
        model?.SetActive(use);
    }
}
