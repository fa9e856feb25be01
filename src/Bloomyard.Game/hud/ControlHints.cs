using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Services;
using Bloomyard.Engine.UI;

/// <summary>
/// The control hints of the game's resources and the place they show: a pill low in the middle of the
/// screen, above the joystick's usual reach, saying how to move ("drag, WASD or the left stick" on the
/// desktop) until the player first moves in the save.
/// </summary>
public static class ControlHints
{
    /// <summary>What the dragging hint says.</summary>
    public const string SwerveText = "drag, WASD or the left stick";

    /// <summary>What the tapping hint says.</summary>
    public const string TapText = "tap or click";

    // Where the hint's centre sits above the bottom edge, in canvas units, with room for the banner below.
    private const float Rise = 190f;

    private static readonly Color Pill = new(0.184f, 0.231f, 0.298f, 0.88f);

    /// <summary>The dragging hint.</summary>
    public static readonly Template Swerve = new("Swerve", root => Hint(root, SwerveText, withArrows: true));

    /// <summary>The tapping hint.</summary>
    public static readonly Template Tap = new("Tap", root => Hint(root, TapText, withArrows: false));

    /// <summary>Puts both hints into the resources under the hint folder.</summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(Tolvane.Tutorial.Path + "Tap", Tap);
        resources.Register(Tolvane.Tutorial.Path + "Swerve", Swerve);
    }

    /// <summary>
    /// Registers the hints in the world's resources and adds the hint provider and its caller under the
    /// canvas; the hint appears when the game starts.
    /// </summary>
    public static ControlHint AddTo(GameObject canvas, Tolvane.Tutorial.Controls controls)
    {
        Register(canvas.World.Services.Resources);
        var place = canvas.CreateChild("Control hints");
        place.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 1f);
            r.AnchorMax = new Vector2(0.5f, 1f);
            r.AnchoredPosition = new Vector2(0f, -Rise);
            r.SizeDelta = new Vector2(820f, 110f);
        });
        place.AddComponent<AboveBanner>(a => a.rise = Rise);
        var tutorial = place.AddComponent<Tolvane.Tutorial>(t => t.controls = controls);
        return place.AddComponent<ControlHint>(h => h.tutorial = tutorial);
    }

    private static void Hint(GameObject root, string text, bool withArrows)
    {
        root.AddComponent<UIRect>(r =>
        {
            r.Stretch();
            r.KeepsWorldLabelsOut = true;
        });
        root.AddComponent<Image>(i =>
        {
            i.Color = Pill;
            i.CornerRadius = 55f;
        });
        var label = root.CreateChild("Label");
        label.AddComponent<UIRect>(r =>
        {
            r.Stretch();
            r.SizeDelta = new Vector2(withArrows ? -220f : -60f, 0f);
        });
        label.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = 48f;
            t.Bold = true;
        });
        if (!withArrows)
            return;
        Arrow(root, "ARROWLEFT", 0f, 70f);
        Arrow(root, "ARROWRIGHT", 1f, -70f);
    }

    private static void Arrow(GameObject root, string sprite, float side, float inset)
    {
        var arrow = root.CreateChild(sprite);
        arrow.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(side, 0.5f);
            r.AnchorMax = new Vector2(side, 0.5f);
            r.AnchoredPosition = new Vector2(inset, 0f);
            r.SizeDelta = new Vector2(60f, 60f);
        });
        arrow.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = Palette.DriveRing;
        });
    }
}
