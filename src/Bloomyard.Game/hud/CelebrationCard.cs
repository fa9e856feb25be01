using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The card of a completed level, closed until the level completes: the world dimmed behind, a
/// gold star, "SHOP COMPLETE!", a line on how long it took and what it earned, and the button that
/// carries on in the same shop.
/// </summary>
public static class CelebrationCard
{
    /// <summary>The label of the button that carries on.</summary>
    public const string ButtonText = "KEEP GROWING";

    private static readonly Color Soft = new(1f, 1f, 1f, 0.8f);

    /// <summary>Builds the card under the canvas; returns its celebration and the button that carries on.</summary>
    public static (LevelCelebration Celebration, Button Next) Build(GameObject canvas)
    {
        var root = canvas.CreateChild("Celebration");
        root.AddComponent<UIRect>(r => r.Stretch());
        var animator = root.AddComponent<Animator>(a => a.Controller = UpgradePanelLooks.PanelController());
        var backdrop = root.CreateChild("Backdrop");
        backdrop.AddComponent<UIRect>(r => r.Stretch());
        var dim = backdrop.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0f));

        var window = root.CreateChild("Window");
        window.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(1000f, 560f));
        window.AddComponent<Image>(i =>
        {
            i.Color = Palette.UIPanel;
            i.CornerRadius = 40f;
        });
        var star = window.CreateChild("Star");
        star.AddComponent<UIRect>(r => Place(r, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(170f, 170f)));
        star.AddComponent<Image>(i =>
        {
            i.Sprite = "STAR";
            i.Color = Palette.CoinGold;
        });
        AddText(window, "Title", "SHOP COMPLETE!", new Vector2(0f, 140f), new Vector2(900f, 100f), 84f, Color.White);
        var summary = AddText(window, "Summary", "", new Vector2(0f, 235f), new Vector2(900f, 60f), 40f, Soft);
        summary.Bold = false;
        AddText(window, "Next", "Upgrades, stand levels and looks are still to buy", new Vector2(0f, 300f), new Vector2(900f, 50f), 34f, Soft).Bold = false;

        var holder = window.CreateChild("Next button");
        holder.AddComponent<UIRect>(r => Place(r, new Vector2(0.5f, 1f), new Vector2(0f, -105f), new Vector2(520f, 130f)));
        holder.AddComponent<Image>(i =>
        {
            i.Color = Palette.NextButton;
            i.CornerRadius = 65f;
        });
        var next = holder.AddComponent<Button>(b => b.ClosesOnBack = true);
        var label = holder.CreateChild("Label");
        label.AddComponent<UIRect>(r => r.Stretch());
        label.AddComponent<Text>(t =>
        {
            t.Value = ButtonText;
            t.FontSize = 60f;
            t.Bold = true;
        });

        var celebration = root.AddComponent<LevelCelebration>(c =>
        {
            c.animator = animator;
            c.summary = summary;
            c.burst = EffectLooks.PurchaseBurst;
            c.sound = ShopSounds.Purchase;
        });
        root.AddComponent<PanelLook>(l =>
        {
            l.animator = animator;
            l.window = window.Transform;
            l.width = 1000f;
            l.backdrop = dim;
        });
        return (celebration, next);
    }

    private static Text AddText(GameObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var holder = parent.CreateChild(name);
        holder.AddComponent<UIRect>(r => Place(r, new Vector2(0.5f, 0f), position, size));
        return holder.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = color;
        });
    }

    private static void Place(UIRect rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
