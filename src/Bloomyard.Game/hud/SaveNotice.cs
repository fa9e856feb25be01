using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Storage;
using Bloomyard.Engine.UI;

/// <summary>
/// One short line on screen when the saves meet a problem a player should know of: progress that
/// cannot be kept, or a save that was damaged and partly started over. The log has the details; this
/// is the sentence a player understands. Each kind is told once a run, one after another, once play has
/// started, below the tutorial's line; it fades after a few seconds, and a click or tap on it takes it
/// away at once.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>What a folder the game may not write into at the start says.</summary>
    public const string ReadOnlyLine = "Progress can't be saved: the data folder is read-only.";

    /// <summary>What a save that stopped working during play says.</summary>
    public const string CannotSaveLine = "Progress can't be saved right now; the game keeps trying.";

    /// <summary>What saving turned off for another reason says; the log has the reason.</summary>
    public const string SavingOffLine = "Progress won't be saved in this game; the log says why.";

    /// <summary>What a save that was damaged and partly reset says.</summary>
    public const string DamagedLine = "Part of your save was damaged and has been reset.";

    /// <summary>How long a line stays, its fade included, in seconds of real time.</summary>
    public const float ShownSeconds = 7f;

    // The last part of the time, over which it fades out.
    private const float FadeSeconds = 1.5f;

    // Below the tutorial's line in both of its places (beside the coin counter or under it).
    private const float Top = TaskHint.TopBelowCoins + 120f;

    private static readonly Color Pill = Palette.UIPanel.WithAlpha(0.92f);

    /// <summary>The pill that holds the line; hidden with it.</summary>
    public GameObject? pill;

    /// <summary>The pill's background.</summary>
    public Image? back;

    /// <summary>The line itself.</summary>
    public Text? text;

    private SaveTrouble showing;
    private float shownFor;

    /// <summary>The line shown now, or null while none is.</summary>
    public string? Line { get; private set; }

    /// <summary>Adds the notice under the canvas, hidden until there is something to tell.</summary>
    public static SaveNotice AddTo(GameObject canvas)
    {
        var place = HudRect.Child(canvas, "Save notice", new Vector2(0.5f, 0f), new Vector2(0f, Top), new Vector2(TaskHint.Width, 72f));
        place.AddComponent<WidthFit>(f => f.width = TaskHint.Width);
        var pill = place.CreateChild("Pill");
        pill.AddComponent<UIRect>(r =>
        {
            r.Stretch();
            r.KeepsWorldLabelsOut = true;
        });
        var back = pill.AddComponent<Image>(i =>
        {
            i.Color = Pill;
            i.CornerRadius = 36f;
        });
        var notice = place.AddComponent<SaveNotice>(n =>
        {
            n.pill = pill;
            n.back = back;
        });
        pill.AddComponent<Button>(b => b.OnClick.AddListener(notice.Dismiss));
        var label = pill.CreateChild("Label");
        label.AddComponent<UIRect>(r => r.Stretch());
        notice.text = label.AddComponent<Text>(t =>
        {
            t.FontSize = 36f;
            t.Bold = true;
        });
        pill.SetActive(false);
        return notice;
    }

    /// <summary>Takes the line away now; the next untold problem, if any, shows in the next frame.</summary>
    public void Dismiss()
    {
        showing = SaveTrouble.None;
        Line = null;
        pill?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (showing != SaveTrouble.None)
        {
            shownFor += World.Time.UnscaledDeltaTime;
            if (shownFor >= ShownSeconds)
            {
                Dismiss();
                return;
            }

            var alpha = Math.Clamp((ShownSeconds - shownFor) / FadeSeconds, 0f, 1f);
            back!.Color = Pill.WithAlpha(Pill.A * alpha);
            text!.Color = Color.White.WithAlpha(alpha);
            return;
        }

        // Told in play, where the player looks, not over the title card of the start screen.
        if (GameManager.Instance is not { IsGameStarted: true })
            return;
        var saves = World.Saves;
        var untold = saves.Trouble & ~saves.TroubleTold;
        if (untold == SaveTrouble.None)
            return;
        // Saving off for good says only that: failing writes after it are the same story.
        showing = (untold & SaveTrouble.FolderReadOnly) != 0 ? SaveTrouble.FolderReadOnly
            : (untold & SaveTrouble.SavingOff) != 0 ? SaveTrouble.SavingOff
            : (untold & SaveTrouble.CannotSave) != 0 ? SaveTrouble.CannotSave
            : SaveTrouble.DamagedAndReset;
        saves.TroubleTold |= showing is SaveTrouble.FolderReadOnly or SaveTrouble.SavingOff ? showing | SaveTrouble.CannotSave : showing;
        Line = showing switch
        {
            SaveTrouble.FolderReadOnly => ReadOnlyLine,
            SaveTrouble.SavingOff => SavingOffLine,
            SaveTrouble.CannotSave => CannotSaveLine,
            _ => DamagedLine,
        };
        text!.Value = Line;
        back!.Color = Pill;
        text.Color = Color.White;
        shownFor = 0f;
        pill!.SetActive(true);
    }
}
