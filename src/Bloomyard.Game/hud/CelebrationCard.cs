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
        var star = HudRect.Child(window, "Star", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(170f, 170f));
        star.AddComponent<Image>(i =>
        {
            i.Sprite = "STAR";
            i.Color = Palette.CoinGold;
        });
        var top = new Vector2(0.5f, 0f);
        HudLabel.Add(window, "Title", "SHOP COMPLETE!", top, new Vector2(0f, 140f), new Vector2(900f, 100f), 84f);
        var summary = HudLabel.Add(window, "Summary", "", top, new Vector2(0f, 235f), new Vector2(900f, 60f), 40f);
        summary.Bold = false;
        summary.Color = Soft;
        var next = HudLabel.Add(window, "Next", "Upgrades, stand levels and looks are still to buy", top, new Vector2(0f, 300f), new Vector2(900f, 50f), 34f);
        next.Bold = false;
        next.Color = Soft;

        var holder = HudRect.Child(window, "Next button", new Vector2(0.5f, 1f), new Vector2(0f, -105f), new Vector2(520f, 130f));
        holder.AddComponent<Image>(i =>
        {
            i.Color = Palette.NextButton;
            i.CornerRadius = 65f;
        });
        // Its one button is both the way on and the way out: Enter and Esc press it alike.
        var button = holder.AddComponent<Button>(b =>
        {
            b.ClosesOnBack = true;
            b.ClicksOnConfirm = true;
        });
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
        return (celebration, button);
    }
}
