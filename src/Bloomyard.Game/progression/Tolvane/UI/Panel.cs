using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Tolvane.UI;

/// <summary>
/// Base of the on-screen panels. A panel is shown and hidden only through its animation flag "Open";
/// its object stays active, so its registration and listeners keep working while it is hidden. One
/// panel is shown at a time: opening one closes the one on screen.
/// </summary>
public class Panel : ExtendedBehaviour
{
    // The panel last opened. The rings stand side by side, so a walk through one into the next trades
    // the panel on screen for the new one, instead of stacking two windows that Esc closes one by one.
    private static Panel? shown;

    /// <summary>The panel's animation; its "Open" flag drives the show and hide animations.</summary>
    public Animator? animator;

    /// <summary>The button that closes the panel.</summary>
    public Button? closeButton;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => animator is not null && animator.GetBool("Open");

    /// <summary>Shows the panel, closing the one shown before it.</summary>
    public void Open()
    {
        if (Exists(shown) && shown != this && shown!.World == World)
            shown.Close();
        shown = this;
        animator?.SetBool("Open", true);
        if (closeButton is not null)
            closeButton.Interactable = true;
        FocusFirstChoice();
    }

    /// <summary>Puts the keys' and the pad's focus on the first thing the coins buy now, or on the way out when nothing can be bought.</summary>
    public void FocusFirstChoice() => World.UI.Focus(FirstChoice() ?? closeButton);

    /// <summary>
    /// Hides the panel. While it shrinks away its buttons are still drawn, but the keys leave them: the
    /// focus is taken off and the close button switched off, so an arrow or Enter pressed then walks
    /// or buys nothing in a panel already closing.
    /// </summary>
    public void Close()
    {
        animator?.SetBool("Open", false);
        // Also drops a focus still waiting for the window to show; a panel opening next sets its own after this.
        World.UI.Focus(null);
        if (closeButton is not null)
            closeButton.Interactable = false;
    }

    /// <inheritdoc />
    protected override void OnBegin() => closeButton?.OnClick.AddListener(Close);

    /// <summary>The button the keys start on as the panel opens: the first one the coins pay for now; none when nothing can be bought.</summary>
    protected virtual Button? FirstChoice() => null;

    /// <summary>
    /// Builds one row under the panel's content and hands back the row's component of a kind; a row
    /// template without one is said in the log and its row removed, so the panel shows no dead row.
    /// </summary>
    protected T? AddRow<T>(Template rowTemplate, Transform content)
        where T : class
    {
        var row = World.Instantiate(rowTemplate, content);
        if (row.GetComponentInChildren<T>(includeInactive: true) is { } component)
            return component;
        World.Log.Error($"{this}: the row template {rowTemplate} has no {typeof(T).Name}.");
        World.Destroy(row);
        return null;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => closeButton?.OnClick.RemoveListener(Close);
}
