using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Bloomyard.Testing;

namespace Bloomyard.Engine.Tests.UI;

/// <summary>
/// A headless world with a canvas whose window is the reference size (one canvas unit per pixel),
/// stepped one world frame at a time.
/// </summary>
internal sealed class UITestBed : IDisposable
{
    public UITestBed(int width = 1920, int height = 1080)
    {
        Input = World.Input;
        UI = World.UI;
        Script = new ScriptedInput(Input.Next, Frame);
        Script.SetScreen(width, height);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessWorld Headless { get; } = new(seed: 7);

    public World World => Headless.World;

    public InputSystem Input { get; }

    public UISystem UI { get; }

    public ScriptedInput Script { get; }

    public Canvas Canvas { get; }

    public void Frame() => World.Step(Headless.DeltaTime);

    /// <summary>An element with its top-left corner at a point of the canvas and a size, in canvas units.</summary>
    public UIRect Element(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var rect = World.CreateObject(name, parent ?? Canvas.Transform).AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = topLeft;
        rect.SizeDelta = size;
        return rect;
    }

    public Button Button(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var rect = Element(name, topLeft, size, parent);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    public void Dispose() => Headless.Dispose();
}
