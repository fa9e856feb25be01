using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Game.Tests.People;
using Tolvane;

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
        TwoFlowerBoxOn(boxStand);
        PlayerCtrl.Instance.Transform.Position = boxStand.pickArea!.Transform.Position;
        // The second pick is watched: it starts in the frame the first ends, whose fill was full.
        while (stack.ItemsCount == 0)
            game.Step(1);
        Assert.True(stack.person!.IsPicking);

        var start = game.Time;
        var fills = new List<float>();
        var lit = new List<int>();
        var shown = 0f;
        while (stack.ItemsCount == 1)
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

        // The box is empty and gone: no pick follows, and the full ring fades out and is switched off.
        game.Step(FadeFrames);
        Assert.False(stack.person.IsPicking);
        Assert.Equal(0f, look.RingAlpha);
        Assert.False(look.ring!.GameObject.ActiveInHierarchy);
        Assert.Empty(game.Errors);
    }

    // The tester's restart: customers held sixty red flowers unpaid; the red stand, the box stand and the
    // garden machine's boxes take what they can, and the player, who carried one blue flower, gets the
    // rest up to the back's room and no more.
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 7)]
    public void A_back_filled_again_on_a_restart_holds_its_capacity_and_no_more_and_says_so(int capacityLevel, int carried)
    {
        game.World.Preferences.SetInt(PreferenceKeys.Upgrade(Category.Player, UpgradeItemType.Capacity), capacityLevel);
        game.World.Preferences.SetInt("X" + PreferenceKeys.SpotBought(ShopDesign.RedStandSpot.Guid), 1);
        File.WriteAllText(
            Path.Combine(game.DataDirectory, ShopStateFile.FileName),
            """{"version":1,"stands":[],"machines":[],"gardenMachine":{"cutRed":0,"cutBlue":0,"boxes":[]},"carried":[{"carrier":"player","items":["FlowerBlue"]}],"unsold":{"FlowerRed":60},"cash":{"pile":0,"coinsOnTheWay":0}}""");
        game.Headless.Load(StartScene.Scene);
        game.Step(FadeFrames);

        var stack = PlayerCtrl.Instance!.GetComponent<PlayerGardenerStack>()!;
        Assert.Equal((carried, carried), (stack.ItemsCount, stack.maxCapacity));
        Assert.True(stack.IsFull);
        Assert.Equal(1f, stack.GetComponentInChildren<StackSignsLook>()!.BadgeAlpha);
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

    // A box holding two red flowers, carried from the garden machine to the box stand.
    private void TwoFlowerBoxOn(FlowerBoxStand stand)
    {
        game.World.FindFirstObjectOfType<GardenMachine>()!.RestoreBox(0, ItemType.FlowerBoxRed, 2);
        PlayerCtrl.Instance!.Transform.Position = stand.area!.Transform.Position;
        while (stand.ItemCount == 0)
            game.Step(1);
    }
}
