/*
 * Checks how a customer's shopping list is drawn from the shop's history and what it offers, and
 * how its price is summed. Most tests call Generate, which draws Lists lists from one seeded
 * generator, and then look at which amounts occur or how often; the price test sets the amounts
 * itself. The fixed seed keeps the frequency checks from depending on a different draw in each
 * run.
 */
using Bloomyard.Engine.Mathematics;
using Needs = CustomerAI.Needs;

namespace Bloomyard.Game.Tests.People;

public sealed class CustomerNeedsTests
{
    private const int Lists = 4000;

    [Theory]
    // customers, blue bed: the flower counts that may come out, as "red+blue"
    [InlineData(0, false, "1+0")]
    [InlineData(-3, false, "1+0")]
    [InlineData(0, true, "1+0 0+1")]
    [InlineData(1, false, "4+0")]
    [InlineData(2, true, "4+0 0+4 1+3 2+2 3+1")]
    [InlineData(3, false, "2+0 3+0")]
    [InlineData(4, true, "2+0 3+0 0+2 1+1 0+3 1+2 2+1")]
    [InlineData(5, false, "3+0 6+0")]
    [InlineData(6, false, "3+0 6+0")]
    [InlineData(7, false, "5+0 6+0")]
    [InlineData(40, false, "5+0 6+0")]
    public void Early_and_plain_lists_hold_only_flowers_in_the_amounts_of_the_history(int customers, bool blueBed, string expected)
    {
        var seen = Generate(new(customers, 0, 0), new(0, 0, blueBed))
            .Select(n =>
            {
                Assert.Equal((0, 0), (n.Bouquets, n.Perfumes));
                return $"{n.FlowersRed}+{n.FlowersBlue}";
            })
            .ToHashSet();

        // Compared as sets, so an unexpected amount fails, and so does an expected one that never
        // came up in all the draws.
        Assert.Equal(expected.Split(' ').ToHashSet(), seen);
    }

    [Theory]
    // bouquet machines, perfume stands, VIP customers, perfume customers: the exact list
    [InlineData(1, 0, 0, 0, 1, 0, 4)]
    [InlineData(0, 1, 0, 0, 0, 1, 4)]
    [InlineData(1, 1, 0, 0, 1, 1, 8)]
    [InlineData(1, 1, 3, 0, -1, 1, -1)]
    public void The_first_bouquet_and_perfume_are_guaranteed(int machines, int perfumeStands, int vip, int perfume, int bouquets, int perfumes, int price)
    {
        // The history has seven customers in each row, and there is a blue bed. A row's -1 marks a
        // value that is not fixed: the bouquets may then vary, and the price is not compared.
        foreach (var needs in Generate(new(7, vip, perfume), new(machines, perfumeStands, true)))
        {
            Assert.Equal(perfumes, needs.Perfumes);
            if (bouquets < 0)
            {
                // A first perfume ends the list: no flowers, whatever the bouquet draw gave.
                Assert.Equal(0, needs.FlowersRed + needs.FlowersBlue);
                continue;
            }

            Assert.Equal(bouquets, needs.Bouquets);
            Assert.Equal(bouquets + perfumes, needs.TotalItems);
            Assert.Equal(price, needs.TotalPrice);
        }
    }

    [Fact]
    public void Later_bouquet_lists_come_at_45_percent_and_carry_up_to_three_flowers_or_none()
    {
        var lists = Generate(new(9, 2, 0), new(1, 0, false));
        var withBouquet = lists.Where(n => n.Bouquets == 1).ToList();
        var without = lists.Where(n => n.Bouquets == 0).ToList();

        Assert.InRange(withBouquet.Count / (double)Lists, 0.42, 0.48);
        Assert.All(without, n => Assert.InRange(n.FlowersRed, 5, 6));
        // The share without flowers should be near 0.4 + 0.6 * 0.25 = 0.55, the middle of the
        // range below.
        var flowers = withBouquet.Select(n => n.FlowersRed).ToList();
        Assert.Equal([0, 1, 2, 3], flowers.Distinct().Order());
        // Four in ten bouquet lists stop at the bouquet; the rest draw 0..3 flowers, a quarter of them 0.
        Assert.InRange(flowers.Count(f => f == 0) / (double)flowers.Count, 0.50, 0.60);
    }

    [Fact]
    public void A_flower_split_with_a_blue_bed_happens_half_the_time_and_always_holds_a_blue_flower()
    {
        var lists = Generate(new(7, 0, 0), new(0, 0, true));
        var mixed = lists.Where(n => n.FlowersBlue > 0).ToList();

        Assert.InRange(mixed.Count / (double)Lists, 0.46, 0.54);
        // Blue flowers take the place of red ones rather than adding to them, so the total stays
        // at 5 or 6 in a mixed list too.
        Assert.All(lists, n => Assert.InRange(n.TotalItems, 5, 6));
        Assert.InRange(lists.Count(n => n.TotalItems == 6) / (double)Lists, 0.46, 0.54);
    }

    [Theory]
    [InlineData(2, 3, 1, 1, 13)]
    [InlineData(2, 0, 1, 0, 6)]
    [InlineData(1, 0, 0, 0, 1)]
    public void The_price_is_one_per_flower_and_four_per_bouquet_or_perfume(int red, int blue, int bouquets, int perfumes, int price)
    {
        // The initialiser runs after the constructor, so these amounts replace whatever was drawn.
        // In the first row 2 + 3 flowers at one and 1 + 1 other items at four give 5 + 8 = 13.
        var needs = new Needs(new(0, 0, 0), new(0, 0, false), new GameRandom(1))
        {
            FlowersRed = red,
            FlowersBlue = blue,
            Bouquets = bouquets,
            Perfumes = perfumes,
        };

        Assert.Equal(price, needs.TotalPrice);
        Assert.Equal(red + blue + bouquets + perfumes, needs.TotalItems);
        Assert.Equal((red, blue, bouquets, perfumes, 0), (needs.Wanted(ItemType.FlowerRed), needs.Wanted(ItemType.FlowerBlue),
            needs.Wanted(ItemType.Bouquet), needs.Wanted(ItemType.Perfume), needs.Wanted(ItemType.FlowerBoxRed)));
    }

    private static List<Needs> Generate(CustomerAI.History history, CustomerAI.Offer offer)
    {
        // One generator serves all lists; a new one with the same seed for each would draw the
        // same list 4000 times.
        var random = new GameRandom(11);
        var lists = new List<Needs>(Lists);
        for (var i = 0; i < Lists; i++)
        {
            var needs = new Needs(history, offer, random);
            Assert.True(needs.TotalPrice >= 1);
            lists.Add(needs);
        }

        return lists;
    }
}
