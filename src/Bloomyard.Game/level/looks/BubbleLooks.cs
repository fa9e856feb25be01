using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;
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

    // What a count bubble says before its customer's list is known.
    private const string NoCount = "0/0";

    private static readonly Material Heart = new("Bubble heart", Palette.BubbleHeart);

    /// <summary>The counting bubble of a kind, hidden, as a child of the head anchor; the item's icon sits inside it, before the count.</summary>
    public static ItemUI Kind(GameObject parent, ItemType itemType)
    {
        var bubble = Bubble(parent, "Bubble " + itemType, NoCount, out var text);
        ItemIcons.Show(bubble.GetComponent<WorldLabel>()!, itemType);
        var itemUI = bubble.AddComponent<ItemUI>(u => u.text = text);
        bubble.SetActive(false);
        return itemUI;
    }

    /// <summary>The bubble shown on the way to the cashier, hidden.</summary>
    public static GameObject Cashier(GameObject parent)
    {
        var bubble = Bubble(parent, "Bubble cashier", "$", out _);
        var label = bubble.GetComponent<WorldLabel>()!;
        label.Icon = "COIN";
        label.IconColor = Palette.CoinGold;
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

    /// <summary>Puts the bubbles over a head back as built, for a person that comes back from reuse.</summary>
    public static void Renew(Transform bubbles)
    {
        for (var i = 0; i < bubbles.ChildCount; i++)
        {
            var bubble = bubbles.GetChild(i).GameObject;
            bubble.GetComponent<BubbleLook>()?.Renew();
            if (bubble.GetComponent<LookAtCamera>() is { } billboard)
                billboard.cam = null;
            if (bubble.GetComponent<ItemUI>() is { } count)
            {
                count.Renew();
                count.text!.Value = NoCount;
                bubble.GetComponent<WorldLabel>()!.Text = NoCount;
            }
        }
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
}
