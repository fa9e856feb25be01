using System.Globalization;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Tolvane.UI;

/// <summary>The small counter label above customers and machines, such as 2/5.</summary>
public class ItemUI : Component
{
    /// <summary>The label showing the count.</summary>
    public Text? text;

    /// <summary>Whether the label's object is shown.</summary>
    public bool IsActive
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>Shows value out of targetValue.</summary>
    public void SetValues(int value, int targetValue)
    {
        if (text is not null)
            text.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, targetValue);
    }
}
