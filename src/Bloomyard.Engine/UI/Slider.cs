using System.Numerics;
using Bloomyard.Engine.Mathematics;

namespace Bloomyard.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown as a bar filled from the left. Pressing or dragging
/// along it sets the value from the pointer while it is interactable; progress bars switch that off.
/// </summary>
public sealed class Slider : UIControl
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;

    /// <summary>The listeners called with the new value whenever it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>True to round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Value = this.value;
        }
    }

    /// <summary>The value, kept between the bounds (and whole when asked); a change notifies the listeners.</summary>
    public float Value
    {
        get => value;
        set
        {
            var limited = Limit(value);
            if (limited == this.value)
                return;
            this.value = limited;
            OnValueChanged.Invoke(limited);
        }
    }

    /// <summary>Where the value lies between the bounds, 0..1.</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(Low, High, value);
        set => Value = Mathf.Lerp(Low, High, value);
    }

    private float Low => MathF.Min(minValue, maxValue);

    private float High => MathF.Max(minValue, maxValue);

    internal override void PointerDown(Vector2 position) => FollowPointer(position);

    internal override void PointerDrag(Vector2 position, bool overSelf) => FollowPointer(position);

    private void FollowPointer(Vector2 position)
    {
        if (!Interactable || Area.Width <= 0f)
            return;
        NormalizedValue = Mathf.Clamp01((position.X - Area.X) / Area.Width);
    }

    private float Limit(float candidate)
    {
        var limited = Mathf.Clamp(candidate, Low, High);
        return wholeNumbers ? MathF.Round(limited, MidpointRounding.AwayFromZero) : limited;
    }
}
