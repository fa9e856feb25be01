using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// The look store of the start screen: a "LOOKS" button under the coin counter opens a panel of tiles,
/// one per look, with the diamond balance; the chosen look is worn on the player's head and kept.
/// </summary>
public static class StorePanel
{
    /// <summary>The name of the start screen's button that opens the store, which the bot looks for.</summary>
    public const string LooksButtonName = "Looks button";

    /// <summary>The right edge and the foot of the LOOKS button under the coin counter, in canvas units from the top-left corner.</summary>
    public const float LooksButtonRight = LooksButtonLeft + LooksButtonWidth, LooksButtonBottom = LooksButtonTop + LooksButtonHeight;

    private const float LooksButtonLeft = 40f, LooksButtonTop = 150f, LooksButtonWidth = 260f, LooksButtonHeight = 84f;

    private static readonly Color Dim = new(0.03f, 0.04f, 0.07f, 0.55f);

    /// <summary>How diamonds come, said in the store.</summary>
    public static readonly string DiamondsNote = $"Complete your shop (every spot bought) for {StoreItems.DiamondsForCompletedShop} diamonds";

    /// <summary>
    /// Builds the store under the canvas and its spawner on the wearer's head (the hat sits at hatPlace in
    /// the head's space, scaled by hatScale: 1 fits a head half a unit wide); returns the spawner.
    /// </summary>
    public static StoreItemSpanwer AddTo(GameObject canvas, Transform head, Vector3 hatPlace, float hatScale = 1f)
    {
        // Made before the store, so the open store's backdrop lies over it and the keys' focus stays in the store.
        var open = OpenButton(canvas);
        var content = canvas.CreateChild("Store");
        content.AddComponent<UIRect>(r => r.Stretch());
        content.AddComponent<Image>(i => i.Color = Dim);
        // A click beside the card closes the store, and no drag reaches the joystick beneath.
        var outside = content.AddComponent<Button>();

        var card = HudRect.Child(content, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 640f));
        card.AddComponent<WidthFit>(f => f.width = 1240f);
        card.AddComponent<Image>(i =>
        {
            i.Color = Palette.UIPanel;
            i.CornerRadius = 40f;
        });
        HudLabel.Add(card, "Title", "LOOKS", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(600f, 90f), 64f);
        Balance(card);
        var close = HudRect.Child(card, "Close", new Vector2(1f, 0f), new Vector2(-70f, 70f), new Vector2(80f, 80f));
        close.AddComponent<Image>(i =>
        {
            i.Sprite = "CROSS";
            i.Color = Color.White;
        });
        var closeButton = close.AddComponent<Button>(b => b.ClosesOnBack = true);

        var note = HudLabel.Add(card, "Diamonds note", DiamondsNote, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1100f, 50f), 34f);
        note.Bold = false;
        note.Color = Color.White.WithAlpha(0.8f);

        var preview = PreviewBar(canvas);
        var looks = StoreItems.Looks;
        var tiles = new StoreItem[looks.Length];
        for (var i = 0; i < looks.Length; i++)
            tiles[i] = Tile(card, looks[i], new Vector2((i - (looks.Length - 1) * 0.5f) * 290f, 20f), preview, i);

        var look = head.GameObject.CreateChild("Look", hatPlace);
        look.Transform.LocalScale = new Vector3(hatScale);
        var spawner = look.AddComponent<StoreItemSpanwer>(s =>
        {
            s.itemName = StoreItems.SavedName;
            s.content = content;
            s.modelTemplates = StoreItems.Models();
            s.tiles = tiles;
        });
        preview.spawner = spawner;
        for (var i = 0; i < tiles.Length; i++)
        {
            var index = i;
            tiles[i].onClick += () => spawner.Item(index);
        }

        var ui = canvas.World.UI;
        // The keys find the store on the look worn now, and LOOKS again once it closes.
        void Close()
        {
            spawner.DisplayUI(false);
            ui.Focus(open);
        }

        outside.OnClick.AddListener(Close);
        closeButton.OnClick.AddListener(Close);
        open.OnClick.AddListener(() =>
        {
            spawner.DisplayUI(true);
            ui.Focus(WornTile(tiles));
        });
        preview.aside = canvas.Transform.Find("Start screen") is { } startScreen ? [startScreen.GameObject, open.GameObject] : [open.GameObject];
        content.SetActive(false);
        return spawner;
    }

    // The button of the tile whose look is worn, or none when no tile is chosen.
    private static Button? WornTile(StoreItem[] tiles)
    {
        foreach (var tile in tiles)
        {
            if (tile.Select)
                return tile.GetComponent<Button>();
        }

        return null;
    }

    private static Button OpenButton(GameObject canvas)
    {
        var holder = HudRect.Child(canvas, LooksButtonName, Vector2.Zero, new Vector2(LooksButtonLeft, LooksButtonTop), new Vector2(LooksButtonWidth, LooksButtonHeight), Vector2.Zero);
        holder.GetComponent<UIRect>()!.KeepsWorldLabelsOut = true;
        holder.AddComponent<Image>(i =>
        {
            i.Color = Palette.PanelsRing;
            i.CornerRadius = 42f;
        });
        var button = holder.AddComponent<Button>();
        var icon = HudRect.Child(holder, "Icon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(52f, 52f));
        icon.AddComponent<Image>(i =>
        {
            i.Sprite = "STAR";
            i.Color = Color.White;
        });
        HudLabel.Add(holder, "Label", "LOOKS", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(150f, 70f), 44f, new Vector2(0f, 0.5f));
        // The store belongs to the start screen: once play begins the button goes.
        if (canvas.World.FindFirstObjectOfType<GameManager>(includeInactive: true) is GameManager manager)
            manager.GameStartEvent += () => holder.SetActive(false);
        return button;
    }

    private static void Balance(GameObject card)
    {
        var balance = HudRect.Child(card, "Diamonds", new Vector2(0f, 0f), new Vector2(50f, 40f), new Vector2(240f, 64f), Vector2.Zero);
        var icon = HudRect.Child(balance, "Icon", new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(52f, 52f));
        icon.AddComponent<Image>(i =>
        {
            i.Sprite = "DIAMOND";
            i.Color = Palette.Diamond;
        });
        var amount = HudLabel.Add(balance, "Amount", "", new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(160f, 60f), 46f, new Vector2(0f, 0.5f));
        amount.Alignment = TextAlignment.Left;
        balance.AddComponent<GameDataUI>(c =>
        {
            c.type = GameDataUI.Type.Diamonds;
            c.text = amount;
        });
    }

    // The bar at the foot of the screen while a look is tried on, over the player seen up close.
    private static LookPreview PreviewBar(GameObject canvas)
    {
        var bar = HudRect.Child(canvas, "Look preview", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1240f, 200f), new Vector2(0.5f, 1f));
        bar.AddComponent<WidthFit>(f => f.width = 1240f);
        bar.AddComponent<Image>(i =>
        {
            i.Color = Palette.UIPanel;
            i.CornerRadius = 40f;
        });
        var title = HudLabel.Add(bar, "Name", "", new Vector2(0f, 0.5f), new Vector2(50f, -35f), new Vector2(560f, 70f), 56f, new Vector2(0f, 0.5f));
        title.Alignment = TextAlignment.Left;
        var note = HudLabel.Add(bar, "Note", "", new Vector2(0f, 0.5f), new Vector2(50f, 40f), new Vector2(640f, 50f), 32f, new Vector2(0f, 0.5f));
        note.Alignment = TextAlignment.Left;
        note.Bold = false;
        note.Color = Color.White.WithAlpha(0.8f);

        var back = BarButton(bar, "Back", "BACK", Palette.BackButton, new Vector2(-320f, 0f), out _);
        back.ClosesOnBack = true;
        var buy = BarButton(bar, "Buy", "", Palette.PricePill, new Vector2(-50f, 0f), out var buyLabel);
        var preview = bar.AddComponent<LookPreview>(p =>
        {
            p.bar = bar;
            p.title = title;
            p.note = note;
            p.buy = buy;
            p.back = back;
            p.buyLabel = buyLabel;
        });
        back.OnClick.AddListener(preview.Back);
        buy.OnClick.AddListener(preview.Buy);
        bar.SetActive(false);
        return preview;
    }

    private static Button BarButton(GameObject bar, string name, string text, Color color, Vector2 position, out Text label)
    {
        var holder = HudRect.Child(bar, name, new Vector2(1f, 0.5f), position, new Vector2(250f, 110f), new Vector2(1f, 0.5f));
        holder.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = 55f;
        });
        var button = holder.AddComponent<Button>();
        label = HudLabel.Add(holder, "Label", text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 100f), 46f);
        return button;
    }

    private static StoreItem Tile(GameObject card, StoreItems.Look look, Vector2 position, LookPreview preview, int index)
    {
        var tile = HudRect.Child(card, look.Name, new Vector2(0.5f, 0.5f), position, new Vector2(250f, 330f));
        var ring = HudRect.Child(tile, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(274f, 354f));
        ring.AddComponent<Image>(i =>
        {
            i.Color = Palette.DriveRing;
            i.CornerRadius = 36f;
        });
        var face = HudRect.Child(tile, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 330f));
        face.AddComponent<Image>(i =>
        {
            i.Color = Palette.StoreTile;
            i.CornerRadius = 28f;
        });
        var button = tile.AddComponent<Button>();
        var icon = HudRect.Child(tile, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(130f, 130f)).AddComponent<Image>(i => i.Color = look.IconColor);
        HudLabel.Add(tile, "Name", look.Name, new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(230f, 50f), 34f).Color = Palette.UIPanel;

        var badge = HudRect.Child(tile, "Price", new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(150f, 56f));
        badge.AddComponent<Image>(i =>
        {
            i.Color = Palette.PricePill;
            i.CornerRadius = 28f;
        });
        var coinIcon = HudRect.Child(badge, "Diamond", new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(36f, 36f)).AddComponent<Image>(i => i.Color = Palette.Diamond);
        var price = HudLabel.Add(badge, "Amount", "", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(84f, 50f), 36f, new Vector2(0f, 0.5f));

        var animator = tile.AddComponent<Animator>(a => a.Controller = new AnimatorController("Store tile").AddBool(StoreItem.SelectParameter));
        tile.AddComponent<StoreTileHighlight>(h =>
        {
            h.animator = animator;
            h.ring = ring;
        });
        ring.SetActive(false);
        var item = tile.AddComponent<StoreItem>(t =>
        {
            t.data = look.Data;
            t.icon = icon;
            t.coinIcon = coinIcon;
            t.coinText = price;
            t.coinUI = badge;
            t.animator = animator;
        });
        button.OnClick.AddListener(() =>
        {
            ShopSounds.Play(ShopSounds.Click);
            // An owned look is worn at once; one still to buy is tried on first, with one question.
            if (item.Bought)
                item.OnClick();
            else
                preview.TryOn(item, index, look.Name);
        });
        return item;
    }
}
