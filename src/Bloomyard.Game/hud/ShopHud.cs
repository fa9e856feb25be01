using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

/// <summary>
/// What the level draws over the world: the coin counter top left (the coin icon is where flying
/// coins land), the current task's hint at the top, the joystick that covers the screen, and the
/// start screen with the game's name and its START button.
/// </summary>
public static class ShopHud
{
    /// <summary>The coin counter's margin from the top-left corner and its width, in canvas units.</summary>
    public const float CoinCounterMargin = 36f, CoinCounterWidth = 300f;

    private const float WideButtonWidth = 440f;

    private static readonly Color Pill = Palette.UIPanel.WithAlpha(0.92f);

    /// <summary>The parts of the HUD other objects are wired to.</summary>
    public sealed record Wiring(Canvas Canvas, Button Start, Button Restart, Button Next, GameObject Joystick, Text Hint, LevelCelebration Celebration);

    /// <summary>Builds the canvas and everything on it.</summary>
    public static Wiring Build(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.Tag = GameManager.CanvasTag;
        var canvasComponent = canvas.AddComponent<Canvas>();

        var joystick = canvas.CreateChild("Joystick");
        joystick.Tag = PlayerCtrl.JoystickTag;
        joystick.AddComponent<UIRect>(r => r.Stretch());
        joystick.AddComponent<Joystick>(j => j.Radius = 110f);

        CoinCounter(canvas);
        var hint = HintLine(canvas);

        var startScreen = canvas.CreateChild("Start screen");
        startScreen.AddComponent<UIRect>(r => r.Stretch());
        // A card behind the name keeps it readable over the bright shop without dimming the screen.
        var block = startScreen.CreateChild("Title block");
        block.AddComponent<UIRect>(r => Place(r, new Vector2(0.5f, 0f), new Vector2(0f, TitleLayout.Top + (TitleLayout.Height * 0.5f)), new Vector2(TitleLayout.Width, TitleLayout.Height)));
        block.AddComponent<TitleLayout>();
        var card = block.CreateChild("Title card");
        // Labels of what the card hides stay hidden with it: moved out, they would float far from their stands.
        card.AddComponent<UIRect>(r => r.Stretch());
        card.AddComponent<Image>(i =>
        {
            i.Color = Pill;
            i.CornerRadius = 60f;
        });
        var title = block.CreateChild("Title");
        title.AddComponent<UIRect>(r => Place(r, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(900f, 180f)));
        title.AddComponent<Text>(t =>
        {
            t.Value = "Bloomyard";
            t.FontSize = 150f;
            t.Bold = true;
        });
        var subtitle = block.CreateChild("Subtitle");
        subtitle.AddComponent<UIRect>(r => Place(r, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(900f, 60f)));
        subtitle.AddComponent<Text>(t =>
        {
            t.Value = "Grow, cut and sell flowers";
            t.FontSize = 48f;
        });
        var start = WideButton(startScreen, "Start button", "START", Palette.Cash, new Vector2(0.5f, 0.72f));
        // Enter, Space and a gamepad's A press it as a click does, so no player needs the mouse to begin.
        start.ClicksOnConfirm = true;
        // A window narrower than the button (a tall phone-shaped one) shrinks it to fit across.
        start.GameObject.AddComponent<WidthFit>(f => f.width = WideButtonWidth);
        start.OnClick.AddListener(() =>
        {
            startScreen.SetActive(false);
            joystick.SetActive(true);
        });

        // The shop is never lost, so this stays hidden; the game manager binds it all the same.
        var restart = WideButton(canvas, "Restart button", "RESTART", Palette.CloseButton, new Vector2(0.5f, 0.6f));
        restart.GameObject.SetActive(false);
        // The next button carries on after the celebration: the scene is built again from the save.
        var (celebration, next) = CelebrationCard.Build(canvas);

        return new Wiring(canvasComponent, start, restart, next, joystick, hint, celebration);
    }

    private static void CoinCounter(GameObject canvas)
    {
        var coins = canvas.CreateChild("Coin counter");
        coins.AddComponent<UIRect>(r =>
        {
            Place(r, Vector2.Zero, new Vector2(CoinCounterMargin, CoinCounterMargin), new Vector2(CoinCounterWidth, 100f));
            r.Pivot = Vector2.Zero;
            r.KeepsWorldLabelsOut = true;
        });
        coins.AddComponent<Image>(i =>
        {
            // Opaque, so world labels behind it never show through the number.
            i.Color = Pill.WithAlpha(1f);
            i.CornerRadius = 50f;
        });
        var icon = coins.CreateChild("Coin icon");
        // Flying coins land on the icon.
        icon.Tag = CoinFlightTemplate.CounterTag;
        icon.AddComponent<UIRect>(r => Place(r, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(72f, 72f)));
        icon.AddComponent<Image>(i =>
        {
            i.Sprite = "Coin";
            i.Color = Palette.CoinGold;
        });
        var amount = coins.CreateChild("Coins");
        amount.AddComponent<UIRect>(r =>
        {
            Place(r, new Vector2(0f, 0.5f), new Vector2(105f, 0f), new Vector2(180f, 80f));
            r.Pivot = new Vector2(0f, 0.5f);
        });
        var amountText = amount.AddComponent<Text>(t =>
        {
            t.FontSize = 60f;
            t.Bold = true;
            t.Alignment = TextAlignment.Left;
        });
        coins.AddComponent<GameDataUI>(c =>
        {
            c.type = GameDataUI.Type.Coins;
            c.text = amountText;
        });
    }

    private static Text HintLine(GameObject canvas)
    {
        var hint = canvas.CreateChild("Task hint");
        hint.AddComponent<UIRect>(r => Place(r, new Vector2(0.5f, 0f), new Vector2(0f, TaskHint.Top), new Vector2(TaskHint.Width, 84f)));
        // On a tall window the line shrinks to the screen's width instead of running off its edges.
        hint.AddComponent<WidthFit>(f => f.width = TaskHint.Width);
        var pill = hint.CreateChild("Pill");
        pill.AddComponent<UIRect>(r =>
        {
            r.Stretch();
            r.KeepsWorldLabelsOut = true;
        });
        pill.AddComponent<Image>(i =>
        {
            i.Color = Pill;
            i.CornerRadius = 42f;
        });
        var label = pill.CreateChild("Label");
        label.AddComponent<UIRect>(r => r.Stretch());
        var text = label.AddComponent<Text>(t =>
        {
            t.FontSize = 44f;
            t.Bold = true;
        });
        hint.AddComponent<TaskHint>(h =>
        {
            h.pill = pill;
            h.text = text;
        });
        return text;
    }

    private static Button WideButton(GameObject parent, string name, string text, Color color, Vector2 anchor)
    {
        var holder = parent.CreateChild(name);
        // World labels are drawn under the HUD: one under the button moves out instead of hiding there
        // (the first spot's name behind START), as the button covers only a little floor round it.
        holder.AddComponent<UIRect>(r =>
        {
            Place(r, anchor, Vector2.Zero, new Vector2(WideButtonWidth, 140f));
            r.KeepsWorldLabelsOut = true;
        });
        holder.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = 70f;
        });
        var button = holder.AddComponent<Button>();
        var label = holder.CreateChild("Label");
        label.AddComponent<UIRect>(r => r.Stretch());
        label.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = 66f;
            t.Bold = true;
        });
        return button;
    }

    private static void Place(UIRect rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
