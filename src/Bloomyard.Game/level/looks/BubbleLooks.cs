using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane.UI;

/// <summary>
/// The bubbles over a customer's head: one per kind with the item's icon and the "held/wanted" count,
/// the cashier bubble (a coin and "$") while it heads to pay, and a heart while it walks out happy.
/// Every bubble starts hidden.
/// </summary>
public static class BubbleLooks
{
    /// <summary>Height of a bubble's centre above the feet.</summary>
    public const float Height = 1.55f;

    private static readonly Material Stem = new("Bubble stem", Palette.Stem);
    private static readonly Material Red = new("Bubble red", Palette.RedBloom);
    private static readonly Material Blue = new("Bubble blue", Palette.BlueBloom);
    private static readonly Material PaperCone = new("Bubble bouquet paper", Palette.BouquetPaper);
    private static readonly Material Glass = new("Bubble perfume", Palette.PerfumeGlass);
    private static readonly Material Gold = new("Bubble coin", Palette.CoinGold);
    private static readonly Material Heart = new("Bubble heart", Palette.BubbleHeart);

    /// <summary>The counting bubble of a kind, hidden, as a child of the head anchor.</summary>
    public static ItemUI Kind(GameObject parent, ItemType itemType)
    {
        var bubble = Bubble(parent, "Bubble " + itemType, "0/0", out var text);
        var icon = bubble.CreateChild("Icon", new Vector3(-0.3f, -0.02f, 0f));
        switch (itemType)
        {
            case ItemType.FlowerRed:
                Flower(icon, Red);
                break;
            case ItemType.FlowerBlue:
                Flower(icon, Blue);
                break;
            case ItemType.Bouquet:
                LevelShapes.Add(icon, PrimitiveShape.Cone, new Vector3(0f, -0.04f, 0f), new Vector3(0.16f, 0.2f, 0.16f), PaperCone, rotation: Rotation.Euler(180f, 0f, 0f));
                LevelShapes.Add(icon, PrimitiveShape.Sphere, new Vector3(-0.04f, 0.08f, 0f), new Vector3(0.1f), Red);
                LevelShapes.Add(icon, PrimitiveShape.Sphere, new Vector3(0.04f, 0.09f, 0f), new Vector3(0.1f), Blue);
                break;
            default:
                LevelShapes.Add(icon, PrimitiveShape.Cube, new Vector3(0f, -0.02f, 0f), new Vector3(0.13f, 0.16f, 0.09f), Glass);
                LevelShapes.Add(icon, PrimitiveShape.Cylinder, new Vector3(0f, 0.09f, 0f), new Vector3(0.06f, 0.05f, 0.06f), Gold);
                break;
        }

        var itemUI = bubble.AddComponent<ItemUI>(u => u.text = text);
        bubble.SetActive(false);
        return itemUI;
    }

    /// <summary>The bubble shown on the way to the cashier, hidden.</summary>
    public static GameObject Cashier(GameObject parent)
    {
        var bubble = Bubble(parent, "Bubble cashier", "$", out _);
        var icon = bubble.CreateChild("Icon", new Vector3(-0.22f, -0.02f, 0f));
        LevelShapes.Add(icon, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.2f, 0.03f, 0.2f), Gold, rotation: Rotation.Euler(90f, 0f, 0f));
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>The heart shown on the way out, hidden.</summary>
    public static GameObject Happy(GameObject parent)
    {
        var bubble = parent.CreateChild("Bubble happy");
        bubble.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        LevelShapes.Add(bubble, PrimitiveShape.Sphere, new Vector3(-0.06f, 0.04f, 0f), new Vector3(0.15f), Heart);
        LevelShapes.Add(bubble, PrimitiveShape.Sphere, new Vector3(0.06f, 0.04f, 0f), new Vector3(0.15f), Heart);
        LevelShapes.Add(bubble, PrimitiveShape.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.15f, 0.15f, 0.08f), Heart, rotation: Rotation.Euler(0f, 0f, 45f));
        bubble.AddComponent<BubbleLook>();
        EffectLooks.Billboard(bubble);
        bubble.AddComponent<AppearSound>(a =>
        {
            a.sound = ShopSounds.CustomerHappy;
            a.onCreate = false;
        });
        bubble.SetActive(false);
        return bubble;
    }

    private static GameObject Bubble(GameObject parent, string name, string value, out Text text)
    {
        var bubble = parent.CreateChild(name);
        bubble.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        // The counter's text is read by the bubble's label; it is not drawn on the screen itself.
        text = bubble.AddComponent<Text>(t => t.Value = value);
        var label = bubble.AddComponent<WorldLabel>(l =>
        {
            l.Text = value;
            l.Color = Palette.UIPanel;
            l.Size = 0.26f;
            l.Bold = true;
            l.BackgroundColor = Palette.White;
            l.BackgroundPadding = 0.09f;
            l.LocalOffset = new Vector3(0.1f, 0f, 0f);
        });
        var source = text;
        bubble.AddComponent<BubbleLook>(b =>
        {
            b.source = source;
            b.label = label;
        });
        EffectLooks.Billboard(bubble);
        return bubble;
    }

    private static void Flower(GameObject icon, Material bloom)
    {
        LevelShapes.Add(icon, PrimitiveShape.Cylinder, new Vector3(0f, -0.05f, 0f), new Vector3(0.03f, 0.14f, 0.03f), Stem);
        LevelShapes.Add(icon, PrimitiveShape.Sphere, new Vector3(0f, 0.05f, 0f), new Vector3(0.14f, 0.12f, 0.14f), bloom);
    }

}
