using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.People;

namespace Bloomyard.Game.Tests.Presentation;

/// <summary>
/// The signs over a worker's stack, as the shop builds them: the "MAX" badge shows while the stack is
/// full and goes when a capacity level makes room, and the ring over the head fills from empty to full
/// over one pick.
/// </summary>
public sealed class StackSignsTests : IDisposable
{
    // Enough frames at 60 a second for a sign to fade all the way in or out.
    private const int FadeFrames = 12;

    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("player", Category.Player)]
    [InlineData("gardener", Category.Assistance)]
    public void The_full_badge_shows_on_a_full_stack_and_goes_when_a_capacity_level_is_bought(string who, Category category)
    {
        PersonRig.Floor(game);
        var stack = Worker(who);
        var look = stack.GetComponentInChildren<StackSignsLook>(includeInactive: true)!;
        var badge = look.badge!;
        game.Step(FadeFrames);
        Assert.False(badge.GameObject.ActiveInHierarchy);

        var items = game.Items(ItemTemplates.FlowerRed, stack.maxCapacity, new Vector3(4, 0, 4));
        for (var i = 0; i < items.Count - 1; i++)
            stack.AddItem(items[i]);
        game.Step(FadeFrames);
        Assert.False(stack.IsFull);
        Assert.False(badge.GameObject.ActiveInHierarchy);

        stack.AddItem(items[^1]);
        Assert.True(stack.maxAnimation!.GetBool("Visible"));
        game.Step(FadeFrames);
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.Equal(("MAX", 1f, 1f, 1f), (badge.Text, badge.Color.A, badge.BackgroundColor!.Value.A, look.BadgeAlpha));
        // Over the top of the pile, not inside it: five flowers fill two layers of the back.
        Assert.True(badge.WorldPosition.Y > stack.layers[stack.FullLayersCount - 1].SlotPoints[0].Position.Y + 0.2f);

        Upgrade.SetUpgrade(category, UpgradeItemType.Capacity, 1);
        Assert.False(stack.IsFull);
        Assert.False(stack.maxAnimation.GetBool("Visible"));
        game.Step(FadeFrames);
        Assert.Equal(0f, look.BadgeAlpha);
        Assert.False(badge.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_pick_ring_fills_from_empty_to_full_over_the_pick_delay_and_fades_away_after()
    {
        game.Headless.Load(StartScene.Scene);
        game.Step(2);
        var stack = PlayerCtrl.Instance!.GetComponent<PlayerGardenerStack>()!;
        var look = stack.GetComponentInChildren<StackSignsLook>(includeInactive: true)!;
        var boxStand = (FlowerBoxStand)Map.Instance!.Stands.Single(s => s.ItemType == ItemType.FlowerBoxRed);
        OneFlowerBoxOn(boxStand);
        PlayerCtrl.Instance.Transform.Position = boxStand.pickArea!.Transform.Position;
        while (!stack.person!.IsPicking)
            game.Step(1);

        var start = game.Time;
        var fills = new List<float>();
        var lit = new List<int>();
        var shown = 0f;
        while (stack.ItemsCount == 0)
        {
            fills.Add(stack.pickingImage!.FillAmount);
            lit.Add(look.LitSegments);
            // What the window draws: the lit segments' own colour, at full strength once faded in.
            shown = MathF.Max(shown, MathF.Min(look.RingAlpha, look.lit!.Color.A));
            game.Step(1);
        }

        Assert.InRange(game.Time - start, stack.PickingDelay - 0.02f, stack.PickingDelay + 0.02f);
        Assert.InRange(fills[0], 0f, 1f / WorkerLooks.RingSegments);
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.Equal(1f, stack.pickingImage!.FillAmount, 4);
        Assert.Equal(lit.OrderBy(n => n), lit);
        Assert.Equal(WorkerLooks.RingSegments, look.LitSegments);
        Assert.Equal(1f, shown);

        // The box was the last: no pick follows, and the full ring fades out and is switched off.
        game.Step(FadeFrames);
        Assert.False(stack.person.IsPicking);
        Assert.Equal(0f, look.RingAlpha);
        Assert.False(look.ring!.GameObject.ActiveInHierarchy);
        Assert.Empty(game.Errors);
    }

    private GardenerStack Worker(string who)
    {
        if (who == "player")
            return game.World.Instantiate(PlayerLooks.Player).GetComponent<GardenerStack>()!;
        var gardener = game.World.Instantiate(WorkerLooks.Gardener).GetComponent<GardenerAI>()!;
        game.Step(1);
        gardener.IsHired = true;
        return gardener.gardenerAIStack!;
    }

    // A box holding one red flower, carried from the garden machine to the box stand.
    private void OneFlowerBoxOn(FlowerBoxStand stand)
    {
        game.World.FindFirstObjectOfType<GardenMachine>()!.RestoreBox(0, ItemType.FlowerBoxRed, 1);
        PlayerCtrl.Instance!.Transform.Position = stand.area!.Transform.Position;
        while (stand.ItemCount == 0)
            game.Step(1);
    }
}
