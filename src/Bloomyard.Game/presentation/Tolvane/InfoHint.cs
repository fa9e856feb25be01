using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>The on-screen capacity hint, shown while the player stands in a marked area.</summary>
public sealed class InfoHint : Component
{
    /// <summary>The hint's animation, driven by its "Visible" flag.</summary>
    public Animator? capacityAnimation;

    /// <summary>Shows or hides the hint.</summary>
    public void DisplayInfo(bool value) => capacityAnimation?.SetBool("Visible", value);
}
