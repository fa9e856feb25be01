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
    private static readonly Color Dim = new(0.03f, 0.04f, 0.07f, 0.55f);

    /// <summary>
    /// Builds the store under the canvas and its spawner on the wearer's head (the hat sits at hatPlace in
    /// the head's space, scaled by hatScale: 1 fits a head half a unit wide); returns the spawner.
    /// </summary>
    public static StoreItemSpanwer AddTo(GameObject canvas, Transform head, Vector3 hatPlace, float hatScale = 1f)
    {
        var content = canvas.CreateChild("Store");
        content.AddComponent<UIRect>(r => r.Stretch());
        content.AddComponent<Image>(i => i.Color = Dim);
        // A click beside the card closes the store, and no drag reaches the joystick beneath.
        var outside = content.AddComponent<Button>();

        var card = Child(content, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 640f));
        card.AddComponent<Image>(i =>
        {
            i.Color = Palette.UIPanel;
            i.CornerRadius = 40f;
        });
        Label(card, "Title", "LOOKS", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(600f, 90f), 64f, Color.White);
        Balance(card);
        var close = Child(card, "Close", new Vector2(1f, 0f), new Vector2(-70f, 70f), new Vector2(80f, 80f));
        close.AddComponent<Image>(i =>
        {
            i.Sprite = "CROSS";
            i.Color = Color.White;
        });
        var closeButton = close.AddComponent<Button>();

        var looks = StoreItems.Looks;
        var tiles = new StoreItem[looks.Length];
        for (var i = 0; i < looks.Length; i++)
            tiles[i] = Tile(card, looks[i], new Vector2((i - (looks.Length - 1) * 0.5f) * 290f, 40f));

        var look = head.GameObject.CreateChild("Look", hatPlace);
        look.Transform.LocalScale = new Vector3(hatScale);
        var spawner = look.AddComponent<StoreItemSpanwer>(s =>
        {
            s.itemName = StoreItems.SavedName;
            s.content = content;
            s.modelTemplates = StoreItems.Models();
            s.tiles = tiles;
        });
        for (var i = 0; i < tiles.Length; i++)
        {
            var index = i;
            tiles[i].onClick += () => spawner.Item(index);
        }

        outside.OnClick.AddListener(() => spawner.DisplayUI(false));
        closeButton.OnClick.AddListener(() => spawner.DisplayUI(false));
        var open = OpenButton(canvas);
        open.OnClick.AddListener(() => spawner.DisplayUI(true));
        content.SetActive(false);
        return spawner;
    }

    private static Button OpenButton(GameObject canvas)
    {
        var holder = Child(canvas, "Looks button", Vector2.Zero, new Vector2(40f, 150f), new Vector2(260f, 84f), Vector2.Zero);
        holder.AddComponent<Image>(i =>
        {
            i.Color = Palette.PanelsRing;
            i.CornerRadius = 42f;
        });
        var button = holder.AddComponent<Button>();
        var icon = Child(holder, "Icon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(52f, 52f));
        icon.AddComponent<Image>(i =>
        {
            i.Sprite = "STAR";
            i.Color = Color.White;
        });
        Label(holder, "Label", "LOOKS", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(150f, 70f), 44f, Color.White, new Vector2(0f, 0.5f));
        // The store belongs to the start screen: once play begins the button goes.
        if (canvas.World.FindFirstObjectOfType<GameManager>(includeInactive: true) is GameManager manager)
            manager.GameStartEvent += () => holder.SetActive(false);
        return button;
    }

    private static void Balance(GameObject card)
    {
        var balance = Child(card, "Diamonds", new Vector2(0f, 0f), new Vector2(50f, 40f), new Vector2(240f, 64f), Vector2.Zero);
        var icon = Child(balance, "Icon", new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(52f, 52f));
        icon.AddComponent<Image>(i =>
        {
            i.Sprite = "DIAMOND";
            i.Color = Palette.Diamond;
        });
        var amount = Label(balance, "Amount", "", new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(160f, 60f), 46f, Color.White, new Vector2(0f, 0.5f));
        amount.Alignment = TextAlignment.Left;
        balance.AddComponent<GameDataUI>(c =>
        {
            c.type = GameDataUI.Type.Diamonds;
            c.text = amount;
        });
    }

    private static StoreItem Tile(GameObject card, StoreItems.Look look, Vector2 position)
    {
        var tile = Child(card, look.Name, new Vector2(0.5f, 0.5f), position, new Vector2(250f, 330f));
        var ring = Child(tile, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(274f, 354f));
        ring.AddComponent<Image>(i =>
        {
            i.Color = Palette.DriveRing;
            i.CornerRadius = 36f;
        });
        var face = Child(tile, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 330f));
        face.AddComponent<Image>(i =>
        {
            i.Color = Palette.StoreTile;
            i.CornerRadius = 28f;
        });
        var button = tile.AddComponent<Button>();
        var icon = Child(tile, "Icon", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(130f, 130f)).AddComponent<Image>(i => i.Color = look.IconColor);
        Label(tile, "Name", look.Name, new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(230f, 50f), 34f, Palette.UIPanel);

        var badge = Child(tile, "Price", new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(150f, 56f));
        badge.AddComponent<Image>(i =>
        {
            i.Color = Palette.PricePill;
            i.CornerRadius = 28f;
        });
        var coinIcon = Child(badge, "Diamond", new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(36f, 36f)).AddComponent<Image>(i => i.Color = Palette.Diamond);
        var price = Label(badge, "Amount", "", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(84f, 50f), 36f, Color.White, new Vector2(0f, 0.5f));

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
            var bought = item.Bought;
            item.OnClick();
            ShopSounds.Play(!bought && item.Bought ? ShopSounds.Purchase : ShopSounds.Click);
        });
        return item;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        });
        return child;
    }

    private static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, Vector2? pivot = null)
    {
        var label = Child(parent, name, anchor, position, size, pivot);
        return label.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = color;
        });
    }
}
