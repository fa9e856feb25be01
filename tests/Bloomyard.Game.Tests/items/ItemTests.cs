/*
 * Tests the life of a single item: start-up, gliding to a new anchor, collectability, removal and
 * reuse by the world. Most tests build an item with CreateItem, hand it to a "Hand" transform with
 * Move, then step the harness to let the motion play out. Events on Item are static and outlive a
 * test's harness, so tests that subscribe must unsubscribe in a finally block. Start-up work
 * happens in the first step after creation, which is why some tests step before acting and others
 * deliberately do not.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;
using Bloomyard.Testing;

namespace Bloomyard.Game.Tests.Items;

public sealed class ItemTests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    // An item that was carried, scaled to its anchor, made uncollectable and sold comes back as the next one.
    [Theory]
    [InlineData(ItemType.FlowerRed)]
    [InlineData(ItemType.FlowerBlue)]
    [InlineData(ItemType.Bouquet)]
    [InlineData(ItemType.Perfume)]
    public void An_item_back_from_reuse_after_being_carried_and_sold_is_what_a_fresh_one_is(ItemType kind)
    {
        var template = ItemTemplates.For(kind);
        var hand = scene.Create("Hand", new Vector3(4, 1, 0)).Transform;
        hand.Rotation = Rotation.Euler(0, 90, 0);
        hand.LocalScale = new Vector3(2, 2, 2);
        var sold = scene.World.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Item>()!;
        scene.Step(1);
        sold.Move(hand);
        // Ten frames under a turned hand of scale 2 change the item's parent, rotation and scale,
        // so there is leftover state that reuse has to undo.
        scene.Step(10);
        sold.Remove();
        scene.Step(1);
        // Exactly one copy is kept, so the first Instantiate below must take it and the second has
        // to build a new one. That gives a reused and a fresh item to compare.
        Assert.Equal(1, scene.World.KeptCopies(template));

        var place = new Vector3(-2, 0, 3);
        var reused = scene.World.Instantiate(template, place, Quaternion.Identity);
        var fresh = scene.World.Instantiate(template, place, Quaternion.Identity);

        Assert.Same(sold.GameObject, reused);
        Assert.Empty(CopyComparison.Differences(fresh, reused));
        // Compared again after a frame, because state left from the former life may only show once
        // start-up has run.
        scene.Step(1);
        Assert.Empty(CopyComparison.Differences(fresh, reused));
    }

    [Fact]
    public void A_placed_item_is_its_own_anchor_and_stays_put()
    {
        var item = CreateItem(new Vector3(1, 2, 3));
        scene.Step(30);

        Assert.Same(item.Transform, item.Anchor);
        Assert.Equal(new Vector3(1, 2, 3), item.Transform.Position);
        Assert.True(item.IsArrived);
    }

    [Fact]
    public void A_moved_item_glides_to_its_anchor_and_takes_its_rotation_and_scale()
    {
        var item = CreateItem(Vector3.Zero);
        var hand = scene.Create("Hand", new Vector3(4, 0, 0)).Transform;
        hand.Rotation = Rotation.Euler(0, 90, 0);
        hand.LocalScale = new Vector3(2, 2, 2);
        scene.Step(1);

        item.Move(hand);
        Assert.Same(hand, item.Transform.Parent);
        // Move changes the parent at once but keeps the world position; the item covers the
        // distance in later frames.
        Assert.Equal(Vector3.Zero, item.Transform.Position);
        Assert.False(item.IsArrived);

        scene.Step(1);
        // The rotation turns a fixed fifth of the remaining way each frame, whatever the frame time.
        Assert.Equal(18f, Rotation.Angle(Quaternion.Identity, item.Transform.Rotation), 2);
        Assert.InRange(item.Transform.Position.X, 0.01f, 1f);

        scene.Seconds(2);
        Assert.True(VectorMath.Approximately(hand.Position, item.Transform.Position));
        Assert.True(Rotation.Approximately(hand.Rotation, item.Transform.Rotation));
        Assert.Equal(2f, item.Transform.LossyScale.X, 3);
    }

    /// <summary>
    /// The limit is inclusive: exactly 0.5 counts as arrived, without any frame having passed since
    /// Move.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.51f, false)]
    public void Arrived_within_half_a_unit(float distance, bool arrived)
    {
        var item = CreateItem(Vector3.Zero);
        var hand = scene.Create("Hand", new Vector3(0, 0, distance)).Transform;
        item.Move(hand);

        Assert.Equal(arrived, item.IsArrived);
    }

    [Fact]
    public void Moving_makes_the_item_uncollectable_and_switches_its_volume()
    {
        var item = CreateItem(Vector3.Zero);
        scene.Step(1);
        Assert.True(item.col!.Enabled);

        item.Move(scene.Create("Hand").Transform);
        Assert.False(item.IsCollectable);
        Assert.False(item.col.Enabled);

        // No second Move is involved here: setting the property alone switches the collider.
        item.IsCollectable = true;
        Assert.True(item.col.Enabled);
    }

    [Fact]
    public void An_item_taken_in_the_frame_it_was_made_keeps_its_new_anchor()
    {
        var item = CreateItem(Vector3.Zero);
        var hand = scene.Create("Hand", new Vector3(3, 0, 0)).Transform;
        // There is no step between creation and Move, so start-up runs afterwards and must not
        // reset the anchor to the item itself or make it collectable again.
        item.Move(hand);

        scene.Seconds(2);

        Assert.Same(hand, item.Anchor);
        Assert.False(item.IsCollectable);
        Assert.True(item.IsArrived);
    }

    [Fact]
    public void Remove_announces_the_item_while_it_still_exists_then_destroys_it()
    {
        var item = CreateItem(Vector3.Zero, ItemType.Perfume);
        var seen = new List<(ItemType Kind, bool Alive)>();
        void Record(Item removed) => seen.Add((removed.ItemType, removed.IsAlive));
        Item.OnRemove += Record;
        try
        {
            // The second call in the same frame must stay silent, so the list below holds one
            // entry. Its true flag shows that handlers run while the item can still be read.
            item.Remove();
            item.Remove();
            scene.Step(1);
        }
        finally
        {
            Item.OnRemove -= Record;
        }

        Assert.Equal([(ItemType.Perfume, true)], seen);
        Assert.False(item.IsAlive);
    }

    [Fact]
    public void Spawn_is_announced_on_begin_and_move_on_every_hand_over()
    {
        var spawned = 0;
        var moved = 0;
        void Spawned(Item _) => spawned++;
        void Moved(Item _) => moved++;
        Item.OnSpawn += Spawned;
        Item.OnMove += Moved;
        try
        {
            var item = CreateItem(Vector3.Zero);
            Assert.Equal(0, spawned);
            scene.Step(1);
            item.Move(scene.Create("A").Transform);
            item.Move(scene.Create("B").Transform);
        }
        finally
        {
            Item.OnSpawn -= Spawned;
            Item.OnMove -= Moved;
        }

        Assert.Equal(1, spawned);
        Assert.Equal(2, moved);
    }

    private Item CreateItem(Vector3 position, ItemType itemType = ItemType.FlowerRed)
    {
        var gameObject = scene.Create("Item", position);
        var volume = gameObject.AddComponent<SphereCollider>(v => v.IsTrigger = true);
        // The type and collider are assigned in the initialiser, so they are in place before the
        // item's first frame.
        return gameObject.AddComponent<Item>(i =>
        {
            i.itemType = itemType;
            i.col = volume;
        });
    }
}
