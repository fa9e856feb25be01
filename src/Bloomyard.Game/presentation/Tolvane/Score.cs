using System.Globalization;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>A floating score text in the world, such as +5.</summary>
public sealed class Score : Component
{
    /// <summary>Put before the number.</summary>
    public string sign = "+";

    /// <summary>The number shown.</summary>
    public int scored;

    /// <summary>The label that shows it.</summary>
    public WorldLabel? text;

    /// <summary>Put before the number.</summary>
    public string Sign
    {
        get => sign;
        set => sign = value;
    }

    /// <summary>The number shown.</summary>
    public int Scored
    {
        get => scored;
        set => scored = value;
    }

    /// <summary>The label's colour.</summary>
    public Color TextColor
    {
        set
        {
            if (text is not null)
                text.Color = value;
        }
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (text is not null)
            text.Text = Sign + Scored.ToString(CultureInfo.InvariantCulture);
    }
}
