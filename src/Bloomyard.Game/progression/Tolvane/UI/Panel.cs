using Bloomyard.Engine.Animation;
using Bloomyard.Engine.UI;

namespace Tolvane.UI;

/// <summary>
/// Base of the on-screen panels. A panel is shown and hidden only through its animation flag "Open";
/// its object stays active, so its registration and listeners keep working while it is hidden.
/// </summary>
public class Panel : ExtendedBehaviour
{
    /// <summary>The panel's animation; its "Open" flag drives the show and hide animations.</summary>
    public Animator? animator;

    /// <summary>The button that closes the panel.</summary>
    public Button? closeButton;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => animator is not null && animator.GetBool("Open");

    /// <summary>Shows the panel.</summary>
    public void Open() => animator?.SetBool("Open", true);

    /// <summary>Hides the panel.</summary>
    public void Close() => animator?.SetBool("Open", false);

    /// <inheritdoc />
    protected override void OnBegin() => closeButton?.OnClick.AddListener(Close);

    /// <inheritdoc />
    protected override void OnDestroyed() => closeButton?.OnClick.RemoveListener(Close);
}
