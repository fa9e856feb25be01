using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The hire panel as it is put on the screen: a dimmed world, a centred window with a title and a
/// close button, and one wide row per offer with the assistant's icon, name, a line on what it does
/// and the price button, which a hired offer no longer shows.
/// </summary>
public static class RecruiterPanelLooks
{
    /// <summary>Canvas units between the tops of two rows.</summary>
    public const float RowPitch = 190f;

    private static readonly Color Soft = new(1f, 1f, 1f, 0.7f);

    /// <summary>The panel; make it a child of the UI canvas, after the joystick. It starts closed.</summary>
    public static Template Panel { get; } = new("Recruiter Panel", BuildPanel);

    /// <summary>One row of the panel.</summary>
    public static Template Row { get; } = new("Recruiter Row", BuildRow);

    private static void BuildPanel(GameObject root)
    {
        root.AddComponent<UIRect>(r => r.Stretch());
        var animator = root.AddComponent<Bloomyard.Engine.Animation.Animator>(a => a.Controller = UpgradePanelLooks.PanelController());

        var backdrop = root.CreateChild("Backdrop");
        backdrop.AddComponent<UIRect>(r => r.Stretch());
        var dim = backdrop.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0f));

        var window = root.CreateChild("Window");
        window.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(900f, 230f + RecruiterDesign.Offers.Length * RowPitch));
        window.AddComponent<Image>(i =>
        {
            i.Color = Palette.UIPanel;
            i.CornerRadius = 36f;
        });
        HudLabel.Add(window, "Title", "HIRE ASSISTANCE", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(640f, 80f), 60f);
        HudLabel.Add(window, "Subtitle", "They work for you from now on", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(700f, 50f), 34f)
            .Color = Soft;

        var closeButton = UpgradePanelLooks.CloseButton(window);

        var content = HudRect.Child(window, "Rows", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(820f, RecruiterDesign.Offers.Length * RowPitch), new Vector2(0.5f, 0f));
        content.AddComponent<RowColumn>(c => c.pitch = RowPitch);

        root.AddComponent<Recruiter>(r =>
        {
            r.animator = animator;
            r.closeButton = closeButton;
            r.rowTemplate = Row;
            r.content = content.Transform;
            r.uiDatas = RecruiterDesign.Offers;
        });
        root.AddComponent<PanelLook>(l =>
        {
            l.animator = animator;
            l.window = window.Transform;
            l.width = 900f;
            l.backdrop = dim;
        });
    }

    private static void BuildRow(GameObject root)
    {
        root.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(820f, RowPitch - 20f));
        root.AddComponent<Image>(i =>
        {
            i.Color = Palette.PanelRow;
            i.CornerRadius = 24f;
        });
        var badge = HudRect.Child(root, "Icon badge", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(120f, 120f));
        badge.AddComponent<Image>(i =>
        {
            i.Color = Palette.White.WithAlpha(0.12f);
            i.CornerRadius = 60f;
        });
        var iconImage = HudRect.Child(badge, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f)).AddComponent<Image>(i => i.Color = Palette.DriveRing);

        var title = HudLabel.Add(root, "Title", "", Vector2.Zero, new Vector2(170f, 35f), new Vector2(400f, 56f), 44f, Vector2.Zero);
        title.Alignment = TextAlignment.Left;
        var line = HudLabel.Add(root, "Duty", "", Vector2.Zero, new Vector2(170f, 95f), new Vector2(400f, 44f), 30f, Vector2.Zero);
        line.Alignment = TextAlignment.Left;
        line.Bold = false;
        line.Color = Soft;

        // Once hired there is nothing left to buy: the price button gives way to a word.
        var price = PricePill.AddTo(root, 25f, new Vector2(190f, 100f), 46f, "Hired", RecruiterRowLook.HiredText, RecruiterRowLook.Hired);

        var row = root.AddComponent<RecruiterUI>(r =>
        {
            r.iconImage = iconImage;
            r.titleText = title;
            r.buttonText = price.Price;
            r.button = price.Button;
        });
        root.AddComponent<RecruiterRowLook>(l =>
        {
            l.row = row;
            l.duty = line;
            l.hiredTag = price.Tag;
        });
    }
}
