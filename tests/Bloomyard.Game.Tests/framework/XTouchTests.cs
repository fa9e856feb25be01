/*
 * Checks XTouch.CalcVelocity against scripted input. Values written to input.Next become the
 * current frame's input at BeginFrame, so each set-and-begin pair stands for one frame.
 */
using System.Numerics;
using Bloomyard.Engine.Input;
using Tolvane;

namespace Bloomyard.Game.Tests.Framework;

public sealed class XTouchTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_moving_touch_gives_twice_its_movement_and_the_pointer_is_remembered()
    {
        var input = game.World.Input;
        input.Next.PointerPosition = new Vector2(300, 200);
        input.Next.SetTouch(1, new Vector2(100, 100));
        input.BeginFrame();
        var last = Vector2.Zero;
        // A touch in its first frame has no earlier position to move from, so the velocity is
        // zero, while the ref argument still receives the pointer position.
        Assert.Equal(Vector2.Zero, XTouch.CalcVelocity(ref last));
        Assert.Equal(new Vector2(300, 200), last);

        input.Next.SetTouch(1, new Vector2(110, 95));
        input.BeginFrame();
        // The touch moved from (100, 100) to (110, 95), which is (10, -5), and doubling gives (20,
        // -10).
        Assert.Equal(new Vector2(20, -10), XTouch.CalcVelocity(ref last));

        input.Next.SetTouch(1, new Vector2(110, 95));
        input.BeginFrame();
        Assert.Equal(Vector2.Zero, XTouch.CalcVelocity(ref last));
    }

    [Fact]
    public void Without_touches_there_is_no_velocity()
    {
        var input = game.World.Input;
        input.Next.PointerPosition = new Vector2(5, 6);
        input.BeginFrame();
        var last = Vector2.Zero;

        Assert.Equal(Vector2.Zero, XTouch.CalcVelocity(ref last));
        Assert.Equal(new Vector2(5, 6), last);
    }
}
