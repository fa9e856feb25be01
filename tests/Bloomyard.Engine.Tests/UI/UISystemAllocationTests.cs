using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class UISystemAllocationTests
{
    [Fact]
    public void Taking_input_and_running_the_UI_allocates_nothing_in_steady_state()
    {
        using var bed = new UITestBed();
        for (var i = 0; i < 20; i++)
            bed.Button($"Row {i}", new Vector2(100, 50 * i), new Vector2(300, 40));
        var area = bed.Element("Joystick", Vector2.Zero, new Vector2(1920, 1080));
        area.Transform.SiblingIndex = 0;
        area.GameObject.AddComponent<Joystick>();
        var label = bed.Element("Coins", new Vector2(1600, 20), new Vector2(200, 60)).GameObject.AddComponent<Text>();
        label.Value = "120";
        var next = bed.Input.Next;
        next.Keys.Press(Key.W);

        void Frame(int i)
        {
            // Half the time a finger drags the joystick; the mouse wanders over the buttons pressing and releasing.
            if (i % 100 < 50)
                next.SetTouch(1, new Vector2(900 + i % 50, 700));
            next.PointerPosition = new Vector2(150, 10 + i % 900);
            next.PointerButtons.Set(PointerButton.Left, i % 7 != 0);
            bed.Input.BeginFrame();
            bed.UI.Update();
            bed.UI.RefreshDrawList();
            _ = bed.UI.IsPointerOverControl(1);
        }

        // Warm up over the very frames that are measured, so every branch (a finger lifting, the mouse
        // reaching each row) has run once before: a first use may build a type's statics.
        for (var i = 0; i < 500; i++)
            Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
            Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
