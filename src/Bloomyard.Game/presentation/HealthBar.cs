using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

/// <summary>A bar that glides toward the current health and blends from red to green with it.</summary>
public sealed class HealthBar : Component
{
    /// <summary>Full health.</summary>
    public float maxHealth = 100f;

    /// <summary>Current health.</summary>
    public float health = 100f;

    /// <summary>Start at full health.</summary>
    public bool resetHealth;

    /// <summary>The bar.</summary>
    public Slider? slider;

    /// <summary>The bar's fill, coloured by the shown value.</summary>
    public Image? fillImage;

    /// <summary>The colour of a full bar.</summary>
    public Color healthyColor = Color.Green;

    /// <summary>The colour of an empty bar.</summary>
    public Color unHealthyColor = Color.Red;

    private const float SmoothingRate = 3f;

    /// <summary>Current health, kept within 0 and maxHealth.</summary>
    public float Health
    {
        get => health;
        set => health = Mathf.Clamp(value, 0f, maxHealth);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (resetHealth)
            Health = maxHealth;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (slider is null)
            return;
        var value = Mathf.Lerp(slider.Value, health, World.Time.DeltaTime * SmoothingRate);
        slider.Value = value;
        if (fillImage is not null)
            fillImage.Color = Color.Lerp(unHealthyColor, healthyColor, value / 100f);
    }
}
