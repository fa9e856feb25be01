using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The upgrade panel as it is put on the screen: a dimmed world, a centred window with a title and a
/// close button, a column of rows for the player and one for the assistants. Each row shows the
/// kind's icon, its "Category Name" title, a level bar and the price button.
/// </summary>
public static class UpgradePanelLooks
{
    /// <summary>Canvas units between the tops of two rows.</summary>
    public const float RowPitch = 175f;

    /// <summary>
    /// Every row's title at one size: the box is wide enough for the longest, "Assistance Collect
    /// Speed", so no title shrinks to fit and the rows read alike.
    /// </summary>
    public const float TitleFontSize = 34f;

    /// <summary>Canvas units across a row's title.</summary>
    public const float TitleWidth = 420f;

    private const float RowWidth = 720f;
    private const float WindowWidth = (2f * RowWidth) + 80f;

    private static readonly Material AreaRing = new("Upgrade area", Palette.PanelsRing.WithAlpha(0.75f));

    /// <summary>The panel; make it a child of the UI canvas. It starts closed.</summary>
    public static Template Panel { get; } = new("Upgrade Panel", BuildPanel);

    /// <summary>One row of the panel.</summary>
    public static Template Row { get; } = new("Upgrade Row", BuildRow);

    /// <summary>The floor ring the player walks into to open the panel, there once enough stands exist.</summary>
    public static Template Area { get; } = new("Upgrade Area", root =>
    {
        root.Tag = Upgrade.AreaTag;
        LevelShapes.LabelledRing(root, AreaRing, "UPGRADES", Palette.UIPanel);
        root.AddComponent<UpgradeArea>(a => a.minStands = UpgradePanelDesign.AreaMinStands);
    });

    /// <summary>The animation set of a panel: one flag, "Open".</summary>
    public static AnimatorController PanelController() => new AnimatorController("Panel").AddBool("Open");

    private static void BuildPanel(GameObject root)
    {
        root.AddComponent<UIRect>(r => r.Stretch());
        var animator = root.AddComponent<Animator>(a => a.Controller = PanelController());

        var backdrop = root.CreateChild("Backdrop");
        backdrop.AddComponent<UIRect>(r => r.Stretch());
        var dim = backdrop.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0f));

        var window = root.CreateChild("Window");
        window.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(WindowWidth, 740f));
        window.AddComponent<Image>(i =>
        {
            i.Color = Palette.UIPanel;
            i.CornerRadius = 36f;
        });
        HudLabel.Add(window, "Title", "UPGRADES", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(700f, 80f), 60f);
        var close = CloseButton(window);
        // Named as the rows' titles name them, so a header and its rows never disagree.
        HudLabel.Add(window, "Player header", nameof(Category.Player), new Vector2(0.25f, 0f), new Vector2(10f, 150f), new Vector2(RowWidth, 50f), 40f);
        HudLabel.Add(window, "Assistance header", nameof(Category.Assistance), new Vector2(0.75f, 0f), new Vector2(-10f, 150f), new Vector2(RowWidth, 50f), 40f);
        var playerContent = Column(window, "Player rows", new Vector2(0.25f, 0f), 10f);
        var workerContent = Column(window, "Assistance rows", new Vector2(0.75f, 0f), -10f);

        root.AddComponent<Upgrade>(u =>
        {
            u.animator = animator;
            u.closeButton = close;
            u.playerContent = playerContent.Transform;
            u.workerContent = workerContent.Transform;
            u.rowTemplate = Row;
            u.upgradeItemDatas = UpgradePanelDesign.Kinds;
            u.upgradePrices = UpgradePanelDesign.Prices;
        });
        root.AddComponent<PanelLook>(l =>
        {
            l.animator = animator;
            l.window = window.Transform;
            l.width = WindowWidth;
            l.backdrop = dim;
        });
    }

    private static void BuildRow(GameObject root)
    {
        root.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(RowWidth, 155f));
        root.AddComponent<Image>(i =>
        {
            i.Color = Palette.PanelRow;
            i.CornerRadius = 22f;
        });
        var iconImage = HudRect.Child(root, "Icon", new Vector2(0f, 0.5f), new Vector2(65f, 0f), new Vector2(86f, 86f)).AddComponent<Image>(i => i.Color = Palette.DriveRing);
        var title = HudLabel.Add(root, "Title", "", new Vector2(0f, 0f), new Vector2(120f, 22f), new Vector2(TitleWidth, 46f), TitleFontSize, new Vector2(0f, 0f));
        title.Alignment = TextAlignment.Left;
        var bar = HudRect.Child(root, "Level bar", new Vector2(0f, 0f), new Vector2(125f, 95f), new Vector2(TitleWidth - 20f, 30f), new Vector2(0f, 0.5f));
        // A progress bar: it shows the level and takes no drags.
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.MaxValue = 100f;
            s.Interactable = false;
        });
        // At the last level there is nothing left to buy: the price button gives way to a word.
        var price = PricePill.AddTo(root, 20f, new Vector2(150f, 90f), 40f, "Full", UpgradeRowLook.TopLevelText, UpgradeRowLook.TopLevelColor);
        var item = root.AddComponent<UpgradeItem>(u =>
        {
            u.iconImage = iconImage;
            u.titleText = title;
            u.buttonText = price.Price;
            u.button = price.Button;
            u.slider = slider;
        });
        root.AddComponent<UpgradeRowLook>(l =>
        {
            l.row = item;
            l.fullTag = price.Tag;
        });
    }

    private static GameObject Column(GameObject window, string name, Vector2 anchor, float x)
    {
        var column = HudRect.Child(window, name, anchor, new Vector2(x, 190f), new Vector2(RowWidth, 3f * RowPitch), new Vector2(0.5f, 0f));
        column.AddComponent<RowColumn>(c => c.pitch = RowPitch);
        return column;
    }

    /// <summary>The round close button at the top right corner of a panel's window; Esc presses it too.</summary>
    public static Button CloseButton(GameObject window)
    {
        var close = HudRect.Child(window, "Close button", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(84f, 84f), new Vector2(1f, 0f));
        close.AddComponent<Image>(i =>
        {
            i.Color = Palette.CloseButton;
            i.CornerRadius = 42f;
        });
        var button = close.AddComponent<Button>(b => b.ClosesOnBack = true);
        var cross = HudRect.Child(close, "Cross", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        cross.AddComponent<Image>(i => i.Sprite = "Cross");
        return button;
    }
}
