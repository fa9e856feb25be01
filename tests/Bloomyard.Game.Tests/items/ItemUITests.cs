using Bloomyard.Engine.UI;
using Tolvane.UI;

namespace Bloomyard.Game.Tests.Items;

public sealed class ItemUITests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0, 4, "0/4")]
    [InlineData(2, 5, "2/5")]
    [InlineData(12, 10, "12/10")]
    public void Shows_the_count_out_of_the_target(int value, int target, string shown)
    {
        var label = scene.Create("Needs");
        var text = label.AddComponent<Text>();
        var ui = label.AddComponent<ItemUI>(u => u.text = text);

        ui.SetValues(value, target);

        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void Hiding_switches_the_label_object_off()
    {
        var ui = scene.Add<ItemUI>("Needs");

        ui.IsActive = false;

        Assert.False(ui.GameObject.ActiveSelf);
        Assert.False(ui.IsActive);
    }
}
