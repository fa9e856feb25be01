namespace Tolvane.Methods;

/// <summary>Small float helpers for stick and range readings.</summary>
public static class FloatX
{
    /// <summary>1 when the value's size is above minValue, else 0: a dead zone that gives a plain on/off.</summary>
    public static float Raw(float value, float minValue = 0f) => MathF.Abs(value) > minValue ? 1f : 0f;

    /// <summary>The value as a share of maxRange, not clamped.</summary>
    public static float Range01(float value, float maxRange) => value / maxRange;
}
