using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>
/// The trash can. After the player has stood in its area for <see cref="delay"/> seconds it takes one
/// item off the player's stack every frame, until the stack is empty or the player leaves; every
/// thrown item is removed in the frame it was thrown.
/// </summary>
public class Trashcan : Component
{
    /// <summary>The tag of the bin's area, where the player's stack is thrown away.</summary>
    public const string AreaTag = "Trashcan";

    /// <summary>Seconds left before items are thrown away.</summary>
    public float timer;

    /// <summary>Items taken and not yet removed.</summary>
    public readonly List<Item> items = [];

    /// <summary>Seconds the player must stand in the area before items go.</summary>
    public float delay = 1f;

    /// <summary>The loading fill.</summary>
    public Image? loadingImage;

    /// <summary>The loading sign; its "Visible" flag is set while loading.</summary>
    public Animator? loadingAnimation;

    /// <summary>Where thrown items go.</summary>
    public Transform? point;

    // Frame times such as 1/60 do not add up exactly in floats; without this allowance a one-second
    // wait would end a frame late.
    private const float TimerTolerance = 1e-5f;

    private PlayerGardenerStack? playerGardenerStack;

    /// <summary>The player's stack while the player stands in the area; setting it starts or ends the loading.</summary>
    public PlayerGardenerStack? PlayerGardenerStack
    {
        get => playerGardenerStack;
        set
        {
            playerGardenerStack = value;
            if (value is not null && value.ItemsCount > 0)
                Begin();
            else
                Ended();
        }
    }

    /// <summary>Starts the wait before items go and shows the loading sign.</summary>
    public void Begin()
    {
        timer = delay;
        loadingAnimation?.SetBool("Visible", true);
    }

    /// <summary>Hides the loading sign.</summary>
    public void Ended() => loadingAnimation?.SetBool("Visible", false);

    /// <summary>Runs the wait; once it is over, throws the player's first item toward the trash point.</summary>
    public void Item()
    {
        timer -= World.Time.DeltaTime;
        if (timer <= TimerTolerance)
        {
            if (playerGardenerStack!.TakeItem() is { } item)
            {
                item.Move(point ?? Transform);
                items.Add(item);
            }

            Ended();
        }

        // The fill runs from empty to full over the wait, whatever the delay.
        if (loadingImage is not null)
            loadingImage.FillAmount = delay > 0f ? (delay - timer) / delay : 1f;
    }

    /// <summary>Removes the thrown items that have reached the trash point.</summary>
    public void RemoveAllItems()
    {
        var target = point ?? Transform;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].parent != target)
                continue;
            var item = items[i];
            items.RemoveAt(i);
            item.Remove();
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Exists(playerGardenerStack) && playerGardenerStack!.ItemsCount > 0)
            Item();
        RemoveAllItems();
    }
}
