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
        AddText(window, "Title", "HIRE ASSISTANCE", At(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(640f, 80f)), 60f);
        AddText(window, "Subtitle", "They work for you from now on", At(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(700f, 50f)), 34f)
            .Color = Soft;

        var close = window.CreateChild("Close button");
        close.AddComponent<UIRect>(At(new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(84f, 84f), new Vector2(1f, 0f)));
        close.AddComponent<Image>(i =>
        {
            i.Color = Palette.CloseButton;
            i.CornerRadius = 42f;
        });
        var closeButton = close.AddComponent<Button>(b => b.ClosesOnBack = true);
        var cross = close.CreateChild("Cross");
        cross.AddComponent<UIRect>(At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f)));
        cross.AddComponent<Image>(i => i.Sprite = "Cross");

        var content = window.CreateChild("Rows");
        content.AddComponent<UIRect>(At(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(820f, RecruiterDesign.Offers.Length * RowPitch), new Vector2(0.5f, 0f)));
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
        var badge = root.CreateChild("Icon badge");
        badge.AddComponent<UIRect>(At(new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(120f, 120f)));
        badge.AddComponent<Image>(i =>
        {
            i.Color = Palette.White.WithAlpha(0.12f);
            i.CornerRadius = 60f;
        });
        var icon = badge.CreateChild("Icon");
        icon.AddComponent<UIRect>(At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f)));
        var iconImage = icon.AddComponent<Image>(i => i.Color = Palette.DriveRing);

        var title = AddText(root, "Title", "", At(Vector2.Zero, new Vector2(170f, 35f), new Vector2(400f, 56f), Vector2.Zero), 44f);
        title.Alignment = TextAlignment.Left;
        var line = AddText(root, "Duty", "", At(Vector2.Zero, new Vector2(170f, 95f), new Vector2(400f, 44f), Vector2.Zero), 30f);
        line.Alignment = TextAlignment.Left;
        line.Bold = false;
        line.Color = Soft;

        var pill = root.CreateChild("Price button");
        pill.AddComponent<UIRect>(At(new Vector2(1f, 0.5f), new Vector2(-25f, 0f), new Vector2(190f, 100f), new Vector2(1f, 0.5f)));
        pill.AddComponent<Image>(i =>
        {
            i.Color = Palette.PricePill;
            i.CornerRadius = 50f;
        });
        var button = pill.AddComponent<Button>();
        var price = AddText(pill, "Price", "", At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 90f)), 46f);
        // Where the price button was, once there is nothing left to buy.
        var hired = AddText(root, "Hired", RecruiterRowLook.HiredText, At(new Vector2(1f, 0.5f), new Vector2(-25f, 0f), new Vector2(190f, 100f), new Vector2(1f, 0.5f)), 46f);
        hired.Color = RecruiterRowLook.Hired;
        hired.GameObject.SetActive(false);

        var row = root.AddComponent<RecruiterUI>(r =>
        {
            r.iconImage = iconImage;
            r.titleText = title;
            r.buttonText = price;
            r.button = button;
        });
        root.AddComponent<RecruiterRowLook>(l =>
        {
            l.row = row;
            l.duty = line;
            l.hiredTag = hired.GameObject;
        });
    }

    private static Action<UIRect> At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => r =>
    {
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    };

    private static Text AddText(GameObject parent, string name, string value, Action<UIRect> place, float fontSize)
    {
        var holder = parent.CreateChild(name);
        holder.AddComponent(place);
        return holder.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Bold = true;
        });
    }
}
