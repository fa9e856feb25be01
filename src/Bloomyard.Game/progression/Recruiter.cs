using Bloomyard.Engine.Scene;
using Tolvane;
using Tolvane.UI;

/// <summary>
/// The hire panel: one row per offered assistant. Hiring is permanent and saved as one switch per kind;
/// every assistant of the kind hears about it at once and goes to work.
/// </summary>
public class Recruiter : Panel
{
    /// <summary>The tag of the floor ring that opens the hire panel.</summary>
    public const string AreaTag = "Area/RecruiterAI";

    /// <summary>
    /// Raised after any hire is saved. Static, so an assistant hears it whether the panel was created
    /// before or after the assistant began.
    /// </summary>
    public static Action? OnIsHireValueChanged;

    /// <summary>The row object; carries a <see cref="RecruiterUI"/>.</summary>
    public Template? rowTemplate;

    /// <summary>Where the rows are placed.</summary>
    public Transform? content;

    /// <summary>The offers, in display order.</summary>
    public RecruiterUIData[] uiDatas = [];

    private static Recruiter? instance;

    private readonly List<RecruiterUI> rows = [];

    /// <summary>The scene's hire panel; none once it is destroyed (a scene reload destroys it).</summary>
    public static Recruiter? Instance => Exists(instance) ? instance : null;

    /// <summary>Saves the kind as hired, then tells the panel's listeners.</summary>
    public static void Hire(AssistanceType assistanceType)
    {
        PreferencesX.SetBool(PreferenceKeys.HireAssistance(assistanceType), true);
        OnIsHireValueChanged?.Invoke();
    }

    /// <summary>Whether the kind has been hired, in this run or an earlier one.</summary>
    public static bool IsHired(AssistanceType assistanceType) =>
        PreferencesX.GetBool(PreferenceKeys.HireAssistance(assistanceType));

    /// <inheritdoc />
    protected override void OnCreate() => Singletone();

    /// <inheritdoc />
    protected override void OnBegin()
    {
        base.OnBegin();
        if (rowTemplate is null || content is null)
        {
            if (uiDatas.Length > 0)
                World.Log.Error($"{this} has offers but no row template or no content to place them in.");
            return;
        }

        foreach (var data in uiDatas)
        {
            if (AddRow<RecruiterUI>(rowTemplate, content) is { } ui)
            {
                ui.Data = data;
                rows.Add(ui);
            }
        }
    }

    /// <inheritdoc />
    protected override Bloomyard.Engine.UI.Button? FirstChoice()
    {
        foreach (var row in rows)
        {
            if (row.CanHire)
                return row.button;
        }

        return null;
    }

    private void Singletone()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
    }
}
