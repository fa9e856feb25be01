using System.Collections;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.Timing;

namespace Tolvane;

/// <summary>
/// Shows the model chosen in the store and remembers the choice: the copy sits under this object (so
/// a look worn by a walking figure walks with it), replaces the previous model where that one stood,
/// and its index is saved and shown again at the next start.
/// </summary>
public sealed class StoreItemSpanwer : ExtendedBehaviour
{
    /// <summary>Names the saved choice.</summary>
    public string itemName = "New item";

    /// <summary>The store's on-screen panel.</summary>
    public GameObject? content;

    /// <summary>The model shown now.</summary>
    public GameObject? item;

    /// <summary>The models, indexed like the store's tiles.</summary>
    public Template[] modelTemplates = [];

    /// <summary>
    /// The store's tiles, indexed like the models: the saved choice is shown selected on them at
    /// begin, so a restart keeps exactly one tile selected.
    /// </summary>
    public StoreItem[] tiles = [];

    private Routine? showing;

    // The choice shown at start: the saved one, or the first model when the store no longer has it.
    private int startChoice;

    /// <summary>Index of the chosen model, saved.</summary>
    public int SelectedItem
    {
        get => World.Preferences.GetInt(PreferenceKeys.StoreItemSelected(itemName));
        set => World.Preferences.SetInt(PreferenceKeys.StoreItemSelected(itemName), value);
    }

    /// <summary>Shows the model with this index from the next frame on, and saves the choice.</summary>
    public void Item(int index) => StartShowing(index, save: true);

    /// <summary>Shows the model with this index from the next frame on without choosing it: a look tried on before buying.</summary>
    public void Preview(int index) => StartShowing(index, save: false);

    /// <summary>Shows or hides the store's panel.</summary>
    public void DisplayUI(bool display) => content?.SetActive(display);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var saved = SelectedItem;
        if ((saved < 0 || saved >= modelTemplates.Length) && modelTemplates.Length > 0)
        {
            World.Log.Error($"{this} has no model {saved} (it has {modelTemplates.Length}); showing the first one.");
            saved = 0;
        }

        startChoice = saved;
        Item(saved);
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        for (var i = 0; i < tiles.Length; i++)
            tiles[i].Select = i == startChoice;
    }

    private void StartShowing(int index, bool save)
    {
        // A newer choice wins: two shows in one frame would otherwise leave two models standing.
        StopRoutine(showing);
        showing = StartRoutine(Show(index, save));
    }

    private IEnumerator Show(int index, bool save)
    {
        var position = Transform.Position;
        if (GameObject.Exists(item))
        {
            position = item!.Transform.Position;
            World.Destroy(item);
        }

        yield return null;
        if (index < 0 || index >= modelTemplates.Length)
        {
            World.Log.Error($"{this} has no model {index} (it has {modelTemplates.Length}).");
            yield break;
        }

        // Unturned relative to this object, which is the world's identity for a spawner standing unturned.
        item = World.Instantiate(modelTemplates[index], position, Transform.Rotation, Transform);
        if (save)
            SelectedItem = index;
    }
}
