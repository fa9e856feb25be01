/*
 * Checks how the health bar limits its health, moves its slider and colours its fill. AddBar wires
 * a bar to a full slider and an image, after which the tests set health and step the world. Health
 * changes at once, while the shown value follows over several frames.
 */
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.UI;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class HealthBarTests : IDisposable
{
    private readonly GameTestHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(40f, 40f)]
    [InlineData(130f, 100f)]
    public void Health_is_kept_between_zero_and_the_maximum(float set, float stored)
    {
        // No slider or image is assigned, so the limits must hold without them.
        var bar = game.World.CreateObject("Bar").AddComponent<HealthBar>();

        bar.Health = set;

        Assert.Equal(stored, bar.Health);
    }

    [Fact]
    public void The_bar_glides_toward_the_health_and_blends_its_colour_by_the_shown_value()
    {
        var (bar, slider, fill) = AddBar();
        bar.Health = 50f;

        game.World.Step(0.1f);

        // 100 toward 50 by 0.1 × 3.
        Assert.Equal(85f, slider.Value, 3);
        AssertColor(Color.Lerp(Color.Red, Color.Green, 0.85f), fill.Color);

        // Each step leaves 70% of the remaining gap, so after sixty more the 35 left over has
        // shrunk far below the three decimals compared.
        for (var i = 0; i < 60; i++)
            game.World.Step(0.1f);

        Assert.Equal(50f, slider.Value, 3);
        AssertColor(new Color(0.5f, 0.5f, 0f), fill.Color);
    }

    [Fact]
    public void Reset_health_fills_the_bar_on_begin()
    {
        var (bar, _, _) = AddBar(b =>
        {
            b.health = 10f;
            b.resetHealth = true;
        });

        game.Step();

        Assert.Equal(100f, bar.Health);
    }

    /// <summary>
    /// Alpha is left out of the comparison.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    /// <summary>
    /// The caller's settings run last, in the same callback as the wiring, so they are in place
    /// before the bar begins and can override it.
    /// </summary>
    private (HealthBar Bar, Slider Slider, Image Fill) AddBar(Action<HealthBar>? configure = null)
    {
        var sliderObject = game.World.CreateObject("Slider");
        sliderObject.AddComponent<UIRect>();
        var slider = sliderObject.AddComponent<Slider>(s =>
        {
            s.MaxValue = 100f;
            s.Value = 100f;
        });
        var fillObject = sliderObject.CreateChild("Fill");
        fillObject.AddComponent<UIRect>();
        var fill = fillObject.AddComponent<Image>();
        var bar = game.World.CreateObject("Bar").AddComponent<HealthBar>(b =>
        {
            b.slider = slider;
            b.fillImage = fill;
            configure?.Invoke(b);
        });
        return (bar, slider, fill);
    }
}
