using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>Shows one of several texts picked at random, so copies of a template say different things.</summary>
public sealed class RandomTexts : Component
{
    /// <summary>The texts to pick from.</summary>
    public string[] texts = [];

    /// <summary>The label that shows the pick.</summary>
    public WorldLabel? text;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (text is null || texts.Length == 0)
            return;
        text.Text = texts[World.Random.Range(0, texts.Length)];
    }
}
