using System.Globalization;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Tolvane;

/// <summary>A text that shows a position in a list, such as "Level 3", counted among siblings.</summary>
public sealed class IndexOfText : Component
{
    /// <summary>The label that shows it.</summary>
    public Text? text;

    /// <summary>The object whose place is counted.</summary>
    public GameObject? parent;

    /// <summary>Put before the number.</summary>
    public string startWith = "";

    /// <summary>Put after the number.</summary>
    public string endWith = "";

    /// <summary>Count from the end instead of the start.</summary>
    public bool inverse;

    /// <summary>
    /// The 1-based place of parent among its siblings; inverted, the number of parent's children
    /// minus this object's place among its own siblings.
    /// </summary>
    public int GetOrder()
    {
        if (parent is null)
            return 0;
        return inverse ? parent.Transform.ChildCount - Transform.SiblingIndex : parent.Transform.SiblingIndex + 1;
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (text is not null)
            text.Value = startWith + GetOrder().ToString(CultureInfo.InvariantCulture) + endWith;
    }
}
